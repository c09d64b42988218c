/*
 * Checks where interface elements land in window pixels and which draw commands they leave behind.
 * Tests build a canvas through InterfaceFactory and place elements in canvas units. They then read
 * computed values such as PixelRect, Size or Lines, or call host.Step() so that a frame fills the
 * shared Graphics2D.Overlay, whose commands they compare. A headless host runs around each test,
 * since Screen, the overlay and the event system are reached through static members. In the
 * starting 540 × 960 window one canvas unit is half a pixel, which explains the halved numbers in
 * the expectations.
 */
using System.Numerics;
using Host.Backends;
using Host.UI;

namespace Host.Tests.Interface;

public sealed class LayoutTests : IDisposable
{
    /// <summary>
    /// Not readonly, because a test that needs another window disposes this host and stores its own
    /// here; Dispose then ends whichever host is current.
    /// </summary>
    private HeadlessHost host = HeadlessHost.Start(540, 960);

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(540, 960)]   // portrait, the reference's shape
    [InlineData(1280, 720)]  // landscape
    [InlineData(600, 1300)]  // tall phone
    public void A_bottom_right_button_stays_in_the_bottom_right_corner(int width, int height)
    {
        host.Dispose();
        host = HeadlessHost.Start(width, height);
        var canvas = InterfaceFactory.CreateCanvas();
        var button = InterfaceFactory.CreateButton("Settings", canvas.Transform, "Settings");
        button.AnchoredTransform.Place(new Vector2(1, 0), new Vector2(200, 120), new Vector2(-40, 40));
        host.Step();

        // At 540 × 960, k is 0.5: the button is 100 × 60 pixels, its right edge is at 540 - 20 =
        // 520 and its lower edge at 960 - 20 = 940. Canvas offsets count up from the bottom while
        // pixel rects count down from the top, so the offset of +40 lowers YMax.
        float k = canvas.ScaleFactor;
        var rect = button.AnchoredTransform.PixelRect;
        Assert.Equal(width - 40 * k, rect.XMax, 3);
        Assert.Equal(height - 40 * k, rect.YMax, 3);
        Assert.Equal(200 * k, rect.Width, 3);
        Assert.Equal(120 * k, rect.Height, 3);
        // What is drawn is where the layout says.
        Assert.Contains(Graphics2D.Overlay.Commands.ToArray(), c => c.Kind == Draw2DKind.Rect && c.Rect == rect);
    }

    [Theory]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1080, 960, 0.5f, 0.7071068f)]  // sqrt(1 × 0.5): halfway between the width and height ratios on a log scale
    [InlineData(1080, 960, 0f, 1f)]
    [InlineData(1080, 960, 1f, 0.5f)]
    public void Canvas_scale_blends_width_and_height_ratios(int width, int height, float match, float expected)
    {
        Screen.SetSize(width, height);
        var canvas = InterfaceFactory.CreateCanvas();
        canvas.MatchWidthOrHeight = match;
        // For 1080 × 960 the width ratio is 1080 / 1080 = 1 and the height ratio 960 / 1920 = 0.5;
        // match 0 takes the first and match 1 the second. No frame runs between setting the match
        // and reading the scale, so the scale must follow the property without a step.
        Assert.Equal(expected, canvas.ScaleFactor, 5);
        // The canvas is the window expressed in units: at scale 0.7071, 1080 × 960 pixels make
        // about 1527 × 1358 units.
        Assert.Equal(width / expected, canvas.Size.X, 0.01);
        Assert.Equal(height / expected, canvas.Size.Y, 0.01);
    }

    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1280, 720, 0.6666667f)]   // landscape: the height is the shorter side
    [InlineData(720, 1280, 0.6666667f)]
    [InlineData(1000, 500, 0.462963f)]
    public void Scaling_with_the_shorter_side_matches_it_to_the_reference_width_either_way_up(int width, int height, float expected)
    {
        Screen.SetSize(width, height);
        var canvas = InterfaceFactory.CreateCanvas();
        canvas.ScaleMode = CanvasScaleMode.ScaleWithShorterSide;
        // The scale is the shorter side over 1080, so 1280 × 720 and 720 × 1280 both give 720 /
        // 1080 = 0.6667, and 1000 × 500 gives 500 / 1080 = 0.463.
        Assert.Equal(expected, canvas.ScaleFactor, 5);
        Assert.Equal(1080f, MathF.Min(canvas.Size.X, canvas.Size.Y), 2);
    }

    [Fact]
    public void Balanced_lines_keep_their_count_but_leave_no_word_alone_on_the_last()
    {
        var canvas = InterfaceFactory.CreateCanvas();
        const string text = "Build a port city, one crate at a time";
        var label = InterfaceFactory.CreateLabel("Tagline", canvas.Transform, text, 50f);
        // Just too narrow for the whole line: filling line by line leaves "time" alone below.
        label.AnchoredTransform.Place(new Vector2(0.5f), new Vector2(1000f, 150f));
        Assert.Equal(["Build a port city, one crate at a", "time"], label.Lines);

        label.BalanceLines = true;
        var lines = label.Lines;
        Assert.Equal(2, lines.Count);
        // Joining with single spaces gives the text back, so balancing moved the break without
        // losing or repeating a word.
        Assert.Equal(text, string.Join(" ", lines));
        Assert.Contains(' ', lines[1]);
        float widest = 0f, narrowest = float.MaxValue;
        foreach (var line in lines)
        {
            // The canvas scale is 0.5, so text of size 50 is measured at 25 pixels and the label's
            // 1000 units are 500 pixels.
            float w = TextMetrics.Measure(line, 25f).X;
            Assert.True(w <= 500f, $"'{line}' is wider than the label");
            widest = MathF.Max(widest, w);
            narrowest = MathF.Min(narrowest, w);
        }
        Assert.True(narrowest >= widest * 0.6f, $"the lines are still uneven: {string.Join(" / ", lines)}");

        // A line that fits stays one line.
        label.Text = "Build a port city";
        Assert.Equal(["Build a port city"], label.Lines);
    }

    [Fact]
    public void Stretched_elements_keep_their_margins_and_scale_about_their_pivot()
    {
        var canvas = InterfaceFactory.CreateCanvas();
        var panel = InterfaceFactory.CreatePanel("Panel", canvas.Transform);
        panel.AnchoredTransform.Stretch(left: 100, bottom: 200, right: 100, top: 200);
        var child = InterfaceFactory.CreateImage("Child", panel.Transform, Color.Red);
        child.AnchoredTransform.Place(new Vector2(0, 1), new Vector2(100, 100));

        // The canvas is 1080 × 1920 units. Margins of 100 at the sides and 200 above and below
        // leave 880 × 1520 units, which is 440 × 760 pixels starting at (50, 100).
        Assert.Equal(new Rect(50, 100, 440, 760), panel.AnchoredTransform.PixelRect);
        Assert.Equal(new Rect(50, 100, 50, 50), child.AnchoredTransform.PixelRect);
        Assert.Equal(new Vector2(880, 1520), panel.AnchoredTransform.Size);
        Assert.Equal(new Rect(100, 200, 880, 1520), panel.AnchoredTransform.CanvasRect);

        // Half scale shrinks the panel toward its centre, and the child with it.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // The panel's centre is (50 + 220, 100 + 380) = (270, 480). Half of 440 × 760 is 220 ×
        // 380, so the corner moves to (270 - 110, 480 - 190) = (160, 290). The child sits in that
        // corner, so it moves there too and shrinks from 50 to 25 pixels.
        Assert.Equal(new Rect(160, 290, 220, 380), panel.AnchoredTransform.PixelRect);
        Assert.Equal(new Rect(160, 290, 25, 25), child.AnchoredTransform.PixelRect);
        // At zero scale both elements are still active and enabled, yet neither may leave a Rect
        // command.
        panel.Transform.LocalScale = Vector3.Zero;
        host.Step();
        Assert.DoesNotContain(Graphics2D.Overlay.Commands.ToArray(), c => c.Kind == Draw2DKind.Rect);
    }

    [Fact]
    public void Drawing_follows_hierarchy_order_active_state_and_enabled_flags()
    {
        var canvas = InterfaceFactory.CreateCanvas();
        var a = InterfaceFactory.CreateImage("A", canvas.Transform, Color.Red);
        var a1 = InterfaceFactory.CreateImage("A1", a.Transform, Color.Green);
        var b = InterfaceFactory.CreateImage("B", canvas.Transform, Color.Blue);
        // Runs one frame and lists the colours in command order. Each image has its own colour and
        // gives one command, so the list shows both who was drawn and in what order.
        List<Color> Drawn()
        {
            host.Step();
            var colors = new List<Color>();
            foreach (var c in Graphics2D.Overlay.Commands) colors.Add(c.Color);
            return colors;
        }

        Assert.Equal([Color.Red, Color.Green, Color.Blue], Drawn());
        // Switching the object off hides its child A1 as well, whereas switching off only the
        // graphic component, as done further down, leaves A1 drawn.
        a.SceneObject.SetActive(false);
        Assert.Equal([Color.Blue], Drawn());
        a.SceneObject.SetActive(true);
        a.Enabled = false;
        Assert.Equal([Color.Green, Color.Blue], Drawn());
        a.Enabled = true;
        // B now comes before A among the canvas's children, while A1 still directly follows its
        // parent A.
        b.Transform.SetAsFirstSibling();
        Assert.Equal([Color.Blue, Color.Red, Color.Green], Drawn());
        canvas.Enabled = false;
        Assert.Empty(Drawn());
    }

    [Fact]
    public void Graphic_and_group_alpha_multiply_and_an_invisible_graphic_draws_nothing()
    {
        var canvas = InterfaceFactory.CreateCanvas();
        var image = InterfaceFactory.CreateImage("Image", canvas.Transform, new Color(1, 0, 0, 0.8f));
        var group = canvas.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        host.Step();
        // The command carries the final alpha: 0.8 from the image times 0.5 from the group on the
        // canvas gives 0.4.
        Assert.Equal(0.4f, Graphics2D.Overlay.Commands[0].Color.A, 5);

        ((IAlphaTarget)image).Alpha = 0f;
        host.Step();
        // The count is 0 and not 1: a graphic with zero alpha leaves out its command instead of
        // adding a transparent one.
        Assert.Equal(0, Graphics2D.Overlay.Count);
    }

    [Fact]
    public void A_clone_of_a_template_keeps_its_layout_and_its_clicks_go_to_the_clone()
    {
        var template = InterfaceFactory.CreateElement("Row", null, template: true);
        template.Place(new Vector2(1, 0), new Vector2(300, 90), new Vector2(-20, 20));
        var button = InterfaceFactory.CreateButton("Buy", template, "Buy");
        button.AnchoredTransform.Stretch();
        var counter = template.SceneObject.AddComponent<ClickCounter>();
        // The listener is bound to the template's own counter. Cloning has to point it at the
        // clone's counter, or the click below would be counted on the template.
        button.OnClick.AddListener(counter.Count);

        var canvas = InterfaceFactory.CreateCanvas();
        var clone = EngineObject.Clone(template.SceneObject, canvas.Transform);
        var cloneRect = (AnchoredTransform)clone.Transform;
        Assert.Equal(template.AnchorMin, cloneRect.AnchorMin);
        Assert.Equal(template.SizeDelta, cloneRect.SizeDelta);
        Assert.Equal(template.AnchoredPosition, cloneRect.AnchoredPosition);

        // The button is stretched over the whole row, so the centre of the row is sure to hit it.
        host.Click(cloneRect.PixelRect.Center);
        Assert.Equal(1, clone.GetComponent<ClickCounter>()!.Clicks);
        Assert.Equal(0, counter.Clicks);
    }

    [Fact]
    public void Labels_wrap_inside_their_width_and_keep_explicit_breaks()
    {
        var canvas = InterfaceFactory.CreateCanvas();
        var label = InterfaceFactory.CreateLabel("Text", canvas.Transform, "Merge equal cubes to reach a higher value\nGood luck", 50f);
        label.AnchoredTransform.SizeDelta = new Vector2(500, 400);
        label.Alignment = TextAlign.UpperLeft;
        host.Step();

        var lines = label.Lines;
        // The first paragraph is wider than the label and takes at least two lines, and the
        // explicit break always starts another, hence three or more.
        Assert.True(lines.Count >= 3);
        Assert.Equal("Good luck", lines[^1]);
        // The space at a wrapping break is dropped, so joining the lines with one space restores
        // the paragraph.
        Assert.Equal("Merge equal cubes to reach a higher value", string.Join(" ", lines.Take(lines.Count - 1)));
        // Measured at the canvas's pixel size (0.5 here): every line fits 500 units = 250 pixels.
        Assert.All(lines, line => Assert.True(TextMetrics.Measure(line, 25f).X <= 250f, line));

        var texts = Graphics2D.Overlay.Commands.ToArray().Where(c => c.Kind == Draw2DKind.Text).ToArray();
        // Each line is a Text command of its own, in reading order from the top of the box.
        Assert.Equal(lines.Count, texts.Length);
        var box = label.AnchoredTransform.PixelRect;
        Assert.Equal(box.Y, texts[0].Rect.Y, 3);
        Assert.Equal(25f, texts[0].FontSize, 3);
        Assert.True(texts[1].Rect.Y > texts[0].Rect.Y);
        // The label's UpperLeft decides where the lines start; the commands themselves carry
        // MiddleLeft, since each line already has a rect with its own Y.
        Assert.All(texts, t => Assert.Equal(TextAlign.MiddleLeft, t.Align));

        // A word longer than the width is cut rather than left to run out of the box.
        label.Text = new string('W', 40);
        Assert.True(label.Lines.Count > 1);
        // The pieces join without a separator, because a cut inside a word drops no character.
        Assert.Equal(new string('W', 40), string.Concat(label.Lines));
    }

    /// <summary>
    /// The cases pin down the white space: leading spaces go even when the paragraph fits whole, a
    /// space before an explicit break stays ("Score "), an empty paragraph keeps its empty line,
    /// and the space at a wrapping break goes.
    /// </summary>
    [Theory]
    // Width 500 units at the canvas's 0.5 scale: 250 pixels, about 17 characters at 25 pixels.
    [InlineData("Score 1234", new[] { "Score 1234" })]
    [InlineData("  Score", new[] { "Score" })]
    [InlineData("Score \nGood luck to you all", new[] { "Score ", "Good luck to you", "all" })]
    [InlineData("Short\n\nShort", new[] { "Short", "", "Short" })]
    [InlineData("Merge equal cubes now", new[] { "Merge equal cubes", "now" })]
    public void Labels_lay_out_the_same_whether_a_paragraph_fits_whole_or_is_broken(string text, string[] expected)
    {
        var canvas = InterfaceFactory.CreateCanvas();
        var label = InterfaceFactory.CreateLabel("Text", canvas.Transform, "first", 50f);
        label.AnchoredTransform.SizeDelta = new Vector2(500, 400);
        // Reading Lines here makes the label lay out its first text, so a result kept past the
        // text change would fail the next assertion.
        Assert.Equal(new[] { "first" }, label.Lines);
        label.Text = text;
        Assert.Equal(expected, label.Lines);
    }

    [Fact]
    public void Set_native_size_takes_the_sprites_pixels_and_filled_images_crop()
    {
        var canvas = InterfaceFactory.CreateCanvas();
        var image = InterfaceFactory.CreateImage("Icon", canvas.Transform, Color.White);
        image.AnchoredTransform.Stretch();
        image.Sprite = new Sprite(new Texture2D(64, 32, "icon"));
        image.SetNativeSize();
        Assert.Equal(new Vector2(64, 32), image.AnchoredTransform.SizeDelta);
        // The image was stretched before, and between split anchors SizeDelta would be added to
        // the parent's size. The anchors must therefore meet in one point for 64 × 32 to be the
        // real size.
        Assert.Equal(image.AnchoredTransform.AnchorMin, image.AnchoredTransform.AnchorMax);

        image.Type = ImageType.Filled;
        image.FillAmount = 0.25f;
        host.Step();
        var command = Graphics2D.Overlay.Commands[0];
        Assert.Equal(Draw2DKind.Texture, command.Kind);
        // A quarter of the 64 pixel width is 16. Source and drawn width shrink by the same share,
        // so the picture is cut off and not squeezed, while PixelRect keeps the full width.
        Assert.Equal(new Rect(0, 0, 16, 32), command.Source);
        Assert.Equal(image.AnchoredTransform.PixelRect.Width * 0.25f, command.Rect.Width, 4);
    }

    [Fact]
    public void A_soft_mask_wraps_its_children_and_hides_them_from_the_pointer_outside_the_circle()
    {
        var canvas = InterfaceFactory.CreateCanvas();
        var iris = InterfaceFactory.CreateElement("Iris", canvas.Transform).Stretch();
        var mask = iris.SceneObject.AddComponent<SoftMask>();
        var circle = InterfaceFactory.CreateElement("Circle", canvas.Transform).Place(new Vector2(0.5f), new Vector2(400, 400));
        mask.Shape = circle;
        mask.Inverted = true;
        var cover = InterfaceFactory.CreateImage("Cover", iris, Color.Black);
        cover.AnchoredTransform.Stretch();
        host.Step();

        var kinds = Graphics2D.Overlay.Commands.ToArray().Select(c => c.Kind).ToArray();
        // The mask's commands must enclose the cover's Rect, since order alone ties a drawing to
        // its mask.
        Assert.Equal([Draw2DKind.BeginCircleMask, Draw2DKind.Rect, Draw2DKind.EndMask], kinds);
        var begin = Graphics2D.Overlay.Commands[0];
        // The circle is 400 units wide, 200 pixels at scale 0.5, so its radius is 100 around the
        // window's centre.
        Assert.Equal(new Vector2(270, 480), begin.Center);
        Assert.Equal(100f, begin.Radius, 3);
        Assert.True(begin.Inverted);
        Assert.Equal(mask.Center, begin.Center);

        // Inverted: the hole in the middle lets the pointer through, the cover around it does not.
        Assert.False(EventSystem.IsOverInterface(Input.WindowToScreen(new Vector2(270, 480))));
        Assert.True(EventSystem.IsOverInterface(Input.WindowToScreen(new Vector2(20, 20))));
        // Without the mask the cover takes the pointer over its full rect again, the former hole
        // included.
        mask.Enabled = false;
        Assert.True(EventSystem.IsOverInterface(Input.WindowToScreen(new Vector2(270, 480))));
    }
}

/// <summary>
/// Counts calls on its own instance, so the cloning test can tell whether a click reached the clone
/// or the template.
/// </summary>
public sealed class ClickCounter : ScriptBehaviour
{
    [NonSerialized] public int Clicks;

    public void Count() => Clicks++;
}
