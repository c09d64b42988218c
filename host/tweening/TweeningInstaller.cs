using Host.Tweening;

namespace Host;

public static partial class RuntimeSystems
{
    /// <summary>Tweens and delayed calls advance in the frame's tween slot and are dropped when the runtime resets.</summary>
    static partial void InstallTweening() => TweenRunner.Install();
}
