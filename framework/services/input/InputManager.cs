using System.Numerics;
using Host;
using Vantor.Scripts.Systems.CoreSystem;

namespace Vantor.Scripts.Systems.InputSystem;

/// <summary>
/// Reads the touches and keys of the host once per frame and offers them in ready forms: a virtual joystick
/// that follows one finger from where it touched down, the first touch's movement per frame in percent of the
/// screen (the axes), the first touch's position centred or in percent, and key actions registered for a key
/// and a kind of key event. Touch positions are screen pixels from the bottom-left corner, y upward; the held
/// mouse is the first touch. Process-long static state; main thread only.
/// </summary>
public static class InputManager
{
    /// <summary>The joystick saturates at this length: a travel of one fifth of the screen height.</summary>
    public const float JoystickRadius = 0.2f;

    private const int NoFinger = -1;

    private static readonly Dictionary<KeyEventType, OrderedDictionary<KeyCode, Action>> inputSubscribers = new();
    // The actions due this frame, gathered before any runs so that an action may change the subscriptions.
    private static readonly List<Action> dueActions = new(8);

    private static Vector2 currentAxesInput;
    private static Vector2 previousAxesInput;
    private static Vector2 joystickInput;
    private static int lastJoystickTouchFingerId = NoFinger;
    private static int lastAxesTouchFingerId = NoFinger;
    private static Vector2 touchStartPosition;
    private static Touch touch;
    private static readonly Action<Scene> onSceneUnload = OnSceneUnload;

    [InvokeOnAppLaunch]
    public static void Initialize()
    {
        inputSubscribers.Clear();
        inputSubscribers[KeyEventType.KeyDown] = new OrderedDictionary<KeyCode, Action>();
        inputSubscribers[KeyEventType.KeyHold] = new OrderedDictionary<KeyCode, Action>();
        inputSubscribers[KeyEventType.KeyUp] = new OrderedDictionary<KeyCode, Action>();
        ResetFields();

        var behaviour = VantorCore.InitializeManagerBehaviour<InputManagerBehaviour>();
        behaviour.RegisterInputManager(Check);

        // A runtime reset drops scene handlers, so subscribe afresh (never twice) on every launch.
        SceneManager.SceneUnloaded -= onSceneUnload;
        SceneManager.SceneUnloaded += onSceneUnload;
    }

    /// <summary>At least one touch is on the screen.</summary>
    public static bool IsTouching => Input.TouchCount > 0;

    /// <summary>Registers a parameterless action for a key and a kind of key event; an empty action is ignored.</summary>
    public static void Subscribe(KeyEventType type, KeyCode keyCode, Action subscriberAction)
    {
        if (subscriberAction is null) return;
        var keys = KeysOf(type);
        keys[keyCode] = keys.TryGetValue(keyCode, out var actions) ? actions + subscriberAction : subscriberAction;
    }

    /// <summary>Removes the last registration of the action for that key and kind; a key left without actions is forgotten.</summary>
    public static void Unsubscribe(KeyEventType type, KeyCode keyCode, Action subscriberAction)
    {
        if (subscriberAction is null) return;
        var keys = KeysOf(type);
        if (!keys.TryGetValue(keyCode, out var actions)) return;
        var rest = actions - subscriberAction;
        if (rest is null) keys.Remove(keyCode);
        else keys[keyCode] = rest;
    }

    /// <summary>Runs the actions of that kind and key now, as if the key event had happened.</summary>
    public static void SimulateKeyPress(KeyEventType type, KeyCode keyCode)
    {
        if (KeysOf(type).TryGetValue(keyCode, out var actions)) actions();
    }

    public static Vector2 GetJoystickInput() => joystickInput;

    /// <summary>How far the first touch moved since the previous frame, in percent of the screen.</summary>
    public static Vector2 GetAxesDelta() => currentAxesInput - previousAxesInput;

    /// <summary>The first touch's x from −1 (left edge) to 1 (right edge); 0 with no touch.</summary>
    public static float GetCenteredHorizontalAxisValue() =>
        Input.TouchCount == 0 ? 0f : Input.GetTouch(0).Position.X / Screen.Width * 2f - 1f;

    /// <summary>The first touch's y from −1 (bottom) to 1 (top); 0 with no touch.</summary>
    public static float GetCenteredVerticalAxisValue() =>
        Input.TouchCount == 0 ? 0f : Input.GetTouch(0).Position.Y / Screen.Height * 2f - 1f;

