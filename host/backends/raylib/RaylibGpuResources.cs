/*
 * Keeps a GPU copy for each texture and mesh it is asked for, reached through the object's
 * BackendHandle, and compares versions on each request to decide whether to reuse, replace or
 * create it. Drawing code gets its copies from Texture and Mesh, and the IGpuUploader methods call
 * the same two and drop the result. Textures are listed by weak reference and freed by Sweep once
 * collected, while meshes are held until Dispose. The window must be open from construction, which
 * already reads raylib's default texture, through to Dispose.
 */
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
        /// <summary>
        /// The wrap mode last set on the device, kept so that it is set again only on a change.
        /// </summary>
        public bool Repeat;
        public bool Smooth;
    }

    private sealed class GpuMesh
    {
        /// <summary>
        /// A strong reference: the mesh stays alive until Dispose, which clears its BackendHandle.
        /// </summary>
        public required Host.Rendering.Mesh Owner;
        public Raylib_cs.Mesh Mesh;
        public int Version;
    }

    /// <summary>
    /// The GpuTexture must not refer back to its owner: this list holds it strongly, so the owner
    /// would never be collected and Sweep would never free it.
    /// </summary>
    private readonly List<(WeakReference<Texture2D> Owner, GpuTexture Gpu)> textures = new();
    private readonly List<GpuMesh> meshes = new();
    private int framesSinceSweep;

    /// <summary>
    /// Wraps raylib's own default texture, so it stays out of the list of textures to unload.
    /// </summary>
    public RlTexture WhiteTexture { get; } = new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>The GPU texture for <paramref name="texture"/>, uploaded or refreshed as needed; null gives plain white.</summary>
    public RlTexture Texture(Texture2D? texture, bool repeat = false)
    {
        if (texture is null) return WhiteTexture;
        // No handle yet means a first use: the upload is stored on the texture for later calls and
        // listed for Sweep and Dispose.
        if (texture.BackendHandle is not GpuTexture gpu)
        {
            gpu = new GpuTexture { Texture = Upload(texture), Version = texture.Version, Smooth = texture.Smooth };
            texture.BackendHandle = gpu;
            textures.Add((new WeakReference<Texture2D>(texture), gpu));
        }
        else if (gpu.Version != texture.Version || gpu.Smooth != texture.Smooth)
        {
            // A fresh upload with its levels: cheaper than updating the picture and having the device derive them.
            Raylib.UnloadTexture(gpu.Texture);
            gpu.Texture = Upload(texture);
            gpu.Version = texture.Version;
            gpu.Smooth = texture.Smooth;
            // Upload leaves the new texture clamped, so the record must say so, or a repeating
            // request would skip setting the wrap below.
            gpu.Repeat = false;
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

    /// <summary>A smooth texture goes up with its mipmap levels worked out here (see <see cref="MipChain"/>).</summary>
    private static RlTexture Upload(Texture2D texture)
    {
        // Only smooth textures get more than one level; the others are sampled from the full
        // picture alone.
        int levels = texture.Smooth ? MipChain.LevelCount(texture.Width, texture.Height) : 1;
        byte[]? chain = null;
        try
        {
            ReadOnlySpan<byte> data = texture.Pixels;
            if (levels > 1)
            {
                int bytes = MipChain.ByteCount(texture.Width, texture.Height);
                chain = System.Buffers.ArrayPool<byte>.Shared.Rent(bytes);
                MipChain.Build(texture.Pixels, texture.Width, texture.Height, chain);
                // A rented array may be longer than asked for, so only the bytes of the chain are
                // passed on.
                data = chain.AsSpan(0, bytes);
            }
            RlTexture uploaded;
            // The pixels need to stay pinned only during the load, which copies them to the
            // device; that is why the rented array can go back to the pool afterwards.
            fixed (byte* pixels = data)
            {
                var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
                uploaded = Raylib.LoadTextureFromImage(image);
            }
            Raylib.SetTextureFilter(uploaded, texture.Smooth ? TextureFilter.Trilinear : TextureFilter.Point);
            Raylib.SetTextureWrap(uploaded, TextureWrap.Clamp);
            return uploaded;
        }
        finally
        {
            if (chain is not null) System.Buffers.ArrayPool<byte>.Shared.Return(chain);
        }
    }

    public Raylib_cs.Mesh Mesh(Host.Rendering.Mesh mesh)
    {
        if (mesh.BackendHandle is GpuMesh gpu)
        {
            // Only the version is compared, so a change to the mesh's arrays reaches the screen
            // only once its Version differs.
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
        // Three indices make a triangle: 36 indices give 12. Indices are 16-bit, so they can
        // address vertices 0 to 65535.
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
        // False asks for static buffers, which fits here, as a changed mesh is unloaded and
        // uploaded anew rather than updated in place.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Once in a while, frees the GPU copies of textures nobody holds any more.</summary>
    public void Sweep()
    {
        // Counts calls, not time: the 600th call does the sweep, about every ten seconds at 60
        // calls a second.
        if (++framesSinceSweep < 600) return;
        framesSinceSweep = 0;
        // Runs backwards so that removing an entry does not shift one still to be visited.
        for (int i = textures.Count - 1; i >= 0; i--)
        {
            if (textures[i].Owner.TryGetTarget(out _)) continue;
            Raylib.UnloadTexture(textures[i].Gpu.Texture);
            textures.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var (owner, gpu) in textures)
        {
            Raylib.UnloadTexture(gpu.Texture);
            // A texture that outlives this object must lose its handle, or a later request would
            // take the unloaded copy for a valid one.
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
