/*
 * Checks how pointer input reaches buttons, toggles, sliders and panels: which element is hit,
 * what counts as a click, and how state shows in the drawn colours. Tests script the pointer
 * through host.Input in window pixels, where y grows downwards, and the result appears once the
 * host steps. The fixture supplies the host, canvas and log, and helpers such as Click and
 * CenterOf. Drawing is checked by searching the overlay's commands for an element's pixel
 * rectangle. Counter records click names in the shared list, which grows through a test, so later
 * assertions repeat the earlier entries.
 */
using System.Numerics;
using Host.UI;

namespace Host.Tests.Interface;

public sealed class EventSystemTests : InterfaceFixture
{
    private readonly List<string> clicks = new();

    [Fact]
    public void A_click_lands_on_the_topmost_button_only()
    {
        // Same place: the later sibling is drawn later, so it is on top.
        var below = ButtonAt("below", new(540, 960), new(400, 200));
        var above = ButtonAt("above", new(540, 960), new(400, 200));
        Counter(below, clicks);
        Counter(above, clicks);
        Click(above);
        Assert.Equal(["above"], clicks);

        // Canvases draw by sort order, whichever was made first.
        var front = InterfaceFactory.CreateCanvas("Front", sortOrder: 5);
        var top = ButtonAt("top", new(540, 960), new(200, 100), front.Transform);
        Counter(top, clicks);
        // Lifts the main canvas over the front one, 10 against 5, so the same spot now belongs to
        // "above" again; going back to 0 hands it to "top".
        canvas.SortOrder = 10;
        Click(above);
        Assert.Equal(["above", "above"], clicks);
        canvas.SortOrder = 0;
        Click(above);
        Assert.Equal(["above", "above", "top"], clicks);
    }

    [Fact]
    public void A_non_interactable_button_ignores_clicks_and_still_shields_what_lies_behind_it()
    {
        var behind = ButtonAt("behind", new(540, 960), new(600, 300));
        var dimmed = ButtonAt("dimmed", new(540, 960), new(400, 200));
        Counter(behind, clicks);
        Counter(dimmed, clicks);
        dimmed.Interactable = false;
        Click(dimmed);
        // Empty for both names: the dimmed button takes the hit without clicking and does not pass
        // it on to the one behind.
        Assert.Empty(clicks);
        Assert.Equal(SelectionState.Disabled, dimmed.CurrentState);

        // A locked canvas group has the same effect on everything below it.
        dimmed.Interactable = true;
        // The group sits on the canvas, so both buttons are locked, though the dimmed one's own
        // flag is true again.
        var group = canvas.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Click(dimmed);
        Assert.Empty(clicks);
        group.Interactable = true;
        Click(dimmed);
        Assert.Equal(["dimmed"], clicks);
    }

    [Fact]
    public void A_press_and_release_on_different_places_is_no_click()
    {
        var button = ButtonAt("button", new(540, 600), new(400, 200));
        Counter(button, clicks);

        // Tried in both directions: press on the button and release outside, then press outside
        // and release on it.
        host.Drag(CenterOf(button), new Vector2(270, 100));
        host.Drag(new Vector2(270, 100), CenterOf(button));
        Assert.Empty(clicks);

        // Leaving and coming back before the release is still a click on the same button.
        host.Input.PressAt(CenterOf(button));
        host.Step();
        host.Input.MoveTo(new Vector2(10, 10));
        host.Step();
        // While the held pointer is away the button looks normal, yet it is still the pressed one:
        // coming back shows Pressed without a new press.
        Assert.Equal(SelectionState.Normal, button.CurrentState);
        host.Input.MoveTo(CenterOf(button));
        host.Step();
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        host.Input.Release();
        host.Step();
        Assert.Equal(["button"], clicks);
    }

    [Fact]
    public void A_click_on_a_buttons_caption_reaches_the_button_and_a_hidden_button_gets_none()
    {
        var button = ButtonAt("button", new(540, 960), new(400, 200));
        Counter(button, clicks);
        var caption = button.GetComponentInChildren<Label>()!;
        // The label lies over its parent button and catches the pointer, so the click has to
        // travel up to the button to be counted.
        Click(caption);
        Assert.Equal(["button"], clicks);

        // Two separate ways of being out of use: first the whole object is inactive, then the
        // object is active but its button component is disabled.
        button.SceneObject.SetActive(false);
        Click(caption);
        button.SceneObject.SetActive(true);
        button.Enabled = false;
        Click(caption);
        Assert.Equal(["button"], clicks);
    }

