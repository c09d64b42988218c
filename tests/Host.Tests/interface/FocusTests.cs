/*
 * Checks which control holds the keyboard focus and how it moves, using buttons placed in
 * FocusGroup roots under the fixture's canvas. InterfaceFocus picks the top group and a focused
 * control in it, and Confirm, CycleFocus and MoveFocus work from that control. Button positions
 * count y upward, while MoveFocus takes a direction with y downward. The last test adds a
 * FocusHighlight and steps a frame before looking at its image.
 */
using System.Numerics;
using Host.UI;

namespace Host.Tests.Interface;

/// <summary>The keys' focus: which group holds it, where the arrows and Tab take it, what confirming presses.</summary>
public sealed class FocusTests : InterfaceFixture
{
    /// <summary>
    /// Each call adds its element to the same canvas, so a group made later is drawn over the
    /// earlier ones and becomes the top group. The root goes out as well, because buttons belong to
    /// the group by being placed under it.
    /// </summary>
    private FocusGroup Group(string name, out Transform root)
    {
        root = InterfaceFactory.CreateElement(name, canvas.Transform).Stretch();
        return root.SceneObject.AddComponent<FocusGroup>();
    }

    [Fact]
    public void The_group_drawn_last_holds_the_focus_starting_on_its_main_control()
    {
        var menu = Group("Menu", out var menuRoot);
        var play = ButtonAt("Play", new Vector2(540f, 900f), new Vector2(400f, 160f), menuRoot);
        ButtonAt("Settings", new Vector2(300f, 600f), new Vector2(300f, 120f), menuRoot);
        menu.MainControl = play;
        var panel = Group("Panel", out var panelRoot);
        var close = ButtonAt("Close", new Vector2(540f, 400f), new Vector2(300f, 120f), panelRoot);
        // The inner call hands back its list for the outer one, so both buttons write to one list
        // and the order of the clicks can be checked.
        var clicks = Counter(close, Counter(play, new List<string>()));
        host.Step();

        Assert.Same(panel, InterfaceFocus.TopGroup);
        Assert.Same(close, InterfaceFocus.Focused);
        Assert.True(InterfaceFocus.Confirm());

        // The panel closes: the menu has the focus again, on its main button, and confirming presses it.
        panelRoot.SceneObject.SetActive(false);
        // No frame is stepped after the panel is hidden, so the focus has to be right as soon as
        // it is read.
        Assert.Same(play, InterfaceFocus.Focused);
        Assert.True(InterfaceFocus.Confirm());
        Assert.Equal(["Close", "Play"], clicks);
    }

    [Fact]
    public void Tab_goes_round_the_usable_controls_and_reaches_one_added_later()
    {
        var group = Group("Panel", out var root);
        var a = ButtonAt("A", new Vector2(300f, 900f), new Vector2(200f, 100f), root);
        var off = ButtonAt("Off", new Vector2(540f, 900f), new Vector2(200f, 100f), root);
        off.Interactable = false;
        var b = ButtonAt("B", new Vector2(780f, 900f), new Vector2(200f, 100f), root);
        host.Step();

        Assert.Same(a, InterfaceFocus.Focused);
        // Off lies between A and B but is not interactable, so it is passed over.
        InterfaceFocus.CycleFocus();
        Assert.Same(b, InterfaceFocus.Focused);
        // Later joins the round without a frame in between, after B; the next move wraps to A, and
        // going backwards from A wraps to Later.
        var later = ButtonAt("Later", new Vector2(540f, 600f), new Vector2(200f, 100f), root);
        InterfaceFocus.CycleFocus();
        Assert.Same(later, InterfaceFocus.Focused);
        InterfaceFocus.CycleFocus();
        Assert.Same(a, InterfaceFocus.Focused);
        InterfaceFocus.CycleFocus(backwards: true);
        Assert.Same(later, InterfaceFocus.Focused);
        Assert.NotNull(group);
    }

    [Theory]
    [InlineData(0f, 1f, "Below")]
    [InlineData(1f, 0f, "Right")]
    [InlineData(-1f, 0f, "Left")]
    [InlineData(0f, -1f, "Top")]
    public void An_arrow_goes_to_the_nearest_control_that_way(float x, float y, string expected)
    {
        Group("Panel", out var root);
        var middle = ButtonAt("Middle", new Vector2(540f, 960f), new Vector2(200f, 100f), root);
        ButtonAt("Left", new Vector2(200f, 980f), new Vector2(200f, 100f), root);
        ButtonAt("Right", new Vector2(880f, 940f), new Vector2(200f, 100f), root);
        ButtonAt("Top", new Vector2(540f, 1500f), new Vector2(200f, 100f), root);
        // Below is 20 units off to the side but 460 down, Far below is straight in line but 810
        // down: the nearer one has to win.
        ButtonAt("Below", new Vector2(560f, 500f), new Vector2(200f, 100f), root);
        ButtonAt("Far below", new Vector2(540f, 150f), new Vector2(200f, 100f), root);
        host.Step();
        Assert.Same(middle, InterfaceFocus.Focused);

        // Window pixels: y runs down.
        Assert.True(InterfaceFocus.MoveFocus(new Vector2(x, y)));
        Assert.Equal(expected, InterfaceFocus.Focused!.Name);
        Assert.True(InterfaceFocus.ShowsFocus);
    }

    [Fact]
    public void No_group_no_focus_and_a_lone_control_stays_put()
    {
        // This button is under no group, so it gets no focus.
        ButtonAt("Loose", new Vector2(540f, 960f), new Vector2(200f, 100f));
        host.Step();
        Assert.Null(InterfaceFocus.Focused);
        Assert.False(InterfaceFocus.Confirm());
        Assert.False(InterfaceFocus.MoveFocus(Vector2.UnitX));

        Group("Panel", out var root);
        var only = ButtonAt("Only", new Vector2(540f, 960f), new Vector2(200f, 100f), root);
        Assert.False(InterfaceFocus.MoveFocus(Vector2.UnitY));
        Assert.Same(only, InterfaceFocus.Focused);
    }

    [Fact]
    public void The_frame_follows_the_focus_while_keys_are_used_and_hides_on_a_pointer_press()
    {
        Group("Panel", out var root);
        var a = ButtonAt("A", new Vector2(300f, 900f), new Vector2(200f, 100f), root);
        var b = ButtonAt("B", new Vector2(780f, 900f), new Vector2(200f, 100f), root);
        var frameImage = InterfaceFactory.CreateImage("Focus Frame", canvas.Transform, Color.White, 20f);
        frameImage.SceneObject.AddComponent<FocusHighlight>();
        host.Step();
        Assert.False(frameImage.Enabled);

        InterfaceFocus.CycleFocus();
        host.Step();
        Assert.True(frameImage.Enabled);
        // The frame image was made directly under the canvas; sharing B's parent shows that it was
        // moved there.
        Assert.Same(b.Transform.Parent, frameImage.Transform.Parent);
        var around = frameImage.AnchoredTransform.PixelRect;
        Assert.True(around.Contains(b.AnchoredTransform.PixelRect.Center) && around.Width > b.AnchoredTransform.PixelRect.Width);

        host.Click(CenterOf(a));
        host.Step();
        Assert.False(frameImage.Enabled);
    }
}
