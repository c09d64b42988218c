using System.Numerics;

namespace Host;

public enum PointerStage
{
    /// <summary>The finger touched down this frame.</summary>
    Pressed,
    /// <summary>The finger moved since the previous frame.</summary>
    Moved,
    /// <summary>The finger is down and did not move since the previous frame.</summary>
    Held,
    /// <summary>The finger lifted this frame; the touch is gone next frame.</summary>
    Released,
    /// <summary>The system took the touch away (touch screens do; the desktop devices never report it).</summary>
    Cancelled,
}

/// <summary>
/// One touch of this frame, in screen pixels with the origin at the bottom left and y upward (like
/// <see cref="Input.MousePosition"/>). The held mouse is finger 0; a real touch point with device id n is finger n + 1.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, PointerStage Stage)
{
    /// <summary>Position in window pixels, origin at the top left (what <see cref="RawInputState"/> and the interface's pixel rects use).</summary>
    public Vector2 WindowPosition => Input.ScreenToWindow(Position);
}
