/*
 * Checks that FreshPressGate holds back clicks on a panel that has just appeared. Each test takes
 * the panel and button from Scene, shows the panel, and compares the clicks list, which both the
 * panel's button and the one behind it write to. A click counts only when its press begins after
 * the settling time, measured from showing the panel or from Restart.
 */
using System.Numerics;
using Host.UI;

namespace Host.Tests.Interface;

public sealed class FreshPressGateTests : InterfaceFixture
{
    private readonly List<string> clicks = new();

    /// <summary>A window-wide panel with a button in the middle, over another button, hidden until shown.</summary>
    private (AnchoredTransform Panel, Button Button) Scene()
    {
        Counter(ButtonAt("behind", new(540, 960), new(400, 200)), clicks);
        var panel = InterfaceFactory.CreateElement("panel", canvas.Transform).Stretch();
        panel.SceneObject.AddComponent<FreshPressGate>();
        var button = ButtonAt("panel button", new(540, 960), new(400, 200), panel);
        Counter(button, clicks);
        panel.SceneObject.SetActive(false);
        return (panel, button);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.2f, false)]
    [InlineData(0.35f, true)]
    public void A_branch_takes_a_click_only_once_it_has_settled_and_an_early_one_reaches_nothing_behind(float after, bool taken)
    {
        var (panel, button) = Scene();
        panel.SceneObject.SetActive(true);
        host.StepSeconds(after);
        Click(button);
        // A click after 0.2 s is dropped and one after 0.35 s counts. The empty list also shows
        // that the dropped click did not fall through to "behind".
        Assert.Equal(taken ? ["panel button"] : [], clicks);
    }

    [Fact]
    public void A_press_begun_before_the_branch_appeared_is_no_click_even_when_released_long_after()
    {
        var (panel, button) = Scene();
        host.Input.PressAt(CenterOf(button));
        host.Step();
        panel.SceneObject.SetActive(true);
        // A full second is well past settling, so only the early start of the press can keep it
        // from counting.
        host.StepSeconds(1f);
        host.Input.Release();
        host.Step();
        Assert.Empty(clicks);

        // The next press is the player's own.
        Click(button);
        Assert.Equal(["panel button"], clicks);
    }

    [Fact]
    public void Restarting_the_gate_makes_the_branch_fresh_again_and_drops_a_press_held_across_it()
    {
        var (panel, button) = Scene();
        panel.SceneObject.SetActive(true);
        host.StepSeconds(0.5f);
        var gate = panel.SceneObject.GetComponent<FreshPressGate>()!;

        host.Input.PressAt(CenterOf(button));
        host.Step();
        gate.Restart();
        host.StepSeconds(0.5f);
        host.Input.Release();
        host.Step();
        Assert.Empty(clicks);

        gate.Restart();
        // This click comes too soon after the restart; 0.3 s later the same button accepts one.
        Click(button);
        Assert.Empty(clicks);
        Assert.False(FreshPressGate.IsSettled(button));
        host.StepSeconds(0.3f);
        Assert.True(FreshPressGate.IsSettled(button));
        Click(button);
        Assert.Equal(["panel button"], clicks);
    }
}
