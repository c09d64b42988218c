using System.Numerics;

namespace Host.Rendering;

/// <summary>
/// Everything that decides how an opaque mesh looks on screen apart from its pose: the mesh drawn and the
/// material's settings, with the versions of the mesh and texture so an edit in place counts as a change.
/// Objects with equal looks are drawn together in one instanced call.
/// </summary>
internal readonly struct SurfaceLook(Mesh mesh, Texture2D? texture, Color color, Vector4 uv, float smoothness, bool unlit, bool receiveShadows, bool doubleSided,
    Vector2 size = default) : IEquatable<SurfaceLook>
{
    public readonly Mesh Mesh = mesh;
    public readonly int MeshVersion = mesh.Version;
    public readonly Texture2D? Texture = texture;
    public readonly int TextureVersion = texture?.Version ?? 0;
    public readonly Color Color = color;
    public readonly Vector4 Uv = uv;
    public readonly float Smoothness = smoothness;
    public readonly bool Unlit = unlit;
    public readonly bool ReceiveShadows = receiveShadows;
    public readonly bool DoubleSided = doubleSided;
    /// <summary>A sprite's drawn size (zero for a mesh, whose size is in its pose).</summary>
    public readonly Vector2 Size = size;

    /// <summary>The look of a renderer drawn with this mesh (its own, or the coarse stand-in).</summary>
    public static SurfaceLook For(MeshRenderer renderer, Mesh mesh)
    {
        var m = renderer.SharedMaterial;
        var uv = new Vector4(m.MainTextureScale, m.MainTextureOffset.X, m.MainTextureOffset.Y);
        return new SurfaceLook(mesh, m.MainTexture, m.Color, uv, m.Smoothness, m.Unlit, renderer.receiveShadows, m.DoubleSided);
    }

    public bool Repeats => Uv != new Vector4(1f, 1f, 0f, 0f);

    public bool Equals(SurfaceLook other) =>
        ReferenceEquals(Mesh, other.Mesh) && MeshVersion == other.MeshVersion && ReferenceEquals(Texture, other.Texture) &&
        TextureVersion == other.TextureVersion && Color == other.Color && Uv == other.Uv && Smoothness == other.Smoothness &&
        Unlit == other.Unlit && ReceiveShadows == other.ReceiveShadows && DoubleSided == other.DoubleSided && Size == other.Size;

    public override bool Equals(object? obj) => obj is SurfaceLook other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Mesh, Texture, Color, Uv, Smoothness, Unlit, ReceiveShadows, DoubleSided);
}
