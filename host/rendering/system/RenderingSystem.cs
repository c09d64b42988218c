namespace Host.Rendering;

/// <summary>
/// The logic half of rendering, which runs with or without a window: animators after the tweens (so they
/// pose what the scripts and tweens left), then in the Draw stage the camera blends, particles and trails,
/// before the interface fills its draw list and the window backend draws. Animators write their poses to the
/// parts at the start of the Draw stage, and only when something will look at them (<see cref="PosesWanted"/>).
/// </summary>
public static class RenderingSystem
{
    /// <summary>Animators run in the tween stage after the tweens themselves.</summary>
    public const int AnimatorOrder = 1000;
    /// <summary>Poses go on the parts first in the Draw stage, before cameras, trails and drawing read them.</summary>
    public const int PoseOrder = -1100;
    public const int CameraOrder = -1000;
    public const int EffectsOrder = -900;

    private static bool installed;

    /// <summary>
    /// Whether figures' poses are written to their parts in headless runs too. Nothing draws them there, so
    /// by default a headless run skips the work; a test or tool that reads a part's pose turns this on.
    /// </summary>
    public static bool PoseWhenHeadless { get; set; }

    /// <summary>Whether animators put their poses on the parts each frame: with a window, or when asked for headless.</summary>
    public static bool PosesWanted => !Application.IsHeadless || PoseWhenHeadless;

    internal static void Install()
    {
        if (installed) return;
        installed = true;
        Engine.AddStageHandler(FrameStage.Tweens, UpdateAnimators, AnimatorOrder);
        Engine.AddStageHandler(FrameStage.Draw, WritePoses, PoseOrder);
        Engine.AddStageHandler(FrameStage.Draw, UpdateCameras, CameraOrder);
        Engine.AddStageHandler(FrameStage.Draw, UpdateEffects, EffectsOrder);
        Engine.Resetting += Reset;
    }

    private static void UpdateAnimators()
    {
        var animators = RenderLists.Animators;
        float scaled = Time.DeltaTime, unscaled = Time.UnscaledDeltaTime;
        // An event handler may disable animators; walking backwards keeps the swap-removal from skipping one.
        for (int i = animators.Count - 1; i >= 0; i--)
        {
            if (i >= animators.Count) continue;
            var animator = animators[i];
            animator.Tick(animator.updateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : scaled);
        }
    }

    private static void WritePoses()
    {
        if (!PosesWanted) return;
        var animators = RenderLists.Animators;
        for (int i = 0; i < animators.Count; i++) animators[i].WritePose();
    }

    private static void UpdateCameras()
    {
        var brains = RenderLists.Brains;
        for (int i = 0; i < brains.Count; i++) brains[i].Tick();
    }

    private static void UpdateEffects()
    {
        var systems = RenderLists.ParticleSystems;
        for (int i = systems.Count - 1; i >= 0; i--)
        {
            if (i >= systems.Count) continue;
            var system = systems[i];
            system.Simulate(system.useUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
        }
        var trails = RenderLists.Trails;
        for (int i = 0; i < trails.Count; i++) trails[i].Record();
    }

    private static void Reset()
    {
        RenderLists.Clear();
        RenderSettings.Reset();
        PoseWhenHeadless = false;
        TextPainter.ForgetWaiting();
        VirtualCamera.ResetSequence();
    }
}
