/*
 * Checks the settings panel's pause and resume, the vibration switch, the developer slider, the
 * panel pop-in, and a pause that falls between a cube's arrival and its buttons. Tests run the
 * real scene through PlaySceneFixture and mostly act by clicks and drags, so a panel has to reach
 * full size before something on it is clicked at its drawn position. The time scale is the shared
 * sign of a pause: 0 while the settings are open, 1 after they close.
 */
using System.Numerics;
using _Zandrel.Scripts.CameraControl;
using _Zandrel.Scripts.UI;
using Host;
using Host.Packages.Haptics;
using Vantor.Scripts.Systems.VibrationSystem;

namespace Zandrel.Tests.Interface;

public class SettingsTests
{
    [Fact]
    public void Opening_the_settings_pauses_time_and_the_launcher_and_closing_resumes_with_the_same_cube()
    {
        using var scene = new PlaySceneFixture();
        scene.Play();
        var ui = scene.Ui;
        var cube = PlaySceneFixture.Launcher.CurrentCube;

        scene.Click(ui.GameSettingsButton);
        Assert.True(ui.SettingsMenu.settingsPanel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        scene.WaitForFullSize(ui.SettingsCloseButton.Transform.Parent!);

        // A drag over the field (beside the panel) neither aims nor launches while paused.
        scene.Host.Drag(new Vector2(270f, 900f), new Vector2(400f, 900f), 6);
        Assert.Same(cube, PlaySceneFixture.Launcher.CurrentCube);
        Assert.False(PlaySceneFixture.Launcher.HasClicked);

        scene.Click(ui.SettingsCloseButton);
        Assert.False(ui.SettingsMenu.settingsPanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Same(cube, PlaySceneFixture.Launcher.CurrentCube);

        scene.Host.Step(2);
        // A launch empties CurrentCube, so the null that follows proves the launcher takes input
        // again after the pause.
        scene.Launch();
        Assert.Null(PlaySceneFixture.Launcher.CurrentCube);
    }

    [Fact]
    public void Closing_the_settings_on_the_menu_puts_no_cube_on_the_launcher()
    {
        using var scene = new PlaySceneFixture();
        var ui = scene.Ui;
        scene.Click(ui.MenuSettingsButton);
        Assert.Equal(0f, Time.TimeScale);
        scene.WaitForFullSize(ui.SettingsCloseButton.Transform.Parent!);
        scene.Click(ui.SettingsCloseButton);
        Assert.Equal(1f, Time.TimeScale);
        // Half a second gives a cube wrongly triggered by the closing panel time to appear.
        scene.Host.StepSeconds(0.5f);
        Assert.Null(PlaySceneFixture.Launcher.CurrentCube);
        scene.Play();
        Assert.NotNull(PlaySceneFixture.Launcher.CurrentCube);
    }

    [Fact]
    public void Every_scene_load_starts_unpaused()
    {
        using var scene = new PlaySceneFixture();
        scene.Play();
        // Pauses by hand, with no panel open that could restore the time scale on closing; the
        // click still works, and the reload it causes has to bring the scale back to 1.
        Time.TimeScale = 0f;
        scene.Click(scene.Ui.MenuButton);
        scene.Host.Step();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_vibration_switch_shows_the_setting_and_gives_one_medium_pulse_only_when_turned_on()
    {
        using var scene = new PlaySceneFixture();
        scene.Play();
        var ui = scene.Ui;
        var settings = ui.SettingsMenu;
        scene.Click(ui.GameSettingsButton);
        scene.WaitForFullSize(ui.SettingsCloseButton.Transform.Parent!);
        Assert.True(settings.vibroOnOverlay.ActiveSelf);
        Assert.False(settings.vibroOffOverlay.ActiveSelf);
        // The count is taken as a baseline after the panel is open, so only pulses from the two
        // toggle clicks matter: none for off, one for on.
        int pulses = Haptics.PulseCount(HapticTypes.MediumImpact);

        scene.Click(ui.VibrationToggle);
        Assert.False(VibrationManager.CanVibrate);
        Assert.Equal(pulses, Haptics.PulseCount(HapticTypes.MediumImpact));
        Assert.True(settings.vibroOffOverlay.ActiveSelf);
        Assert.False(settings.vibroOnOverlay.ActiveSelf);

        scene.Click(ui.VibrationToggle);
        Assert.True(VibrationManager.CanVibrate);
        Assert.Equal(pulses + 1, Haptics.PulseCount(HapticTypes.MediumImpact));
        Assert.True(settings.vibroOnOverlay.ActiveSelf);
    }
}

public class DeveloperOptionsTests
{
    [Fact]
    public void The_developer_slider_exists_only_in_developer_mode()
    {
        // Both branches launch their own scene; the braceless using disposes the first one before
        // the second starts.
        using (var scene = new PlaySceneFixture()) Assert.Null(scene.Ui.DebugOptions);
        using (var scene = new PlaySceneFixture(developerMode: true)) Assert.NotNull(scene.Ui.DebugOptions);
    }

    /// <summary>
    /// 2.9 giving 2 rules out rounding to the nearest, and -0.5 giving 0 rules out rounding down,
    /// which would give -1. The label keeps the fraction but drops a needless one, so 3 shows as
    /// "3".
    /// </summary>
    [Theory]
    [InlineData(2.9f, 2, "2.9")]
    [InlineData(-0.5f, 0, "-0.5")]
    [InlineData(3f, 3, "3")]
    [InlineData(2.5f, 2, "2.5")]
    public void The_merge_distance_is_the_slider_value_truncated_and_the_label_its_shortest_form(float value, int distance, string text)
    {
        using var scene = new PlaySceneFixture(developerMode: true);
        var debug = scene.Ui.DebugOptions!;
        scene.Click(scene.Ui.MenuSettingsButton);
        // Lowered before the value is set, so that -0.5 lies within the slider's range.
        debug.slider.MinValue = -1f;
        debug.slider.Value = value;
        Assert.Equal(distance, DebugOptions.GetMergeDistance!());
        Assert.Equal(text, debug.sliderValueText.Text);
    }

    [Fact]
    public void Dragging_the_slider_updates_its_label()
    {
        using var scene = new PlaySceneFixture(developerMode: true);
        var debug = scene.Ui.DebugOptions!;
        scene.Click(scene.Ui.MenuSettingsButton);
        scene.WaitForFullSize(scene.Ui.SettingsCloseButton.Transform.Parent!);
        var track = ((Host.UI.AnchoredTransform)debug.slider.Transform).PixelRect;
        // Drags from the middle of the track to its right edge at the same height, which must give
        // the slider's top value, 10.
        scene.Host.Drag(track.Center, new Vector2(track.XMax, track.Center.Y));
        Assert.Equal(10f, debug.slider.Value);
        Assert.Equal("10", debug.sliderValueText.Text);
    }
}

public class PanelAnimationTests
{
    [Fact]
    public void A_shown_panel_pops_in_once_and_again_after_being_hidden()
    {
        using var scene = new PlaySceneFixture();
        var offer = scene.Ui.BoosterPanels.Offer;
        var pop = offer.GetComponent<PanelAnimation>()!;
        offer.SceneObject.SetActive(true);
        Assert.True(pop.IsActive);
        scene.Host.StepSeconds(0.6f);
        Assert.Equal(Vector3.One, pop.panelTransform.LocalScale);

        // Showing a panel that is already up must not restart the pop-in; a restart would put the
        // scale back to zero.
        pop.ShowPanel();
        Assert.Equal(Vector3.One, pop.panelTransform.LocalScale);

        offer.SceneObject.SetActive(false);
        Assert.False(pop.IsActive);
        offer.SceneObject.SetActive(true);
        // Hiding re-arms the animation, so the second activation starts from zero scale at once,
        // before a frame is stepped.
        Assert.Equal(Vector3.Zero, pop.panelTransform.LocalScale);
        scene.Host.StepSeconds(0.25f);
        // Caught partway through the pop-in; the upper bound above 1 leaves room for an overshoot.
        Assert.InRange(pop.panelTransform.LocalScale.X, 0.05f, 1.2f);
    }
}

public class PauseWindowTests
{
    [Fact]
    public void A_pause_in_the_moment_the_next_cube_arrives_leaves_the_buttons_on_after_it()
    {
        using var scene = new PlaySceneFixture();
        scene.Play();
        var first = PlaySceneFixture.Launcher.CurrentCube;
        scene.Launch();
        // The first cube has to be gone here, or the wait for the next one would be met at once by
        // the old one.
        Assert.NotSame(first, PlaySceneFixture.Launcher.CurrentCube);
        Assert.False(scene.Ui.MenuButton.Interactable);
        // The next cube comes 0.75 s after the launch and the buttons 0.1 s after that; pause in between.
        scene.Host.StepUntil(() => PlaySceneFixture.Launcher.CurrentCube is not null, 120);
        Assert.False(scene.Ui.MenuButton.Interactable);
        _Zandrel.Scripts.UI.SettingsMenu.PauseGame!(true);
        // Three times the 0.1 s button delay passes while paused, and as much again after
        // resuming, so the delay must survive the pause and still turn the buttons on.
        scene.Host.StepSeconds(0.3f);
        _Zandrel.Scripts.UI.SettingsMenu.PauseGame!(false);
        scene.Host.StepSeconds(0.3f);
        Assert.True(scene.Ui.MenuButton.Interactable);
        Assert.True(scene.Ui.LifeButton.Button.Interactable);
    }
}
