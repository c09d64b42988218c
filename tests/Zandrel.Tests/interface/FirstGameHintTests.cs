using _Zandrel.Scripts.UI;
using Host;
using Host.Storage;
using Vantor.Scripts.Systems.SaveSystem;
using Zandrel.Tests.Support;

namespace Zandrel.Tests.Interface;

/// <summary>The first-game hint: over the field until the first launch on a device, and never after.</summary>
public class FirstGameHintTests
{
    [Fact]
    public void The_hint_shows_in_play_until_the_first_launch_then_fades_and_the_device_remembers()
    {
        using var scene = new PlaySceneFixture();
        var hint = scene.Ui.AimHint;
        // Not on the menu: it belongs to the play screen.
        Assert.False(hint.SceneObject.ActiveInHierarchy);

        scene.Play();
        Assert.True(hint.IsShowing);
        // It never takes a press: the player aims right through it.
        Assert.False(Host.UI.EventSystem.IsOverInterface(Input.WindowToScreen(hint.hand.PixelRect.Center)));

        scene.Launch();
        scene.Host.StepSeconds(AimHint.FadeOutSeconds + 0.05f);
        Assert.False(hint.IsShowing);
        Assert.False(FirstGameHint.IsDue);
        Assert.Contains(FirstGameHint.LaunchedFlag, File.ReadAllText(Path.Combine(scene.DataFolder, WindowSettings.FileName)));
        SaveFile.Flush();
        Assert.DoesNotContain(FirstGameHint.LaunchedFlag, File.ReadAllText(Path.Combine(scene.DataFolder, "save.json")));

        // The next game, after a reload, opens without it.
        scene.WaitForNextCube();
        scene.Click(scene.Ui.MenuButton);
        scene.Host.StepUntil(() => scene.SceneLoads == 2, 240);
        scene.Host.Step();
        scene.Play();
        Assert.False(scene.Ui.AimHint.IsShowing);
    }

    [Fact]
    public void A_game_left_without_a_launch_keeps_the_hint_for_the_next()
    {
        using var scene = new PlaySceneFixture();
        scene.Play();
        scene.Click(scene.Ui.MenuButton);
        scene.Host.StepUntil(() => scene.SceneLoads == 2, 240);
        scene.Host.Step();
        scene.Play();
        Assert.True(scene.Ui.AimHint.IsShowing);

        // A launch by key counts like one by the pointer.
        scene.Host.Tap(KeyCode.Space);
        scene.Host.StepSeconds(AimHint.FadeOutSeconds + 0.05f);
        Assert.False(scene.Ui.AimHint.IsShowing);
    }

    [Fact]
    public void A_device_that_launched_before_never_shows_it_whatever_the_save_file_says()
    {
        using var scene = new PlaySceneFixture(beforeLaunch: static () => WindowSettings.RaiseFlag(FirstGameHint.LaunchedFlag));
        SaveManager.DeleteAll();
        scene.Play();
        Assert.False(scene.Ui.AimHint.IsShowing);
    }
}
