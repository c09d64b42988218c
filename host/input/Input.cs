using System.Numerics;

namespace Host;

/// <summary>
/// Pointer, touch, key and game pad input of the current frame. Polled once at the start of every frame from the backend's
/// <see cref="RawInputState"/> (the device, or a scripted source that writes the same state), so every query
/// answers the same within a frame.
/// <para>
/// Positions (<see cref="MousePosition"/>, <see cref="Touch.Position"/>) are screen pixels with the origin at the
/// bottom-left corner, x to the right and y upward, as touch screens report them. The device state, the
/// interface's pixel rects and the 2D draw list use window pixels from the top left; <see cref="ScreenToWindow"/>
/// and <see cref="WindowToScreen"/> convert.
/// </para>
/// <para>
/// While mouse button 0 is held the mouse is also the first touch (finger 0), with the stages pressed, moved or
/// stationary, and ended; real touch points follow it in the order the device lists them.
/// </para>
/// </summary>
public static class Input
{
    /// <summary>Stage order of the poll within <see cref="FrameStage.Input"/>; the interface's event system runs after it.</summary>
    public const int PollOrder = 0;

    private const int MouseFingerId = 0;

    private static readonly bool[] buttons = new bool[3];
    private static readonly bool[] previousButtons = new bool[3];
    private static readonly bool[] keys = new bool[RawInputState.KeyCount];
    private static readonly bool[] previousKeys = new bool[RawInputState.KeyCount];
    private static readonly List<Touch> touches = new(8);
    private static readonly List<RawTouch> rawTouches = new(8);
    private static readonly List<RawTouch> previousRawTouches = new(8);
    private static readonly bool[] padButtons = new bool[RawInputState.PadButtonCount];
    private static readonly bool[] previousPadButtons = new bool[RawInputState.PadButtonCount];
    private static Vector2 leftStick;
    private static bool padConnected;
    private static Vector2 pointer;
    private static Vector2 previousPointer;
    private static float scrollDelta;
    private static bool anyKey;
    private static bool anyKeyPressed;

    /// <summary>The pointer in screen pixels, origin bottom left, y upward.</summary>
    public static Vector2 MousePosition => WindowToScreen(pointer);

    /// <summary>The pointer in window pixels, origin top left.</summary>
    public static Vector2 MouseWindowPosition => pointer;

    /// <summary>How far the pointer moved since the previous frame, in screen pixels (y upward).</summary>
    public static Vector2 MousePositionDelta => FlipDelta(pointer - previousPointer);

    /// <summary>Scroll wheel movement this frame (positive away from the user).</summary>
    public static float MouseScrollDelta => scrollDelta;

    public static bool HasMouse => true;

    /// <summary>True while button 0, 1 or 2 is held.</summary>
    public static bool ButtonHeld(int button) => buttons[CheckButton(button)];

    /// <summary>True in the frame the button went down.</summary>
    public static bool ButtonPressedThisFrame(int button)
    {
        int b = CheckButton(button);
        return buttons[b] && !previousButtons[b];
    }

    /// <summary>True in the frame the button was released.</summary>
    public static bool ButtonReleasedThisFrame(int button)
    {
        int b = CheckButton(button);
        return !buttons[b] && previousButtons[b];
    }

    public static bool KeyHeld(KeyCode key) => IsValid(key) && keys[(int)key];

    public static bool KeyPressedThisFrame(KeyCode key) => IsValid(key) && keys[(int)key] && !previousKeys[(int)key];

    public static bool KeyReleasedThisFrame(KeyCode key) => IsValid(key) && !keys[(int)key] && previousKeys[(int)key];

    /// <summary>Any key or mouse button is held.</summary>
    public static bool AnyKey => anyKey;

    /// <summary>A key or mouse button went down this frame.</summary>
    public static bool AnyKeyPressedThisFrame => anyKeyPressed;

    /// <summary>A game pad is plugged in.</summary>
    public static bool PadConnected => padConnected;

    public static bool PadButtonHeld(PadButton button) => padButtons[CheckPad(button)];

    public static bool PadButtonPressedThisFrame(PadButton button)
    {
        int b = CheckPad(button);
        return padButtons[b] && !previousPadButtons[b];
    }

    /// <summary>The pad's left stick, each axis −1 to 1, x to the right and y downward; (0, 0) without a pad.</summary>
    public static Vector2 LeftStick => leftStick;

    public static int TouchCount => touches.Count;

    public static bool HasTouchScreen => true;

