namespace Host.Rendering;

/// <summary>Draws a mesh (a unit cube unless told otherwise) with its object's position, rotation and scale.</summary>
public class MeshRenderer : Renderer
{
    public Mesh? mesh;
    /// <summary>A coarser stand-in, drawn while the object is shorter than <see cref="lodBelowPixels"/> on screen (and for its shadow).</summary>
    public Mesh? lodMesh;
    public float lodBelowPixels;

    public Mesh Mesh
    {
        get => mesh ?? Mesh.Cube;
        set => mesh = value;
    }
}

/// <summary>
/// The renderer of a character's body. Our characters move whole parts rather than bending a skin, so it
/// draws exactly like a <see cref="MeshRenderer"/>.
/// </summary>
public class BodyMeshRenderer : MeshRenderer
{
}
