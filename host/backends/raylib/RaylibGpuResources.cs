using Host.Rendering;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Host.Backends;

/// <summary>
/// GPU copies of textures and meshes, made on first use and refreshed when their <c>Version</c> changes.
/// A texture that the game no longer holds is found by a periodic sweep and its GPU copy freed.
/// </summary>
internal sealed unsafe class RaylibGpuResources : IDisposable, IGpuUploader
{
    private sealed class GpuTexture
    {
        public RlTexture Texture;
        public int Version;
        public bool Repeat;
        public bool Smooth;
    }

    private sealed class GpuMesh
    {
        public required Host.Rendering.Mesh Owner;
        public Raylib_cs.Mesh Mesh;
        public int Version;
    }

    private readonly List<(WeakReference<Texture2D> Owner, RlTexture Texture)> textures = new();
    private readonly List<GpuMesh> meshes = new();
    private int framesSinceSweep;

    public RlTexture WhiteTexture { get; } = new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>The GPU texture for <paramref name="texture"/>, uploaded or refreshed as needed; null gives plain white.</summary>
    public RlTexture Texture(Texture2D? texture, bool repeat = false)
    {
        if (texture is null) return WhiteTexture;
        if (texture.BackendHandle is not GpuTexture gpu)
        {
            gpu = new GpuTexture { Texture = Upload(texture), Version = texture.Version, Smooth = texture.Smooth };
            texture.BackendHandle = gpu;
            textures.Add((new WeakReference<Texture2D>(texture), gpu.Texture));
            Raylib.SetTextureWrap(gpu.Texture, TextureWrap.Clamp);
        }
        else if (gpu.Version != texture.Version || gpu.Smooth != texture.Smooth)
        {
            fixed (byte* pixels = texture.Pixels) Raylib.UpdateTexture(gpu.Texture, pixels);
            if (texture.Smooth) Raylib.GenTextureMipmaps(ref gpu.Texture);
            Raylib.SetTextureFilter(gpu.Texture, texture.Smooth ? TextureFilter.Trilinear : TextureFilter.Point);
            gpu.Version = texture.Version;
            gpu.Smooth = texture.Smooth;
        }
        if (gpu.Repeat != repeat)
        {
            gpu.Repeat = repeat;
            Raylib.SetTextureWrap(gpu.Texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        }
        return gpu.Texture;
    }

    void IGpuUploader.Upload(Texture2D texture) => Texture(texture);

    void IGpuUploader.Upload(Host.Rendering.Mesh mesh) => Mesh(mesh);

    private static RlTexture Upload(Texture2D texture)
    {
        RlTexture uploaded;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            uploaded = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Smooth) Raylib.GenTextureMipmaps(ref uploaded);
        Raylib.SetTextureFilter(uploaded, texture.Smooth ? TextureFilter.Trilinear : TextureFilter.Point);
        return uploaded;
    }

    public Raylib_cs.Mesh Mesh(Host.Rendering.Mesh mesh)
    {
        if (mesh.BackendHandle is GpuMesh gpu)
        {
            if (gpu.Version == mesh.Version) return gpu.Mesh;
            Raylib.UnloadMesh(gpu.Mesh);
            gpu.Mesh = UploadMesh(mesh);
            gpu.Version = mesh.Version;
            return gpu.Mesh;
        }
        gpu = new GpuMesh { Owner = mesh, Mesh = UploadMesh(mesh), Version = mesh.Version };
        mesh.BackendHandle = gpu;
        meshes.Add(gpu);
        return gpu.Mesh;
    }

    private static Raylib_cs.Mesh UploadMesh(Host.Rendering.Mesh source)
    {
        var mesh = new Raylib_cs.Mesh(source.Vertices.Length, source.Triangles.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<System.Numerics.Vector3>();
        var normals = mesh.NormalsAs<System.Numerics.Vector3>();
        var uv = mesh.TexCoordsAs<System.Numerics.Vector2>();
        var indices = mesh.IndicesAs<ushort>();
        source.Vertices.CopyTo(vertices);
        source.Normals.CopyTo(normals);
        source.UV.CopyTo(uv);
        source.Triangles.CopyTo(indices);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Once in a while, frees the GPU copies of textures nobody holds any more.</summary>
    public void Sweep()
    {
        if (++framesSinceSweep < 600) return;
        framesSinceSweep = 0;
        for (int i = textures.Count - 1; i >= 0; i--)
        {
            if (textures[i].Owner.TryGetTarget(out _)) continue;
            Raylib.UnloadTexture(textures[i].Texture);
            textures.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var (owner, texture) in textures)
        {
            Raylib.UnloadTexture(texture);
            if (owner.TryGetTarget(out var live)) live.BackendHandle = null;
        }
        textures.Clear();
        foreach (var mesh in meshes)
        {
            Raylib.UnloadMesh(mesh.Mesh);
            mesh.Owner.BackendHandle = null;
        }
        meshes.Clear();
    }
}
