/*
 * Compares the play screen's buttons at rest with the same buttons in flight. Drawn reads the
 * colour a graphic ends up with, and AssertSteady sets how far it may fade or dim. The first test
 * records colours before the launch, then checks that the buttons refuse presses yet look the
 * same. The second opens a booster panel with no ad to offer, where a disabled button must look
 * faded.
 */
using Host;
using Host.UI;
using Vantor.Scripts.Systems.GameStateSystem;

namespace Zandrel.Tests.Interface;

/// <summary>The play screen's buttons while the launcher has them off: they keep their look and refuse presses.</summary>
public class SteadyHudTests
{
    private static Color Drawn(Graphic graphic) => graphic.DrawColor(1f);

    private static void AssertSteady(Color rest, Color now, string what)
    {
        Assert.True(now.A >= rest.A * 0.8f, $"{what} keeps its strength: {now} against {rest}");
        // Only dimming is bounded: a channel resting at 1.0 may drop to 0.85, while one that grows
        // brighter passes.
        Assert.True(now.R >= rest.R * 0.85f && now.G >= rest.G * 0.85f && now.B >= rest.B * 0.85f, $"{what} is at most a shade dimmer: {now} against {rest}");
    }

    [Fact]
    public void In_flight_the_buttons_are_off_look_as_before_and_a_click_on_menu_or_a_booster_does_nothing()
    {
        using var scene = new PlaySceneFixture();
        scene.Play();
        var ui = scene.Ui;
        Button[] hud = [ui.MenuButton, ui.RestartButton, ui.GameSettingsButton, ui.BombButton.Button, ui.LifeButton.Button];
        // Read before the launch, and in the order of hud, so that index i means the same button
        // in the loop below.
        var faces = Array.ConvertAll(hud, b => Drawn(b.TargetGraphic!));
        var captions = Array.ConvertAll(hud, b => Drawn(b.GetComponentInChildren<Label>()!));

        scene.Launch();
        scene.Host.StepSeconds(0.4f);
        for (int i = 0; i < hud.Length; i++)
        {
            Assert.False(hud[i].Interactable, $"{hud[i].Name} is off in flight");
            AssertSteady(faces[i], Drawn(hud[i].TargetGraphic!), hud[i].Name + "'s face");
            AssertSteady(captions[i], Drawn(hud[i].GetComponentInChildren<Label>()!), hud[i].Name + "'s caption");
        }

        scene.Click(ui.MenuButton);
        scene.Click(ui.BombButton.Button);
        // Two steps give a wrongly accepted click time to take effect before the state is checked.
        scene.Host.Step(2);
        Assert.Equal(GameState.Game, GameStateManager.CurrentState);
        Assert.Null(PlaySceneFixture.Launcher.CurrentBooster);
        Assert.False(ui.BombButton.overlay.ActiveSelf);
    }

    [Fact]
    public void Buttons_elsewhere_still_take_the_disabled_look()
    {
        using var scene = new PlaySceneFixture(ads: Host.Packages.Ads.AdMediationSettings.NeverFill());
        scene.Play();
        var ui = scene.Ui;
        ui.LifeButton.AddBooster();
        // The button is read only once its panel has grown to full size.
        scene.WaitForFullSize(ui.BoosterPanels.WatchAdButton.Transform.Parent!);
        var watch = ui.BoosterPanels.WatchAdButton;
        Assert.False(watch.Interactable);
        Assert.True(Drawn(watch.GetComponentInChildren<Label>()!).A < 0.5f, "WATCH with no ad reads as off");
    }
}
