/*
 * Feeds simulated mouse, touch and key input to a headless 540 × 960 window and checks what the
 * static Input class reports for each frame. Every test follows the same order: change a device
 * through host.Input, call host.Step() so that a frame takes the change in, then read Input.
 * Device positions are given with y running down from the top edge, while Input answers with y
 * running up from the bottom, so 900 reads back as 60. The test framework builds a new instance
 * for each test, which gives each one its own host.
 */
using System.Numerics;
using Host.Backends;

namespace Host.Tests.Interface;

public sealed class InputTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.Start(540, 960);

    public void Dispose() => host.Dispose();

    private sealed record Frame(PointerStage Phase, Vector2 Position, Vector2 Delta, bool Down, bool Held, bool Up);

    /// <summary>
    /// Joins the touch and the state of mouse button 0 in one value, so a single comparison proves
    /// that both tell the same story. It needs exactly one touch with finger 0, so call it only
    /// while the mouse is held or in the frame of its release.
    /// </summary>
    private Frame Snapshot()
    {
        Assert.Equal(1, Input.TouchCount);
        var touch = Input.GetTouch(0);
        Assert.Equal(0, touch.FingerId);
        return new Frame(touch.Stage, touch.Position, touch.DeltaPosition, Input.ButtonPressedThisFrame(0), Input.ButtonHeld(0), Input.ButtonReleasedThisFrame(0));
    }

    [Fact]
    public void Held_mouse_is_the_first_touch_through_began_moved_stationary_ended_in_screen_pixels_from_the_bottom_left()
    {
        var frames = new List<Frame>();
        host.Input.PressAt(new Vector2(100, 900));
        host.Step();
        frames.Add(Snapshot());
        host.Input.MoveTo(new Vector2(154, 880));
        host.Step();
        frames.Add(Snapshot());
        host.Step();
        frames.Add(Snapshot());
        // Move and release share one frame: the ended touch must still carry the last movement,
        // (6, 0), and not drop it.
        host.Input.MoveTo(new Vector2(160, 880)).Release();
        host.Step();
        frames.Add(Snapshot());

        // Window y 900 on a 960-pixel window is 60 pixels above the bottom edge.
        Assert.Equal(new[]
        {
            new Frame(PointerStage.Pressed, new(100, 60), Vector2.Zero, true, true, false),
            new Frame(PointerStage.Moved, new(154, 80), new(54, 20), false, true, false),
            new Frame(PointerStage.Held, new(154, 80), Vector2.Zero, false, true, false),
            new Frame(PointerStage.Released, new(160, 80), new(6, 0), false, false, true),
        }, frames);

        host.Step();
        Assert.Equal(0, Input.TouchCount);
        Assert.False(Input.ButtonReleasedThisFrame(0));
        Assert.Equal(new Vector2(160, 80), Input.MousePosition);
    }

    [Fact]
    public void Real_touch_points_follow_the_mouse_touch_and_end_once_where_they_were_last_seen()
    {
        // Device finger 5 comes back as finger 6, one higher, because 0 belongs to the mouse.
        // Window y 460 reads as 960 - 460 = 500.
        host.Input.PressAt(new Vector2(10, 10)).TouchAt(5, new Vector2(200, 460));
        host.Step();
        Assert.Equal(2, Input.TouchCount);
        Assert.Equal(new Touch(0, new(10, 950), Vector2.Zero, PointerStage.Pressed), Input.GetTouch(0));
        Assert.Equal(new Touch(6, new(200, 500), Vector2.Zero, PointerStage.Pressed), Input.GetTouch(1));

        // Going from window y 460 to 450 is a move up the screen, so the delta's y is +10.
        host.Input.TouchAt(5, new Vector2(210, 450));
        host.Step();
        Assert.Equal(new Touch(6, new(210, 510), new(10, 10), PointerStage.Moved), Input.GetTouch(1));

        // Lifting gives no position, so the ended touch repeats the last one with a zero delta.
        host.Input.LiftTouch(5);
        host.Step();
        Assert.Equal(new Touch(6, new(210, 510), Vector2.Zero, PointerStage.Released), Input.GetTouch(1));
        host.Step();
        // The mouse was never released, so its touch stays at index 0 and index 1 is now out of
        // range.
        Assert.Equal(1, Input.TouchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(1));
    }

    [Fact]
    public void Keys_report_down_and_up_for_one_frame_and_held_in_between()
    {
        var seen = new List<(bool Down, bool Held, bool Up, bool Any, bool AnyDown)>();
        void Record() => seen.Add((Input.KeyPressedThisFrame(KeyCode.Space), Input.KeyHeld(KeyCode.Space), Input.KeyReleasedThisFrame(KeyCode.Space), Input.AnyKey, Input.AnyKeyPressedThisFrame));

        host.Input.HoldKey(KeyCode.Space);
        host.Step(); Record();
        host.Step(); Record();
        host.Input.ReleaseKey(KeyCode.Space);
        host.Step(); Record();
        host.Step(); Record();

        Assert.Equal(new[]
        {
            (true, true, false, true, true),
            (false, true, false, true, false),
            (false, false, true, false, false),
            (false, false, false, false, false),
        }, seen);
        Assert.False(Input.KeyHeld(KeyCode.None));
    }

    [Fact]
    public void Unknown_mouse_buttons_are_a_clear_error()
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Input.ButtonHeld(3));
        Assert.Contains("Mouse button 3", error.Message);
    }
}