    [Fact]
    public void Pointer_is_over_the_interface_above_a_panel_and_not_above_the_field()
    {
        var panel = InterfaceFactory.CreateImage("Panel", canvas.Transform, Color.Gray);
        // Anchor and pivot both lie on the bottom edge, so the panel covers the bottom of the
        // window, where window y is large.
        panel.AnchoredTransform.Place(new Vector2(0.5f, 0f), new Vector2(1080, 400), pivotPoint: new Vector2(0.5f, 0f));
        var overPanel = new Vector2(270, 900);
        var overField = new Vector2(270, 300);

        host.Input.MoveTo(overPanel);
        host.Step();
        Assert.True(EventSystem.IsPointerOverElement());
        Assert.Same(panel.SceneObject, EventSystem.HoveredObject);
        host.Input.MoveTo(overField);
        host.Step();
        Assert.False(EventSystem.IsPointerOverElement());
        // IsOverInterface takes any point in screen coordinates, so it can ask about the panel
        // while the pointer rests over the field.
        Assert.True(EventSystem.IsOverInterface(Input.WindowToScreen(overPanel)));

        // An invisible panel still blocks; one that does not catch the pointer, or a group that lets it pass, does not.
        panel.Alpha = 0f;
        // No step comes between these changes and the questions, so the answer must come from the
        // current settings and not from the last frame's hover.
        Assert.True(EventSystem.IsOverInterface(Input.WindowToScreen(overPanel)));
        panel.RaycastTarget = false;
        Assert.False(EventSystem.IsOverInterface(Input.WindowToScreen(overPanel)));
        panel.RaycastTarget = true;
        panel.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Assert.False(EventSystem.IsOverInterface(Input.WindowToScreen(overPanel)));
    }

    [Fact]
    public void A_press_that_starts_on_the_interface_stays_the_interfaces_until_release()
    {
        var panel = InterfaceFactory.CreatePanel("Panel", canvas.Transform);
        panel.AnchoredTransform.Place(new Vector2(0.5f, 1f), new Vector2(1080, 300));
        // One entry per frame: pressed on the panel, dragged off it, released, then pressed again
        // on the field.
        var seen = new List<(bool Over, bool Captured)>();

        host.Input.PressAt(CenterOf(panel));
        host.Step();
        seen.Add((EventSystem.IsPointerOverElement(), EventSystem.PressStartedOverInterface));
        host.Input.MoveTo(new Vector2(270, 800));
        host.Step();
        seen.Add((EventSystem.IsPointerOverElement(), EventSystem.PressStartedOverInterface));
        host.Input.Release();
        host.Step();
        seen.Add((EventSystem.IsPointerOverElement(), EventSystem.PressStartedOverInterface));
        host.Input.PressAt(new Vector2(270, 800));
        host.Step();
        seen.Add((EventSystem.IsPointerOverElement(), EventSystem.PressStartedOverInterface));

        // The second entry is the important one: the pointer has left the panel, but the press
        // still belongs to the interface. The last shows that a press begun outside is not
        // captured.
        Assert.Equal([(true, true), (false, true), (false, false), (false, false)], seen);
    }

    [Fact]
    public void A_failing_click_listener_is_logged_and_the_next_frames_go_on()
    {
        var button = ButtonAt("button", new(540, 960), new(400, 200));
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        // The exception must not escape from the click, or the test would end here.
        Click(button);
        Assert.Contains(log.Errors, e => e.Contains("boom"));
        button.OnClick.RemoveAllListeners();
        Counter(button, clicks);
        Click(button);
        Assert.Equal(["button"], clicks);
    }

