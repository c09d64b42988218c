using System.Numerics;

namespace Host.UI;

/// <summary>
/// A soft-edged circular mask over the children of its object: while enabled they show only inside the circle
/// (or, inverted, only outside it), fading out across <see cref="Softness"/> at the edge. The circle is the one
/// inscribed in <see cref="Shape"/>'s drawn rectangle (its own rect transform when none is set), so scaling that
/// element grows or shrinks the hole. The pointer reaches masked children only where they show.
/// </summary>
public sealed class SoftMask : Behaviour
{
    [CopyOnClone] private AnchoredTransform? shape;
    [CopyOnClone] private float softness = 24f;
    [CopyOnClone] private bool inverted;

    /// <summary>The element whose rectangle gives the circle; none means this object's own.</summary>
    public AnchoredTransform? Shape { get => shape; set { shape = value; SceneChanges.Bump(); } }

    /// <summary>Width of the soft edge in canvas units.</summary>
    public float Softness { get => softness; set => softness = MathF.Max(0f, value); }

    /// <summary>Show the children outside the circle instead of inside (a closing iris).</summary>
    public bool Inverted { get => inverted; set { inverted = value; SceneChanges.Bump(); } }

    /// <summary>The circle's centre in window pixels.</summary>
    public Vector2 Center => ShapeFrame().WindowPixels().Center;

    /// <summary>The circle's radius in window pixels.</summary>
    public float Radius
    {
        get
        {
            var r = ShapeFrame().WindowPixels();
            return MathF.Min(r.Width, r.Height) * 0.5f;
        }
    }

    private LayoutFrame ShapeFrame() => (shape ?? Transform as AnchoredTransform)?.ResolveFrame() ?? LayoutFrame.ForRoot(null);

    /// <summary>The mask's circle while drawing, where this object's own frame is already at hand.</summary>
    internal CircleMaskState State(in LayoutFrame ownFrame)
    {
        var frame = shape is null || shape == Transform ? ownFrame : shape.ResolveFrame();
        var r = frame.WindowPixels();
        return new CircleMaskState(true, r.Center, MathF.Min(r.Width, r.Height) * 0.5f, softness * ownFrame.CanvasScale, inverted);
    }
}

/// <summary>The innermost active circle mask during a walk of the interface.</summary>
internal readonly record struct CircleMaskState(bool Active, Vector2 Center, float Radius, float Softness, bool Inverted)
{
    /// <summary>Whether a window point shows through the mask (the soft edge counts as showing up to the radius).</summary>
    public bool Shows(Vector2 point)
    {
        if (!Active) return true;
        bool inside = Vector2.DistanceSquared(point, Center) <= Radius * Radius;
        return inside != Inverted;
    }
}
