using System.Numerics;

namespace Host;

/// <summary>One touch point as the device reports it, in window pixels from the top left.</summary>
public readonly record struct RawTouch(int Id, Vector2 Position);

/// <summary>
/// The device state at the start of a frame, as the backend read it: pointer, buttons, keys, touches, a pad. The input
/// system turns it into pressed-this-frame and released-this-frame edges. A scripted source (tests, autoplay)
/// writes the same structure, so it goes through exactly the path the mouse does.
/// </summary>
public sealed class RawInputState
{
    public const int KeyCount = 512;
    public const int PadButtonCount = (int)PadButton.Start + 1;

    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public Vector2 PointerPosition;

    /// <summary>Held state of mouse buttons 0 (primary), 1 (secondary), 2 (middle).</summary>
    public readonly bool[] Buttons = new bool[3];

    /// <summary>Held state per key code (see <see cref="KeyCode"/>).</summary>
    public readonly bool[] Keys = new bool[KeyCount];

    public float ScrollDelta;

    /// <summary>Real touch points (not the mouse).</summary>
    public readonly List<RawTouch> Touches = new(4);

    /// <summary>A game pad is plugged in (the first one the system lists).</summary>
    public bool PadConnected;

    /// <summary>Held state of the pad's buttons (see <see cref="PadButton"/>).</summary>
    public readonly bool[] PadButtons = new bool[PadButtonCount];

    /// <summary>The pad's left stick, each axis −1 to 1: x to the right, y downward (as pads report it).</summary>
    public Vector2 LeftStick;

    public void Clear()
    {
        Array.Clear(Buttons);
        Array.Clear(Keys);
        Touches.Clear();
        ScrollDelta = 0f;
        PadConnected = false;
        Array.Clear(PadButtons);
        LeftStick = Vector2.Zero;
    }

    public void CopyFrom(RawInputState other)
    {
        PointerPosition = other.PointerPosition;
        other.Buttons.CopyTo(Buttons, 0);
        other.Keys.CopyTo(Keys, 0);
        ScrollDelta = other.ScrollDelta;
        Touches.Clear();
        Touches.AddRange(other.Touches);
        PadConnected = other.PadConnected;
        other.PadButtons.CopyTo(PadButtons, 0);
        LeftStick = other.LeftStick;
    }
}
