namespace Host.Rendering;

/// <summary>Puts textures and meshes on the graphics device; the window backend installs one.</summary>
public interface IGpuUploader
{
    void Upload(Texture2D texture);

    void Upload(Mesh mesh);
}

/// <summary>
/// Textures and meshes put on the graphics device ahead of their first draw. A window uploads what it draws the
/// first time it draws it, and with a software renderer a first upload (with its mipmaps) can cost tens of
/// milliseconds: the game names here, while a menu shows, what its first level will draw. Headless (no
/// uploader installed) this does nothing. Main thread only, like all drawing.
/// </summary>
public static class GpuUploads
{
    /// <summary>What the queue may spend at the end of a frame; one upload always goes, however long it takes.</summary>
    public const double FrameBudgetMs = 4;

    private static IGpuUploader? uploader;
    private static readonly Queue<object> queued = new();
    private static readonly Action drainHandler = Drain;
    private static bool draining;

    static GpuUploads() => Engine.Resetting += static () =>
    {
        queued.Clear();
        draining = false;
    };

    /// <summary>Uploads waiting in the queue.</summary>
    public static int QueuedCount => queued.Count;

    /// <summary>Whether something would be uploaded (a window is open).</summary>
    public static bool IsAvailable => uploader is not null;

    /// <summary>Installs (or, with null, removes) the uploader; for window backends.</summary>
    public static void Install(IGpuUploader? gpuUploader) => uploader = gpuUploader;

    public static void Prepare(Texture2D? texture)
    {
        if (texture is not null) uploader?.Upload(texture);
    }

    public static void Prepare(Mesh? mesh)
    {
        if (mesh is not null) uploader?.Upload(mesh);
    }

    public static void Prepare(Sprite? sprite) => Prepare(sprite?.Texture);

    /// <summary>
    /// Queues a texture, mesh, sprite or object (see <see cref="Prepare(SceneObject)"/>) to be uploaded at the
    /// end of a coming frame, a few each frame within <see cref="FrameBudgetMs"/>, in the order queued: for a
    /// menu, which stays responsive while what the next screen draws goes to the device.
    /// </summary>
    public static void Queue(object item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (uploader is null) return;
        queued.Enqueue(item);
        if (draining) return;
        draining = true;
        Engine.AddStageHandler(FrameStage.EndOfFrame, drainHandler, int.MaxValue);
    }

    private static void Drain()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        do
        {
            if (!queued.TryDequeue(out var item)) break;
            switch (item)
            {
                case Texture2D texture: Prepare(texture); break;
                case Mesh mesh: Prepare(mesh); break;
                case Sprite sprite: Prepare(sprite); break;
                case SceneObject root when !root.IsDestroyed: Prepare(root); break;
            }
        }
        while (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < FrameBudgetMs);
        if (queued.Count > 0 && uploader is not null) return;
        queued.Clear();
        draining = false;
        Engine.RemoveStageHandler(FrameStage.EndOfFrame, drainHandler);
    }

    /// <summary>Every mesh and material texture of the renderers in <paramref name="root"/> and below (inactive ones too).</summary>
    public static void Prepare(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (uploader is null) return;
        foreach (var renderer in root.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            Prepare(renderer.SharedMaterial.MainTexture);
            if (renderer is MeshRenderer meshRenderer)
            {
                Prepare(meshRenderer.mesh);
                Prepare(meshRenderer.lodMesh);
            }
            else if (renderer is SpriteRenderer spriteRenderer) Prepare(spriteRenderer.sprite);
        }
    }
}
