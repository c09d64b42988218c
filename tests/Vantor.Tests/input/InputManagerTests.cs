/*
 * Feeds scripted touches, mouse and keys into a headless host and reads the results from the
 * static InputManager. The constructor starts the host, creates the holder, initializes the
 * manager and loads an empty scene, in that order, so each test begins without a touch or
 * subscription of its own. Test points are given from the bottom left and turned into window
 * points by Window, and input takes effect when the host steps a frame. The first half covers
 * joystick, axes and position queries, the rest the key subscriptions.
 */
using System.Numerics;
using Host;
using Host.Backends;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Systems.InputSystem;

namespace Vantor.Tests.Input;

/// <summary>The input manager on a 1080 × 1920 portrait screen, driven by scripted touches (window pixels from the top left).</summary>
public sealed class InputManagerTests : IDisposable
{
    private const int Width = 1080;
    private const int Height = 1920;
    private readonly HeadlessHost host;

    public InputManagerTests()
    {
        global::Host.Log.EchoToStandardError = false;
        host = HeadlessHost.Start(Width, Height);
        VantorCore.CreateManagersBehavioursHolder();
        InputManager.Initialize();
        // The scene is empty, but it must be registered under index 0 because a later test loads
        // it again while a finger is down.
        SceneManager.Register(0, "Empty", static () => { });
        SceneManager.LoadSceneImmediate(0);
    }

    public void Dispose() => host.Dispose();

    /// <summary>A window point for a screen point given from the bottom left.</summary>
    private static Vector2 Window(float x, float y) => new(x, Height - y);

    /// <summary>
    /// Puts finger 1 at the point and runs one frame. Consecutive calls use the same finger id, so
    /// they form a drag and not separate touches.
    /// </summary>
    private void TouchAt(float x, float y)
    {
        host.Input.TouchAt(1, Window(x, y));
        host.Step();
    }

    [Fact]
    public void The_frame_a_finger_touches_down_neither_joystick_nor_axes_move()
    {
        // A movement needs an earlier position, and the first frame has none; the touch itself is
        // already reported.
        TouchAt(300f, 500f);
        Assert.Equal(Vector2.Zero, InputManager.GetJoystickInput());
        Assert.Equal(Vector2.Zero, InputManager.GetAxesDelta());
        Assert.True(InputManager.IsTouching);
    }

    /// <summary>
    /// The offset is divided by the screen height on both axes: 192 / 1920 = 0.1. The length is
    /// capped at 0.2, so 960 pixels (0.5) give 0.2. The offset (300, 400) is 500 pixels long, about
    /// 0.26, and is shortened to 0.2 along its direction (0.6, 0.8), giving (0.12, 0.16).
    /// </summary>
    [Theory]
    [InlineData(192f, 0f, 0.1f, 0f)]
    [InlineData(960f, 0f, 0.2f, 0f)]
    [InlineData(300f, 400f, 0.12f, 0.16f)]
    [InlineData(0f, -192f, 0f, -0.1f)]
    public void The_joystick_follows_the_finger_from_where_it_touched_down_up_to_a_fifth_of_the_height(float dx, float dy, float x, float y)
    {
        TouchAt(100f, 800f);
        TouchAt(100f + dx, 800f + dy);
        var joystick = InputManager.GetJoystickInput();
        Assert.Equal(x, joystick.X, 1e-4f);
        Assert.Equal(y, joystick.Y, 1e-4f);
    }

    [Fact]
    public void The_axes_give_the_first_touch_movement_in_percent_of_the_screen()
    {
        TouchAt(500f, 900f);
        // 54 pixels of a width of 1080 are 5 percent.
        TouchAt(554f, 900f);
        Assert.Equal(5f, InputManager.GetAxesDelta().X, 1e-3f);
        Assert.Equal(0f, InputManager.GetAxesDelta().Y, 1e-3f);
        // A finger held still gives no delta.
        TouchAt(554f, 900f);
        Assert.Equal(Vector2.Zero, InputManager.GetAxesDelta());
    }

