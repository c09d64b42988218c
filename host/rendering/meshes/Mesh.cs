using System.Numerics;

namespace Host.Rendering;

/// <summary>
/// Triangle geometry in the object's own space: positions, normals, texture coordinates (v = 0 at the top of
/// the texture) and triangles whose corners run counter-clockwise as seen from the side the normal faces.
/// The window backend uploads it on first use and again after <see cref="Apply"/>. The built-in shapes all
/// fit a unit cube centred on the origin.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uv, ushort[] triangles)
    {
        if (vertices.Length != normals.Length || vertices.Length != uv.Length)
            throw new ArgumentException($"Mesh '{name}' needs one normal and one texture coordinate per vertex.");
        if (triangles.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}' has a triangle list that is not a multiple of 3.");
        foreach (var index in triangles)
            if (index >= vertices.Length) throw new ArgumentException($"Mesh '{name}' refers to vertex {index} of {vertices.Length}.");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        UV = uv;
        Triangles = triangles;
        RecalculateBounds();
    }

    public string Name { get; set; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] UV { get; }
    public ushort[] Triangles { get; }
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    /// <summary>Bumped by <see cref="Apply"/>, so the backend knows its copy is stale.</summary>
    public int Version { get; private set; }

    internal object? BackendHandle { get; set; }

    public void Apply()
    {
        RecalculateBounds();
        Version++;
    }

    private void RecalculateBounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = Vertices.Length == 0 ? Vector3.Zero : min;
        BoundsMax = Vertices.Length == 0 ? Vector3.Zero : max;
    }

    private static Mesh? cube, roundedCube, plane, quad, sphere, smallSphere, tinySphere, cylinder;

    /// <summary>A unit box.</summary>
    public static Mesh Cube => cube ??= MeshBuilder.Box("Cube");

    /// <summary>A unit box with rounded edges (smooth-shaded bevels); the rounding shows the texture's border colour.</summary>
    public static Mesh RoundedCube => roundedCube ??= MeshBuilder.RoundedBox("Rounded Cube", 0.1f, 1);

    /// <summary>A flat 1 × 1 square in the XZ plane, facing up.</summary>
    public static Mesh Plane => plane ??= MeshBuilder.Plane("Plane");

    /// <summary>A flat 1 × 1 square in the XY plane, facing a camera that looks along +Z.</summary>
    public static Mesh Quad => quad ??= MeshBuilder.Quad("Quad");

    /// <summary>A sphere of diameter 1.</summary>
    public static Mesh Sphere => sphere ??= MeshBuilder.Sphere("Sphere", 10, 7);

    /// <summary>A coarser sphere for small parts (eyes, hands), where the extra detail would never show.</summary>
    public static Mesh SmallSphere => smallSphere ??= MeshBuilder.Sphere("Small Sphere", 7, 4);

    /// <summary>The coarsest sphere, for specks a few pixels wide (a shine, a cheek).</summary>
    public static Mesh TinySphere => tinySphere ??= MeshBuilder.Sphere("Tiny Sphere", 4, 3);

    /// <summary>An upright cylinder of diameter 1 and height 1.</summary>
    public static Mesh Cylinder => cylinder ??= MeshBuilder.Cylinder("Cylinder", 24);

    public static Mesh ForPrimitive(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Cube,
        PrimitiveType.RoundedCube => RoundedCube,
        PrimitiveType.Plane => Plane,
        PrimitiveType.Quad => Quad,
        PrimitiveType.Sphere => Sphere,
        PrimitiveType.SmallSphere => SmallSphere,
        PrimitiveType.TinySphere => TinySphere,
        PrimitiveType.Cylinder => Cylinder,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown primitive."),
    };

    public override string ToString() => $"Mesh '{Name}' ({Vertices.Length} vertices, {Triangles.Length / 3} triangles)";
}

public enum PrimitiveType { Cube, RoundedCube, Plane, Quad, Sphere, SmallSphere, TinySphere, Cylinder }
