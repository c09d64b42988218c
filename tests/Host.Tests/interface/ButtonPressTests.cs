/*
 * Presses one button from code while its own Interactable flag, its parent's canvas group and its
 * active state are switched off in turn. Each is restored before the next is changed, so every
 * refusal has a single cause.
 */
using System.Numerics;
using Host.UI;

namespace Host.Tests.Interface;

/// <summary>A key shortcut's press of a button: it clicks exactly when a pointer could.</summary>
public sealed class ButtonPressTests : InterfaceFixture
{
    [Fact]
    public void A_press_clicks_only_an_interactable_live_unlocked_button()
    {
        var group = InterfaceFactory.CreateElement("Group", canvas.Transform).Stretch();
        var button = ButtonAt("Button", new Vector2(540f, 960f), new Vector2(300f, 120f), group);
        var clicks = Counter(button, new List<string>());
        host.Step();

        Assert.True(button.Press());
        button.Interactable = false;
        Assert.False(button.Press());
        button.Interactable = true;
        var lockGroup = group.SceneObject.AddComponent<CanvasGroup>();
        lockGroup.Interactable = false;
        Assert.False(button.Press());
        lockGroup.Interactable = true;
        button.SceneObject.SetActive(false);
        Assert.False(button.Press());

        // Only the first press may have reached the listener.
        Assert.Single(clicks);
    }
}
