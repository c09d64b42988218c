/*
 * Runs the play scene through a fixture and checks what is left after a chosen booster is given up
 * before launch. Each test builds its own PlaySceneFixture and calls Play() before touching the
 * launcher, since the launcher, the global counts and the effects are reached through static
 * members. TakeBack turns a Way into a click or a key tap, and the assertions then compare the
 * launcher and buttons with values noted before the choice.
 */
using _Zandrel.Scripts.Game;
using _Zandrel.Scripts.Game.Managers;
using _Zandrel.Scripts.Global;
using _Zandrel.Scripts.Scene.Interface;
using _Zandrel.Scripts.UI;
using Host;
using Vantor.Scripts.Systems.SaveSystem;
using Zandrel.Tests.Support;

namespace Zandrel.Tests.Interface;

/// <summary>A chosen booster taken back: how the player does it, what the launcher and the interface are after it.</summary>
public class BoosterTakeBackTests
{
    public enum Way { PressAgain, Escape, ItsKey }

    private static void TakeBack(PlaySceneFixture scene, BoosterButton button, Way way)
    {
        switch (way)
        {
            case Way.PressAgain: scene.Click(button.Button); break;
            case Way.Escape: scene.Host.Tap(KeyCode.Escape); break;
            // The key depends on the booster: 2 for the bomb, 1 for the other. The theory pairs
            // this way with Life, so there it taps 1.
            case Way.ItsKey: scene.Host.Tap(button.type == BoosterType.Bomb ? KeyCode.Alpha2 : KeyCode.Alpha1); break;
        }
    }

    private static bool DestroyEffectShown() => PlaySceneFixture.Find<ParticleManager>().mergeEffects[(int)VfxType.Destroy].SceneObject.ActiveSelf;

    [Theory]
    [InlineData(Way.PressAgain, BoosterType.Bomb)]
    [InlineData(Way.Escape, BoosterType.Bomb)]
    [InlineData(Way.ItsKey, BoosterType.Life)]
    [InlineData(Way.Escape, BoosterType.Life)]
    public void A_chosen_booster_taken_back_leaves_without_a_blast_and_the_play_screen_is_as_before(Way way, BoosterType type)
    {
        using var scene = new PlaySceneFixture();
        scene.Play();
        var ui = scene.Ui;
        var launcher = PlaySceneFixture.Launcher;
        var button = type == BoosterType.Bomb ? ui.BombButton : ui.LifeButton;
        int valueBefore = launcher.CurrentCube!.Value;

        scene.Click(button.Button);
        scene.Host.StepSeconds(0.3f);
        // Held in a local because the launcher's own reference must be null after the take-back,
        // while the object itself still has to be checked for being gone.
        var booster = launcher.CurrentBooster!;
        Assert.Equal(ChosenBoosterLook.PutBackCaption, CaptionOf(button));

        TakeBack(scene, button, way);
        scene.Host.Step();
        Assert.False(booster.SceneObject.IsAlive);
        Assert.False(DestroyEffectShown(), "no blast on the launcher");
        Assert.Null(launcher.CurrentBooster);
        Assert.Equal(valueBefore, launcher.CurrentCube!.Value);
        Assert.Equal(valueBefore, GlobalData.CurrentValue);
        Assert.False(button.overlay.ActiveSelf);
        Assert.Null(ControlManager.OnBoosterUsed);
        // Matters most for Escape, which opens the settings when nothing is chosen: one tap must
        // give up the booster and do no more.
        Assert.False(ui.SettingsMenu.settingsPanel.ActiveSelf);

        // The interface is back with the cube, as after any new cube; the stock was never spent.
        scene.WaitForLauncherReady();
        Assert.True(ui.MenuButton.Interactable && ui.RestartButton.Interactable && ui.GameSettingsButton.Interactable);
        Assert.True(ui.BombButton.Button.Interactable && ui.LifeButton.Button.Interactable);
        Assert.Equal(type == BoosterType.Bomb ? "BOMB" : "UPGRADE", CaptionOf(button));
        // Taken before the launch, so the check below follows this very cube even if the launcher
        // moves on to another.
        var cube = launcher.CurrentCube;
        scene.Launch();
        Assert.False(cube.IsWaiting, "the launch sends the cube");
        // Counted only after a launch, so a booster spent late, by the next shot instead of by the
        // choice, would show up here as 2 or 4.
        Assert.Equal(3, GlobalData.BombBoosterCount);
        Assert.Equal(5, GlobalData.LifeBoosterCount);
        Assert.False(SaveManager.Exists(button.SaveKey));
    }

    [Fact]
    public void A_switch_still_drops_the_first_booster_with_its_blast_and_a_take_back_after_it_returns_the_first_cube()
    {
        using var scene = new PlaySceneFixture();
        scene.Play();
        var ui = scene.Ui;
        var launcher = PlaySceneFixture.Launcher;
        int valueBefore = launcher.CurrentCube!.Value;

        scene.Click(ui.BombButton.Button);
        scene.Host.StepSeconds(0.3f);
        scene.Click(ui.LifeButton.Button);
        // Checked straight after the click, before more time is stepped, while the effect of the
        // dropped bomb is still active.
        Assert.True(DestroyEffectShown(), "the switch keeps the dropped bomb's effect");
        scene.Host.StepSeconds(0.3f);
        Assert.Equal(BoosterType.Life, launcher.CurrentBooster!.type);

        scene.Click(ui.LifeButton.Button);
        scene.Host.Step();
        Assert.Null(launcher.CurrentBooster);
        // The value was noted before either booster was chosen, so the switch in between must not
        // lose the cube that was waiting first.
        Assert.Equal(valueBefore, launcher.CurrentCube!.Value);
        Assert.False(ui.BombButton.overlay.ActiveSelf || ui.LifeButton.overlay.ActiveSelf);
    }

    [Fact]
    public void With_nothing_chosen_escape_in_play_still_opens_the_settings()
    {
        using var scene = new PlaySceneFixture();
        scene.Play();
        scene.Host.Tap(KeyCode.Escape);
        scene.Host.Step();
        Assert.True(scene.Ui.SettingsMenu.settingsPanel.ActiveSelf);
    }

    /// <summary>The name under the button (the label in its "Name" holder, over the shadow).</summary>
    private static string CaptionOf(BoosterButton button) =>
        Array.Find(button.SceneObject.GetComponentsInChildren<Host.UI.Label>(), l => l.Name == "Text" && l.Transform.Parent!.Name == "Name")!.Text;
}