    /// <summary>The first touch's position in percent of the screen from the bottom left; (0, 0) with no touch.</summary>
    public static Vector2 GetScreenTouchPosition()
    {
        if (Input.TouchCount == 0) return Vector2.Zero;
        var position = Input.GetTouch(0).Position;
        return new Vector2(position.X / Screen.Width, position.Y / Screen.Height) * 100f;
    }

    /// <summary>Forgets the followed fingers and zeroes the axes and the joystick.</summary>
    public static void ResetFields()
    {
        lastJoystickTouchFingerId = NoFinger;
        lastAxesTouchFingerId = NoFinger;
        currentAxesInput = Vector2.Zero;
        previousAxesInput = Vector2.Zero;
        joystickInput = Vector2.Zero;
    }

    private static OrderedDictionary<KeyCode, Action> KeysOf(KeyEventType type) =>
        inputSubscribers.TryGetValue(type, out var keys)
            ? keys
            : throw new InvalidOperationException("InputManager is not initialised: its launch initialiser has not run.");

    private static void OnSceneUnload(Scene scene) => ResetFields();

    /// <summary>The per-frame check: joystick, then axes, then key actions.</summary>
    internal static void Check()
    {
        CheckJoystickInput();
        CheckAxesInput();
        CheckActionsList();
    }

    private static void CheckJoystickInput()
    {
        joystickInput = Vector2.Zero;
        int count = Input.TouchCount;
        if (count == 0) return;

        if (lastJoystickTouchFingerId == NoFinger)
        {
            touch = Input.GetTouch(0);
            lastJoystickTouchFingerId = touch.FingerId;
            touchStartPosition = touch.Position;
            return;
        }

        for (int i = 0; i < count; i++)
        {
            var current = Input.GetTouch(i);
            if (current.FingerId == lastJoystickTouchFingerId) touch = current;
        }
        if (touch.Stage is PointerStage.Released or PointerStage.Cancelled)
        {
            lastJoystickTouchFingerId = NoFinger;
            return;
        }

        float width = Screen.Width, height = Screen.Height;
        var v = new Vector2((touch.Position.X - touchStartPosition.X) / width, (touch.Position.Y - touchStartPosition.Y) / height);
        v.X *= width / height;
        float length = v.Length();
        if (length > JoystickRadius) v *= JoystickRadius / length;
        joystickInput = v;
    }

    private static void CheckAxesInput()
    {
        previousAxesInput = currentAxesInput;
        if (Input.TouchCount == 0) return;

        var first = Input.GetTouch(0);
        if (first.FingerId != lastAxesTouchFingerId)
        {
            lastAxesTouchFingerId = first.FingerId;
            currentAxesInput = previousAxesInput = GetScreenTouchPosition();
        }
        switch (first.Stage)
        {
            case PointerStage.Moved:
                currentAxesInput = GetScreenTouchPosition();
                break;
            case PointerStage.Pressed:
                currentAxesInput = previousAxesInput = GetScreenTouchPosition();
                break;
        }
    }

    private static void CheckActionsList()
    {
        dueActions.Clear();
        Gather(KeyEventType.KeyDown);
        Gather(KeyEventType.KeyHold);
        Gather(KeyEventType.KeyUp);
        for (int i = 0; i < dueActions.Count; i++) dueActions[i]();
        dueActions.Clear();
    }

    private static void Gather(KeyEventType type)
    {
        if (!inputSubscribers.TryGetValue(type, out var keys) || keys.Count == 0) return;
        for (int i = 0; i < keys.Count; i++)
        {
            var (key, actions) = keys.GetAt(i);
            bool due = type switch
            {
                KeyEventType.KeyDown => Input.KeyPressedThisFrame(key),
                KeyEventType.KeyHold => Input.KeyHeld(key),
                _ => Input.KeyReleasedThisFrame(key),
            };
            if (due) dueActions.Add(actions);
        }
    }

    /// <summary>Back to the process-start state (no subscriptions, no followed fingers); for tests.</summary>
    internal static void ResetForTests()
    {
        inputSubscribers.Clear();
        dueActions.Clear();
        ResetFields();
        touchStartPosition = Vector2.Zero;
        touch = default;
    }
}
