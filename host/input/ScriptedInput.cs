using System.Numerics;
using Host.Backends;

namespace Host;

/// <summary>
/// A scripted input source for tests and the autoplay player: it writes the same device state the backend
/// reads from the mouse and keyboard, so what follows (edges, touches, the interface's event system) takes
/// exactly the path a person's input takes. Positions are window pixels from the top left. A change is
/// seen from the next frame on.
/// </summary>
public static class ScriptedInput
{
    /// <summary>Moves the pointer to a point and holds button 0 there.</summary>
    public static RawInputState PressAt(this RawInputState state, Vector2 windowPosition)
    {
        state.PointerPosition = windowPosition;
        state.Buttons[0] = true;
        return state;
    }

    /// <summary>Moves the pointer (held or not).</summary>
    public static RawInputState MoveTo(this RawInputState state, Vector2 windowPosition)
    {
        state.PointerPosition = windowPosition;
        return state;
    }

    /// <summary>Lets go of button 0 where the pointer is.</summary>
    public static RawInputState Release(this RawInputState state)
    {
        state.Buttons[0] = false;
        return state;
    }

    public static RawInputState HoldKey(this RawInputState state, KeyCode key)
    {
        state.Keys[(int)key] = true;
        return state;
    }

    public static RawInputState ReleaseKey(this RawInputState state, KeyCode key)
    {
        state.Keys[(int)key] = false;
        return state;
    }

    /// <summary>Plugs a pad in (or out); pulling it out lets go of everything on it.</summary>
    public static RawInputState ConnectPad(this RawInputState state, bool connected = true)
    {
        state.PadConnected = connected;
        if (!connected)
        {
            Array.Clear(state.PadButtons);
            state.LeftStick = Vector2.Zero;
        }
        return state;
    }

    /// <summary>Holds a pad button (plugging the pad in).</summary>
    public static RawInputState HoldPad(this RawInputState state, PadButton button)
    {
        state.PadConnected = true;
        state.PadButtons[(int)button] = true;
        return state;
    }

    public static RawInputState ReleasePad(this RawInputState state, PadButton button)
    {
        state.PadButtons[(int)button] = false;
        return state;
    }

    /// <summary>Tilts the left stick (plugging the pad in): x to the right, y downward, each −1 to 1.</summary>
    public static RawInputState TiltStick(this RawInputState state, Vector2 tilt)
    {
        state.PadConnected = true;
        state.LeftStick = tilt;
        return state;
    }

    /// <summary>A press of a pad button for one frame, released in the next.</summary>
    public static void TapPad(this HeadlessHost host, PadButton button)
    {
        host.Input.HoldPad(button);
        host.Step();
        host.Input.ReleasePad(button);
        host.Step();
    }

    /// <summary>Puts a real touch point down, or moves it when it is already down.</summary>
    public static RawInputState TouchAt(this RawInputState state, int id, Vector2 windowPosition)
    {
        var touches = state.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].Id != id) continue;
            touches[i] = new RawTouch(id, windowPosition);
            return state;
        }
        touches.Add(new RawTouch(id, windowPosition));
        return state;
    }

    public static RawInputState LiftTouch(this RawInputState state, int id)
    {
        var touches = state.Touches;
        for (int i = touches.Count - 1; i >= 0; i--)
            if (touches[i].Id == id) touches.RemoveAt(i);
        return state;
    }

    /// <summary>A click: press at the point for one frame, release in the next.</summary>
    public static void Click(this HeadlessHost host, Vector2 windowPosition)
    {
        host.Input.PressAt(windowPosition);
        host.Step();
        host.Input.Release();
        host.Step();
    }

    /// <summary>Press at one point, move in even steps (one per frame) to another, release there.</summary>
    public static void Drag(this HeadlessHost host, Vector2 from, Vector2 to, int steps = 10)
    {
        if (steps < 1) throw new ArgumentOutOfRangeException(nameof(steps), "A drag needs at least one step.");
        host.Input.PressAt(from);
        host.Step();
        for (int i = 1; i <= steps; i++)
        {
            host.Input.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
            host.Step();
        }
        host.Input.Release();
        host.Step();
    }
}
