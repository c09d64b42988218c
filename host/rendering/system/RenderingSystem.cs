namespace Host.Rendering;

/// <summary>
/// The logic half of rendering, which runs with or without a window: animators after the tweens (so they
/// pose what the scripts and tweens left), then in the Draw stage the camera blends, particles and trails,
/// before the interface fills its draw list and the window backend draws.
/// </summary>
public static class RenderingSystem
{
    /// <summary>Animators run in the tween stage after the tweens themselves.</summary>
    public const int AnimatorOrder = 1000;
    public const int CameraOrder = -1000;
    public const int EffectsOrder = -900;

    private static bool installed;

    internal static void Install()
    {
        if (installed) return;
        installed = true;
        Engine.AddStageHandler(FrameStage.Tweens, UpdateAnimators, AnimatorOrder);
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
        TextPainter.ForgetWaiting();
        VirtualCamera.ResetSequence();
    }
}
