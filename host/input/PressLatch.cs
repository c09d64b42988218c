namespace Host;

/// <summary>
/// Keeps a press that the device saw between two frames: a click or a tap that went down and up again before
/// the next frame read the buttons still shows as held for that one frame (and released in the next), so the
/// interface and the game see its press and its release like any other click. The backend samples the device
/// while it waits for the next frame and reads the buttons once a frame.
/// </summary>
public sealed class PressLatch
{
    private readonly bool[] seenDown;

    public PressLatch(int buttons) => seenDown = new bool[buttons];

    /// <summary>A look at the device between frames.</summary>
    public void Sample(int button, bool down)
    {
        if (down) seenDown[button] = true;
    }

    /// <summary>The button's state for the frame: held now, or pressed at some sample since the last read.</summary>
    public bool Read(int button, bool down)
    {
        bool held = down || seenDown[button];
        seenDown[button] = false;
        return held;
    }
}
