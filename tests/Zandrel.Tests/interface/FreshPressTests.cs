using System.Numerics;
using _Zandrel.Scripts.Scene.Interface;
using Host;
using Host.Packages.Ads;
using Host.UI;
using Vantor.Scripts.Systems.AdvertisingSystem;
using Vantor.Scripts.Systems.GameStateSystem;

namespace Zandrel.Tests.Interface;

/// <summary>Every panel and both ad cards take only presses meant for them: none in their first 0.3 s, none begun before they appeared.</summary>
public class FreshPressTests
{
    /// <summary>Shows the panel or ad and returns the button to press and the body whose growth says it is on screen.</summary>
    private static (Button Button, Transform Body) Show(PlaySceneFixture scene, string panel)
    {
        var ui = scene.Ui;
        switch (panel)
        {
            case "lose":
                GameStateManager.CurrentState = GameState.LevelFailed;
                scene.Host.StepSeconds(2.95f);
                return (ui.LosePlayAgainButton, ui.LosePanel.panelTransform);
            case "new cube":
                ui.ScorePanel.SceneObject.SetActive(true);
                return (ui.ScorePanelButton, ui.ScorePanel.panelTransform);
            case "booster offer":
                ui.BoosterManager.OpenGetBoosterPanel(ui.LifeButton.icon.Sprite!, static _ => { });
                return (ui.BoosterPanels.NoThanksButton, ui.BoosterPanels.NoThanksButton.Transform.Parent!);
            case "booster granted":
                ui.BoosterManager.ClaimBoosterExtended(ui.LifeButton.icon.Sprite, static _ => { });
                return (ui.BoosterPanels.GrantedOkButton, ui.BoosterPanels.GrantedOkButton.Transform.Parent!);
            case "booster claimed":
                ui.BoosterManager.OpenGetBoosterPanel(ui.LifeButton.icon.Sprite!, static _ => { });
                ui.BoosterManager.ClaimBooster(true);
                return (ui.BoosterPanels.ClaimedOkButton, ui.BoosterPanels.ClaimedOkButton.Transform.Parent!);
            case "settings":
                ui.SettingsMenu.OpenSettingsMenu();
                return (ui.SettingsCloseButton, ui.SettingsCloseButton.Transform.Parent!);
            case "interstitial":
                AdvertisingManager.ShowInterstitial("restart", null);
                scene.Host.StepUntil(() => AdMediation.CurrentAd is not null, 10);
                return (AdMediation.CurrentAd!.Body, AdMediation.CurrentAd.Body.Transform);
            case "rewarded":
                scene.WaitForRewardedAd();
                AdvertisingManager.ShowRewardedAd("claim_booster", null);
                scene.Host.StepUntil(() => AdMediation.CurrentAd is not null, 10);
                return (AdMediation.CurrentAd!.Body, AdMediation.CurrentAd.Body.Transform);
            default:
                throw new ArgumentOutOfRangeException(nameof(panel), panel, "No such panel in this table.");
        }
    }

    [Theory]
    [InlineData("lose")]
    [InlineData("new cube")]
    [InlineData("booster offer")]
    [InlineData("booster granted")]
    [InlineData("booster claimed")]
    [InlineData("settings")]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    public void A_panel_ignores_presses_in_its_first_moments_and_takes_the_next_one(string panel)
    {
        using var scene = new PlaySceneFixture(returningPlayer: true, ads: AdMediationSettings.AlwaysFill(adLength: 5f));
        scene.Play();
        var (button, body) = Show(scene, panel);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // On screen at full size (the pop-in's first bounce tops out within 0.2 s), but only just shown.
        scene.Host.StepUntil(() => Scale(body) >= 0.95f, 90);
        float shownFor = FirstFrameAt(scene, body);
        scene.Click(button);
        Assert.True(shownFor < 0.3f);
        Assert.Equal(0, clicks);
        Assert.True(button.SceneObject.ActiveInHierarchy, "an early press must change nothing");

        scene.Host.StepSeconds(0.4f);
        scene.Click(button);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_press_held_from_the_field_does_not_land_on_a_panel_that_opens_under_it()
    {
        using var scene = new PlaySceneFixture();
        scene.Play();
        var ui = scene.Ui;
        int clicks = 0;
        ui.ScorePanelButton.OnClick.AddListener(() => clicks++);

        // An aim begins on the field; the new-cube panel opens under the pointer, which lets go over its button.
        var button = PlaySceneFixture.CenterOf(ui.ScorePanelButton);
        scene.Host.Input.PressAt(button);
        scene.Host.Step();
        ui.ScorePanel.SceneObject.SetActive(true);
        scene.WaitForFullSize(ui.ScorePanel.panelTransform);
        scene.Host.StepSeconds(0.5f);
        scene.Host.Input.Release();
        scene.Host.Step();
        Assert.Equal(0, clicks);
        Assert.True(ui.ScorePanel.SceneObject.ActiveSelf);
    }

    private static float Scale(Transform body)
    {
        for (var t = body; t is not null; t = t.Parent)
            if (t.LocalScale.X < 0.999f) return t.LocalScale.X;
        return 1f;
    }

    // How long ago the panel's gate opened its branch; 0 when it has none to ask (an ad card is fresh as made).
    private static float FirstFrameAt(PlaySceneFixture scene, Transform body)
    {
        for (var t = body; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<FreshPressGate>() is { } gate)
                return (float)(Time.UnscaledTimeAsDouble - (gate.OpensAt - gate.SettleSeconds));
        throw new InvalidOperationException("The panel has no fresh-press gate.");
    }
}
