/*
 * Puts one scene through a named change and compares, frame by frame, the overlay the frame filled
 * with one InterfaceTree is forced to rebuild. The scene first settles until replay is in use, is
 * then changed and watched for four frames, and must finally settle into replay again. Apart from
 * "nothing", the control case, each name in Changes needs a matching case in the switch.
 * AssertSameAsWalk leaves the rebuilt list in the shared Graphics2D.Overlay, so it has to copy the
 * frame's own list first.
 */
using System.Numerics;
using Host.Tweening;
using Host.UI;

namespace Host.Tests.Interface;

/// <summary>
/// Filling the overlay replays the last walk's record while nothing that shapes the walk changed: after every
/// kind of change, the list must be exactly what a fresh walk makes.
/// </summary>
public sealed class OverlayReplayTests : InterfaceFixture
{
    public static TheoryData<string> Changes => new()
    {
        "nothing", "text", "colour", "group alpha", "inner group ignores its parents", "fading tween", "moving tween",
        "scaling tween", "hover look", "fill amount", "sprite", "mask softness", "mask inverted", "panel shown",
        "graphic disabled", "parent resized", "window resized", "second group on one object",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void After_a_change_the_overlay_is_what_a_fresh_walk_makes(string change)
    {
        var outer = InterfaceFactory.CreatePanel("Outer", canvas.Transform);
        outer.AnchoredTransform.Place(new Vector2(0.5f), new Vector2(800, 800), pivotPoint: new Vector2(0.5f));
        var outerGroup = outer.SceneObject.AddComponent<CanvasGroup>();
        outerGroup.Alpha = 0.8f;
        var inner = InterfaceFactory.CreateElement("Inner", outer.Transform).Stretch(50, 50, 50, 50);
        var innerGroup = inner.SceneObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;
        var button = InterfaceFactory.CreateButton("Button", inner, "Play");
        var label = button.GetComponentInChildren<Label>()!;
        var bar = InterfaceFactory.CreateImage("Bar", inner, Color.Red);
        bar.AnchoredTransform.Place(Vector2.Zero, new Vector2(300, 40), new Vector2(200, 100));
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.5f;
        var mask = inner.SceneObject.AddComponent<SoftMask>();
        var hidden = InterfaceFactory.CreatePanel("Hidden", canvas.Transform);
        hidden.SceneObject.SetActive(false);
        var icon = InterfaceFactory.CreateImage("Icon", canvas.Transform, Color.White);
        icon.AnchoredTransform.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(100, 100));
        // The pointer is parked in a corner away from the button, so that the hover case has a
        // change of look to cause.
        host.Input.MoveTo(new Vector2(5, 5));
        host.Step(3);
        AssertSameAsWalk(expectReplay: true);

        switch (change)
        {
            case "text": label.Text = "Again"; break;
            case "colour": bar.Color = Color.Blue; break;
            case "group alpha": outerGroup.Alpha = 0.3f; break;
            case "inner group ignores its parents": innerGroup.IgnoreParentGroups = true; break;
            case "fading tween": outerGroup.TweenFade(0f, 0.2f); break;
            case "moving tween": button.AnchoredTransform.TweenAnchoredPosition(new Vector2(100, 50), 0.2f); break;
            case "scaling tween": inner.TweenScale(0.5f, 0.2f); break;
            case "hover look": host.Input.MoveTo(CenterOf(button)); break;
            case "fill amount": bar.FillAmount = 0.9f; break;
            case "sprite": icon.Sprite = new Sprite(new Texture2D(4, 4)); break;
            case "mask softness": mask.Softness = 3f; break;
            case "mask inverted": mask.Inverted = true; break;
            case "panel shown": hidden.SceneObject.SetActive(true); break;
            case "graphic disabled": bar.Enabled = false; break;
            case "parent resized": outer.AnchoredTransform.SizeDelta = new Vector2(300, 900); break;
            case "window resized": Screen.SetSize(700, 700); break;
            case "second group on one object": inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.25f; break;
        }
        // No frame has run since the change, so this copy still holds the old picture.
        var before = Graphics2D.Overlay.Commands.ToArray();
        for (int i = 0; i < 4; i++)
        {
            host.Step();
            // A tween goes on changing the scene while a single change soon settles, so whether
            // these frames replay depends on the case and is left unchecked.
            AssertSameAsWalk(expectReplay: null);
        }
        // A case that altered nothing visible would pass the comparisons without testing anything,
        // so the picture must differ from the old one.
        if (change != "nothing") Assert.True(!before.SequenceEqual(Graphics2D.Overlay.Commands.ToArray()), $"{EventSystem.HoveredObject} {button.CurrentState}");
        // With the four frames above this makes 24, or 0.4 seconds at 60 frames a second, which
        // outlasts the 0.2 second tweens; nothing moves any more and replay must return.
        host.Step(20);
        AssertSameAsWalk(expectReplay: true);
    }

    /// <summary>The overlay the last frame filled equals a fill that walks everything anew.</summary>
    private static void AssertSameAsWalk(bool? expectReplay)
    {
        if (expectReplay is { } replay) Assert.Equal(replay, InterfaceTree.LastFillReplayed);
        var filled = Graphics2D.Overlay.Commands.ToArray();
        // Marking the scene as changed rules out a replay, so the next fill has to walk the tree.
        SceneChanges.Bump();
        InterfaceTree.FillOverlay();
        Assert.False(InterfaceTree.LastFillReplayed);
        Assert.Equal(Graphics2D.Overlay.Commands.ToArray(), filled);
    }
}