    [Fact]
    public void The_held_mouse_is_the_first_touch()
    {
        host.Input.PressAt(Window(540f, 960f));
        host.Step();
        // The move of 108 pixels is 10 percent of the width. The position is in percent as well:
        // 648 / 1080 = 60 and 960 / 1920 = 50.
        host.Input.MoveTo(Window(648f, 960f));
        host.Step();
        Assert.Equal(10f, InputManager.GetAxesDelta().X, 1e-3f);
        Assert.Equal(60f, InputManager.GetScreenTouchPosition().X, 1e-3f);
        Assert.Equal(50f, InputManager.GetScreenTouchPosition().Y, 1e-3f);
    }

    [Fact]
    public void Without_a_touch_the_position_queries_are_zero()
    {
        host.Step();
        // Zero is also the centred value of a touch in the middle of the screen, so IsTouching is
        // what tells the two cases apart.
        Assert.False(InputManager.IsTouching);
        Assert.Equal(0f, InputManager.GetCenteredHorizontalAxisValue());
        Assert.Equal(0f, InputManager.GetCenteredVerticalAxisValue());
        Assert.Equal(Vector2.Zero, InputManager.GetScreenTouchPosition());
    }

    /// <summary>
    /// Each axis is scaled by its own screen size: 540 of 1080 is the middle and gives 0, the
    /// bottom left corner gives -1 on both axes and the top right corner 1.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, 0f, 0f)]
    [InlineData(0f, 0f, -1f, -1f)]
    [InlineData(1080f, 1920f, 1f, 1f)]
    public void The_centred_values_run_from_minus_one_to_one(float x, float y, float horizontal, float vertical)
    {
        TouchAt(x, y);
        Assert.Equal(horizontal, InputManager.GetCenteredHorizontalAxisValue(), 1e-4f);
        Assert.Equal(vertical, InputManager.GetCenteredVerticalAxisValue(), 1e-4f);
    }

    [Fact]
    public void A_lifted_finger_is_let_go_and_the_next_touch_starts_afresh()
    {
        TouchAt(100f, 100f);
        TouchAt(300f, 100f);
        host.Input.LiftTouch(1);
        host.Step();
        Assert.Equal(Vector2.Zero, InputManager.GetJoystickInput());
        host.Step();
        // The new touch sets a new origin: 892 - 700 = 192 pixels, which is 0.1. Measured from the
        // old origin at 100 the offset would be 792 pixels and the joystick would stand at its cap
        // of 0.2.
        TouchAt(700f, 100f);
        TouchAt(892f, 100f);
        Assert.Equal(0.1f, InputManager.GetJoystickInput().X, 1e-4f);
    }

    [Fact]
    public void A_scene_load_while_touching_makes_the_next_frame_follow_afresh()
    {
        TouchAt(100f, 100f);
        TouchAt(200f, 100f);
        // The finger stays down during the load. Both values must be zero right away, before
        // another frame has run.
        SceneManager.LoadSceneImmediate(0);
        Assert.Equal(Vector2.Zero, InputManager.GetAxesDelta());
        Assert.Equal(Vector2.Zero, InputManager.GetJoystickInput());
        TouchAt(300f, 100f);
        // The finger is followed from where it is now: no jump on the first frame.
        Assert.Equal(Vector2.Zero, InputManager.GetJoystickInput());
        Assert.Equal(Vector2.Zero, InputManager.GetAxesDelta());
        // 492 - 300 = 192 pixels gives 0.1, so the origin is where the finger was in the first
        // frame after the load, not where it first touched down.
        TouchAt(492f, 100f);
        Assert.Equal(0.1f, InputManager.GetJoystickInput().X, 1e-4f);
    }

