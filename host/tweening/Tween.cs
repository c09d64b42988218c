namespace Host.Tweening;

/// <summary>
/// A handle to one tween, sequence or delayed call. Options are set through the fluent extensions
/// (<see cref="TweenOptionExtensions"/>), control and queries through <see cref="TweenControlExtensions"/>;
/// the control calls and queries accept a null handle and do nothing with it.
/// <para>
/// A handle outlives its tween: once the tween is killed (by hand, by completing with auto-kill, or because its
/// target was destroyed) the handle is cut loose from it. It then answers "not active" and every call through it
/// does nothing, even after the tween's storage has been reused for another tween, so keeping an old handle and
/// killing it later can never stop somebody else's tween.
/// </para>
/// </summary>
public class Tween
{
    internal TweenState? state;

    internal Tween(TweenState state)
    {
        this.state = state;
        state.handle = this;
    }

    /// <summary>The state while the tween lives; null once it was killed.</summary>
    internal TweenState? Live => state is { killed: false } live ? live : null;

    public override string ToString()
    {
        var live = Live;
        if (live is null) return $"{GetType().Name} (killed)";
        return $"{GetType().Name}{live.DescribeTarget()} ({(live.complete ? "complete" : live.playing ? "playing" : "paused")})";
    }
}