    /// <summary>The touch at an index of this frame's list (0 to <see cref="TouchCount"/> − 1).</summary>
    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touches.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Touch index {index} is out of range: there are {touches.Count} touches this frame.");
        return touches[index];
    }

    public static Vector2 WindowToScreen(Vector2 window) => new(window.X, Screen.Height - window.Y);

    public static Vector2 ScreenToWindow(Vector2 screen) => new(screen.X, Screen.Height - screen.Y);

    /// <summary>Reads this frame's device state; the first handler of the input stage.</summary>
    internal static void Poll()
    {
        var raw = Engine.Backend?.Input;
        Array.Copy(buttons, previousButtons, buttons.Length);
        Array.Copy(keys, previousKeys, keys.Length);
        Array.Copy(padButtons, previousPadButtons, padButtons.Length);
        previousPointer = pointer;
        previousRawTouches.Clear();
        previousRawTouches.AddRange(rawTouches);
        rawTouches.Clear();

        if (raw is null)
        {
            Array.Clear(buttons);
            Array.Clear(keys);
            Array.Clear(padButtons);
            scrollDelta = 0f;
            padConnected = false;
            leftStick = Vector2.Zero;
        }
        else
        {
            pointer = raw.PointerPosition;
            Array.Copy(raw.Buttons, buttons, buttons.Length);
            Array.Copy(raw.Keys, keys, keys.Length);
            scrollDelta = raw.ScrollDelta;
            rawTouches.AddRange(raw.Touches);
            padConnected = raw.PadConnected;
            if (padConnected)
            {
                Array.Copy(raw.PadButtons, padButtons, padButtons.Length);
                leftStick = Vector2.Clamp(raw.LeftStick, -Vector2.One, Vector2.One);
                if (!float.IsFinite(leftStick.X) || !float.IsFinite(leftStick.Y)) leftStick = Vector2.Zero;
            }
            else
            {
                Array.Clear(padButtons);
                leftStick = Vector2.Zero;
            }
        }

        anyKey = anyKeyPressed = false;
        // Most frames hold no key: one vectorised search instead of a walk over every key code.
        if (keys.AsSpan().IndexOf(true) >= 0)
        {
            for (int i = 0; i < keys.Length; i++)
            {
                if (!keys[i]) continue;
                anyKey = true;
                if (!previousKeys[i]) anyKeyPressed = true;
            }
        }
        for (int i = 0; i < buttons.Length; i++)
        {
            if (!buttons[i]) continue;
            anyKey = true;
            if (!previousButtons[i]) anyKeyPressed = true;
        }

        BuildTouches();
    }

    private static void BuildTouches()
    {
        touches.Clear();
        bool held = buttons[0], wasHeld = previousButtons[0];
        if (held || wasHeld)
        {
            var delta = FlipDelta(pointer - previousPointer);
            PointerStage stage;
            if (!wasHeld) { stage = PointerStage.Pressed; delta = Vector2.Zero; }
            else if (!held) stage = PointerStage.Released;
            else stage = delta == Vector2.Zero ? PointerStage.Held : PointerStage.Moved;
            touches.Add(new Touch(MouseFingerId, WindowToScreen(pointer), delta, stage));
        }

        for (int i = 0; i < rawTouches.Count; i++)
        {
            var now = rawTouches[i];
            int before = IndexOf(previousRawTouches, now.Id);
            PointerStage stage;
            var delta = Vector2.Zero;
            if (before < 0) stage = PointerStage.Pressed;
            else
            {
                delta = FlipDelta(now.Position - previousRawTouches[before].Position);
                stage = delta == Vector2.Zero ? PointerStage.Held : PointerStage.Moved;
            }
            touches.Add(new Touch(now.Id + 1, WindowToScreen(now.Position), delta, stage));
        }
        // Lifted fingers are reported once more, where they were last seen.
        for (int i = 0; i < previousRawTouches.Count; i++)
        {
            var gone = previousRawTouches[i];
            if (IndexOf(rawTouches, gone.Id) < 0)
                touches.Add(new Touch(gone.Id + 1, WindowToScreen(gone.Position), Vector2.Zero, PointerStage.Released));
        }
    }

    private static int IndexOf(List<RawTouch> list, int id)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].Id == id) return i;
        return -1;
    }

    private static Vector2 FlipDelta(Vector2 windowDelta) => new(windowDelta.X, -windowDelta.Y);

    private static bool IsValid(KeyCode key) => key > KeyCode.None && (int)key < RawInputState.KeyCount;

    private static int CheckPad(PadButton button)
    {
        if ((uint)button >= (uint)RawInputState.PadButtonCount) throw new ArgumentOutOfRangeException(nameof(button), $"Pad button {button} does not exist.");
        return (int)button;
    }

    private static int CheckButton(int button)
    {
        if ((uint)button >= 3u) throw new ArgumentOutOfRangeException(nameof(button), $"Mouse button {button} does not exist; use 0 (primary), 1 (secondary) or 2 (middle).");
        return button;
    }

    internal static void Reset()
    {
        Array.Clear(buttons);
        Array.Clear(previousButtons);
        Array.Clear(keys);
        Array.Clear(previousKeys);
        Array.Clear(padButtons);
        Array.Clear(previousPadButtons);
        padConnected = false;
        leftStick = Vector2.Zero;
        touches.Clear();
        rawTouches.Clear();
        previousRawTouches.Clear();
        pointer = previousPointer = Vector2.Zero;
        scrollDelta = 0f;
        anyKey = anyKeyPressed = false;
    }
}