    [Fact]
    public void Key_actions_run_in_subscription_order_down_before_hold()
    {
        var calls = new List<string>();
        // Subscribed before the down actions on purpose: the kind of event decides first, and
        // subscription order counts within one kind.
        InputManager.Subscribe(KeyEventType.KeyHold, KeyCode.Space, () => calls.Add("hold"));
        InputManager.Subscribe(KeyEventType.KeyDown, KeyCode.Space, () => calls.Add("down 1"));
        InputManager.Subscribe(KeyEventType.KeyDown, KeyCode.Space, () => calls.Add("down 2"));
        InputManager.Subscribe(KeyEventType.KeyUp, KeyCode.Space, () => calls.Add("up"));

        host.Input.HoldKey(KeyCode.Space);
        host.Step();
        Assert.Equal(["down 1", "down 2", "hold"], calls);
        calls.Clear();
        // The key is still held, so the down actions stay quiet in the second frame. In the frame
        // of the release the hold action is silent too, and "up" stands alone.
        host.Step();
        Assert.Equal(["hold"], calls);
        calls.Clear();
        host.Input.ReleaseKey(KeyCode.Space);
        host.Step();
        Assert.Equal(["up"], calls);
    }

    [Fact]
    public void An_action_may_change_the_subscriptions_while_the_keys_are_read()
    {
        var calls = new List<string>();
        Action second = () => calls.Add("second");
        // Declared before it is assigned, because the lambda has to name itself in order to
        // unsubscribe.
        Action first = null!;
        first = () =>
        {
            calls.Add("first");
            InputManager.Unsubscribe(KeyEventType.KeyDown, KeyCode.A, first);
            InputManager.Subscribe(KeyEventType.KeyDown, KeyCode.B, second);
        };
        InputManager.Subscribe(KeyEventType.KeyDown, KeyCode.A, first);
        // Both keys go down in the same frame. The action for B is subscribed while A is being
        // handled, and it does not run in that pass.
        host.Input.HoldKey(KeyCode.A).HoldKey(KeyCode.B);
        host.Step();
        Assert.Equal(["first"], calls);
        // The keys must be released for a frame, otherwise holding them again would not count as a
        // new key down.
        host.Input.ReleaseKey(KeyCode.A).ReleaseKey(KeyCode.B);
        host.Step();
        host.Input.HoldKey(KeyCode.A).HoldKey(KeyCode.B);
        host.Step();
        // "first" appears once although A went down twice, because it removed itself in the first
        // pass.
        Assert.Equal(["first", "second"], calls);
    }

    [Fact]
    public void Unsubscribing_the_last_action_of_a_key_forgets_the_key()
    {
        int count = 0;
        // The same delegate is subscribed twice and counts as two subscriptions. Each Unsubscribe
        // takes one away, so the simulated presses add 2, then 1, then 0.
        Action action = () => count++;
        InputManager.Subscribe(KeyEventType.KeyDown, KeyCode.Return, action);
        InputManager.Subscribe(KeyEventType.KeyDown, KeyCode.Return, action);
        InputManager.SimulateKeyPress(KeyEventType.KeyDown, KeyCode.Return);
        Assert.Equal(2, count);

        InputManager.Unsubscribe(KeyEventType.KeyDown, KeyCode.Return, action);
        InputManager.SimulateKeyPress(KeyEventType.KeyDown, KeyCode.Return);
        Assert.Equal(3, count);
        InputManager.Unsubscribe(KeyEventType.KeyDown, KeyCode.Return, action);
        InputManager.SimulateKeyPress(KeyEventType.KeyDown, KeyCode.Return);
        Assert.Equal(3, count);
        // Neither an empty action nor an unknown key is an error.
        InputManager.Subscribe(KeyEventType.KeyDown, KeyCode.Return, null!);
        InputManager.Unsubscribe(KeyEventType.KeyUp, KeyCode.Escape, action);
        InputManager.SimulateKeyPress(KeyEventType.KeyUp, KeyCode.Escape);
    }
}