    [Fact]
    public void Hover_pressed_and_disabled_looks_tint_the_drawn_colour()
    {
        var button = ButtonAt("button", new(540, 960), new(400, 200));
        var background = (Image)button.TargetGraphic!;
        // On a white background the drawn colour is the tint itself, so it can be compared
        // directly with the colour block.
        background.Color = Color.White;
        // Finds the background by its exact pixel rectangle in the commands of the last drawn
        // frame, and throws if it is missing, so that an undrawn button gives a clear failure.
        Color Drawn()
        {
            foreach (var command in Graphics2D.Overlay.Commands)
                if (command.Kind == Draw2DKind.Rect && command.Rect == background.AnchoredTransform.PixelRect) return command.Color;
            throw new InvalidOperationException("The button was not drawn.");
        }

        host.Step(10);
        Assert.Equal(ColorBlock.Default.Normal, Drawn());
        host.Input.MoveTo(CenterOf(button));
        host.Step(10);
        Assert.Equal(ColorBlock.Default.Highlighted, Drawn());
        host.Input.PressAt(CenterOf(button));
        host.Step(10);
        Assert.Equal(ColorBlock.Default.Pressed, Drawn());
        host.Input.Release();
        // The pointer still rests on the button, so Disabled must win over the highlighted look.
        button.Interactable = false;
        host.Step(10);
        Assert.Equal(ColorBlock.Default.Disabled, Drawn());
    }

    [Fact]
    public void Toggle_flips_on_click_and_tells_its_listeners_once_per_change()
    {
        var toggle = InterfaceFactory.CreateToggle("Sound", canvas.Transform, "Sound", isOn: true);
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);
        host.Step();
        Assert.True(MarkDrawn(toggle));

        Click(toggle);
        Assert.False(toggle.IsOn);
        Assert.False(MarkDrawn(toggle));
        Click(toggle);
        // Neither of these two lines may notify: the first sets the value silently, and the second
        // assigns the value it already has. The list therefore holds just the two clicks.
        toggle.SetIsOnWithoutNotify(false);
        toggle.IsOn = false;
        host.Step();

        Assert.Equal([false, true], changes);
        Assert.False(MarkDrawn(toggle));
    }

    /// <summary>
    /// Tells whether the last frame drew a rectangle exactly where the toggle's mark lies; colour
    /// is not looked at.
    /// </summary>
    private static bool MarkDrawn(Toggle toggle)
    {
        var mark = toggle.Graphic!.AnchoredTransform.PixelRect;
        foreach (var command in Graphics2D.Overlay.Commands)
            if (command.Kind == Draw2DKind.Rect && command.Rect == mark) return true;
        return false;
    }

    [Fact]
    public void Slider_dragged_to_the_middle_reports_the_middle_value()
    {
        var slider = InterfaceFactory.CreateSlider("Volume", canvas.Transform, 0f, 10f, 0f);
        slider.AnchoredTransform.SizeDelta = new Vector2(800, 80);
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        // Lays out the resized slider, so that the pixel rectangles read below are current.
        host.Step();

        // The handle moves within its parent, so the parent's rectangle gives the distance that
        // stands for the range 0 to 10.
        var track = ((AnchoredTransform)slider.HandleRect!.Parent!).PixelRect;
        var handle = slider.HandleRect.PixelRect.Center;
        host.Drag(handle, new Vector2(track.Center.X, handle.Y), steps: 8);

        Assert.Equal(5f, slider.Value, 3);
        Assert.Equal(5f, values[^1], 3);
        Assert.Equal(track.Center.X, slider.HandleRect.PixelRect.Center.X, 2);
        Assert.Equal(0.5f, slider.FillRect!.AnchorMax.X, 3);

        // Whole numbers round, and the value never leaves the range however far the drag goes.
        slider.WholeNumbers = true;
        // A third of the way along is about 3.3, which rounds to 3.
        host.Drag(slider.HandleRect.PixelRect.Center, new Vector2(track.X + track.Width * 0.33f, handle.Y));
        Assert.Equal(3f, slider.Value);
        host.Drag(slider.HandleRect.PixelRect.Center, new Vector2(-500, handle.Y));
        Assert.Equal(0f, slider.Value);
        // Looks at every value reported during the drags, not just the final ones.
        Assert.DoesNotContain(values, v => v < 0f || v > 10f);
    }

    [Fact]
    public void Grabbing_the_slider_handle_off_centre_does_not_make_the_value_jump()
    {
        var slider = InterfaceFactory.CreateSlider("Volume", canvas.Transform, 0f, 1f, 0.5f);
        host.Step();
        var handle = slider.HandleRect!.PixelRect;
        // Grabs the handle 0.4 of its width to the right of its centre. If the handle centred
        // itself under the pointer, the value would rise above 0.5.
        host.Input.PressAt(new Vector2(handle.X + handle.Width * 0.9f, handle.Center.Y));
        host.Step();
        Assert.Equal(0.5f, slider.Value, 4);
        host.Input.Release();
        host.Step();
    }
}
