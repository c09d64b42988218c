namespace Host.Rendering;

/// <summary>
/// Every live (enabled, on an active object) rendering component, by kind. Components list themselves in
/// OnEnable and leave in OnDisable, so the frame loop and the drawing backend only ever see live ones.
/// </summary>
internal static class RenderLists
{
    public static readonly ComponentList<Camera> Cameras = new(4);
    public static readonly ComponentList<CameraBrain> Brains = new(2);
    public static readonly ComponentList<VirtualCamera> VirtualCameras = new(4);
    public static readonly ComponentList<Light> Lights = new(2);
    public static readonly ComponentList<Renderer> Renderers = new(512);
    public static readonly ComponentList<LineRenderer> Lines = new(8);
    public static readonly ComponentList<TrailRenderer> Trails = new(64);
    public static readonly ComponentList<ParticleSystem> ParticleSystems = new(16);
    public static readonly ComponentList<Animator> Animators = new(128);

    public static void Clear()
    {
        Cameras.Clear();
        Brains.Clear();
        VirtualCameras.Clear();
        Lights.Clear();
        Renderers.Clear();
        Lines.Clear();
        Trails.Clear();
        ParticleSystems.Clear();
        Animators.Clear();
    }
}
