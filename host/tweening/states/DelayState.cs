namespace Host.Tweening;

/// <summary>A tween that changes nothing: the timeline of a delayed call, whose callback is its step completion.</summary>
internal sealed class DelayState : TweenState
{
    protected override bool Startup() => true;

    protected override bool ApplyEased(float eased, int loopIndex) => true;

    internal override void Release()
    {
        Clear();
        TweenPool<DelayState>.Return(this);
    }
}
