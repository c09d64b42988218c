using System.Numerics;

namespace Host.Tweening;

/// <summary>
/// Jumps a transform to a world position: the horizontal position and the base height move evenly from start to
/// end, and each of the jumps adds an arc of <c>power</c> on top (rising with a quadratic ease out, falling with a
/// quadratic ease in, which together make a parabola). The tween's ease shapes the time of the whole jump.
/// </summary>
internal sealed class JumpState : TweenState
{
    private Transform? transform;
    private Vector3 start;
    private Vector3 end;
    private float power;
    private int jumps;
    internal bool snapping;

    internal void Set(Transform transform, Vector3 end, float power, int jumps)
    {
        this.transform = transform;
        this.end = end;
        this.power = power;
        this.jumps = Math.Max(1, jumps);
    }

    protected override bool Startup()
    {
        start = transform!.Position;
        return true;
    }

    protected override float ChangeMagnitude() => Vector3.Distance(start, end);

    protected override bool ApplyEased(float eased, int loopIndex)
    {
        var position = start + (end - start) * eased;
        float hops = eased * jumps;
        float phase = hops - MathF.Floor(hops);
        if (eased > 0f && eased < 1f) position.Y += power * 4f * phase * (1f - phase);
        if (snapping) position = new Vector3(MathF.Round(position.X), MathF.Round(position.Y), MathF.Round(position.Z));
        transform!.Position = position;
        return true;
    }

    internal override void Release()
    {
        transform = null;
        snapping = false;
        Clear();
        TweenPool<JumpState>.Return(this);
    }
}
