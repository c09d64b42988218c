using System.Numerics;
using Host.Tweening;
using Host.UI;

namespace Host.Tests.Interface;

/// <summary>
/// The pointer walk is skipped while the pointer rests and nothing that could alter a hit changed: every such
/// change must still show in the next frame's hover, with the pointer not moving.
/// </summary>
public sealed class HoverCacheTests : InterfaceFixture
{
    public static TheoryData<string> Changes => new()
    {
        "panel shown", "button deactivated", "button component disabled", "graphic stops catching", "group lets through",
        "moved by a tween", "scaled to nothing", "parent resized", "window resized", "moved behind a sibling", "canvas resorted",
        "masked out",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_under_a_resting_pointer_shows_in_the_next_frames_hover(string change)
    {
        // A button inside a bigger button: with the inner one gone, the pointer is over the outer one.
        var outer = ButtonAt("Outer", new(540, 960), new(600, 600));
        var inner = InterfaceFactory.CreateButton("Inner", outer.Transform, "Go");
        inner.AnchoredTransform.Stretch();
        var cover = InterfaceFactory.CreatePanel("Cover", canvas.Transform);
        cover.AnchoredTransform.Stretch();
        cover.SceneObject.SetActive(false);
        // Off the centre, where a rectangle shrunk to nothing would still hold the point.
        host.Input.MoveTo(CenterOf(inner) + new Vector2(40, 30));
        for (int i = 0; i < 3; i++) host.Step();
        Assert.True(IsPartOf(EventSystem.HoveredObject, inner));
        Assert.Equal(SelectionState.Highlighted, inner.CurrentState);

        // What the pointer should be over afterwards: the outer button, nothing, or another object.
        string expected = "outer";
        SceneObject? other = null;
        switch (change)
        {
            case "panel shown": cover.SceneObject.SetActive(true); expected = "other"; other = cover.SceneObject; break;
            case "button deactivated": inner.SceneObject.SetActive(false); break;
            case "button component disabled": inner.Enabled = false; expected = "outer handles the inner"; break;
            case "graphic stops catching":
                inner.GetComponent<Image>()!.RaycastTarget = false;
                inner.GetComponentInChildren<Label>()!.RaycastTarget = false;
                break;
            case "group lets through": inner.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "moved by a tween":
                inner.AnchoredTransform.TweenAnchoredPosition(new Vector2(2000, 0), 0.1f);
                for (int i = 0; i < 10; i++) host.Step();
                break;
            case "scaled to nothing": inner.Transform.LocalScale = Vector3.Zero; break;
            case "parent resized":
                outer.AnchoredTransform.SizeDelta = new Vector2(20, 20);
                expected = "none";
                break;
            case "window resized":
                Screen.SetSize(200, 200);
                expected = "none";
                break;
            case "moved behind a sibling":
                // The inner button leaves for the canvas, before the outer one, which is now drawn over it.
                inner.Transform.SetParent(canvas.Transform, worldPositionStays: false);
                inner.Transform.SetAsFirstSibling();
                inner.AnchoredTransform.Place(Vector2.Zero, new(600, 600), new(540, 960), new Vector2(0.5f));
                break;
            case "canvas resorted":
                var front = InterfaceFactory.CreateCanvas("Front", sortOrder: -1);
                var blocker = InterfaceFactory.CreatePanel("Blocker", front.Transform);
                blocker.AnchoredTransform.Stretch();
                host.Step();
                Assert.True(IsPartOf(EventSystem.HoveredObject, inner));
                front.SortOrder = 1;
                expected = "other";
                other = blocker.SceneObject;
                break;
            case "masked out":
                var mask = inner.SceneObject.AddComponent<SoftMask>();
                mask.Shape = outer.AnchoredTransform;
                host.Step();
                Assert.Same(inner.GetComponentInChildren<Label>()!.SceneObject, EventSystem.HoveredObject);
                // Inverted, the mask hides the caption inside the circle; the inner button's own image is not masked.
                mask.Inverted = true;
                expected = "other";
                other = inner.SceneObject;
                break;
        }
        host.Step();
        var hovered = EventSystem.HoveredObject;
        switch (expected)
        {
            case "outer": Assert.True(IsPartOf(hovered, outer) && !IsPartOf(hovered, inner), $"over {hovered}"); break;
            case "outer handles the inner": Assert.True(IsPartOf(hovered, inner)); break;
            case "none": Assert.Null(hovered); break;
            default: Assert.Same(other, hovered); break;
        }
        Assert.Equal(expected != "none", EventSystem.IsPointerOverElement());
        Assert.Equal(expected.StartsWith("outer"), outer.CurrentState == SelectionState.Highlighted);
        if (inner.IsActiveAndEnabled && other != inner.SceneObject) Assert.NotEqual(SelectionState.Highlighted, inner.CurrentState);
    }

    /// <summary>The object is the button's own or its caption's (a child of the button, not of its inner buttons).</summary>
    private static bool IsPartOf(SceneObject? sceneObject, Button button) =>
        sceneObject is not null && (sceneObject == button.SceneObject || sceneObject.Transform.Parent == button.Transform && sceneObject.GetComponent<Label>() is not null);

    [Fact]
    public void A_resting_pointer_keeps_its_hover_and_a_later_click_still_lands()
    {
        var clicks = new List<string>();
        var button = ButtonAt("button", new(540, 960), new(400, 200));
        Counter(button, clicks);
        host.Input.MoveTo(CenterOf(button));
        for (int i = 0; i < 5; i++) host.Step();
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        host.Input.PressAt(CenterOf(button));
        host.Step();
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        host.Input.Release();
        host.Step();
        Assert.Equal(["button"], clicks);
    }
}
