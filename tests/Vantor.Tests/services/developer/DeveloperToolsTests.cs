/*
 * Exercises the developer console and the frame rate overlay through the full framework start,
 * using simulated keys and clicks instead of calling handlers directly. LaunchWithConsole switches
 * the console on, starts the framework and records published level events in a shared list; Press
 * and Type then act as the user. The console has to be opened with its toggle key before a click
 * can reach its buttons and fields. The tests cover the console switched off, its actions, its two
 * variables and an action that throws.
 */
using Host;
using Host.Packages.Ads;
using Host.Packages.Debugging;
using Vantor.Scripts.Systems.AdvertisingSystem;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Systems.CreativeSystem;
using Vantor.Scripts.Systems.CreativeSystem.Events;
using Vantor.Scripts.Systems.CurrencySystem;
using Vantor.Scripts.Systems.PubSubSystem;
using Vantor.Scripts.Systems.SaveSystem;
using Vantor.Tests.Core;

namespace Vantor.Tests.Services.Developer;

public sealed class DeveloperToolsTests : FrameworkTestHost
{
    private readonly List<int> levels = new();

    /// <summary>
    /// Enabled has to be set before the framework starts, because an action registered while the
    /// console is off is only logged and then dropped. The level listener is added after the start,
    /// and one frame runs before the overlay is handed out.
    /// </summary>
    private DeveloperConsoleOverlay LaunchWithConsole()
    {
        DeveloperConsole.Enabled = true;
        VantorCore.Initialize();
        PubSubManager.RegisterListener<LevelSetEvent>(e => levels.Add(e.Level));
        Host.Step();
        return SceneObject.Find("Developer Console")!.GetComponent<DeveloperConsoleOverlay>()!;
    }

    /// <summary>
    /// Takes two frames, one with the key down and one with it up, so that the same key twice in a
    /// row, as in "100", counts as two presses.
    /// </summary>
    private void Press(KeyCode key)
    {
        Host.Input.HoldKey(key);
        Host.Step();
        Host.Input.ReleaseKey(key);
        Host.Step();
    }

    /// <summary>
    /// Handles digits and the minus sign only: '5' - '0' is 5, which gives Alpha5, while another
    /// character would map to an unrelated key. Clicking the field starts a fresh entry, so "150"
    /// typed over "100" gives 150, and Return commits it.
    /// </summary>
    private void Type(DeveloperConsoleOverlay console, string variable, string text)
    {
        Host.Click(console.FieldOf(variable)!.AnchoredTransform.PixelRect.Center);
        foreach (char c in text) Press(c == '-' ? KeyCode.Minus : KeyCode.Alpha0 + (c - '0'));
        Press(KeyCode.Return);
    }

    [Fact]
    public void Switched_off_the_console_only_logs_registrations_and_never_shows()
    {
        VantorCore.Initialize();
        Host.StepSeconds(1f);

        Assert.Contains("Developer console is off: action \"Reset Game (Restart Required)\" not registered.", Log.Messages);
        Assert.Contains($"Developer console is off: action \"{AdvertisingManager.MediationDebuggerActionLabel}\" not registered.", Log.Messages);
        Assert.Empty(DeveloperConsole.Actions);

        Press(DeveloperConsole.ToggleKey);
        Assert.False(DeveloperConsole.IsOpen);
        // The overlay objects exist even with the console off, so the lookups succeed and only
        // IsShown tells the difference.
        Assert.False(SceneObject.Find("Developer Console")!.GetComponent<DeveloperConsoleOverlay>()!.IsShown);
        Assert.False(SceneObject.Find("Frame Rate Overlay")!.GetComponent<FrameRateOverlay>()!.IsShown);
    }

    [Fact]
    public void Switched_on_F1_shows_every_action_and_variable_and_the_mediation_debugger_opens_from_it()
    {
        var console = LaunchWithConsole();
        Host.StepSeconds(1f);
        Press(DeveloperConsole.ToggleKey);

        Assert.True(console.IsShown);
        var labels = console.ActionButtons.Select(b => b.Name).ToArray();
        // Registration order decides button order. The click on index 1 below and the reset test's
        // click on index 0 both rely on it.
        Assert.Equal([ConsoleDefaultActionsAndVariables.ResetGameActionLabel, AdvertisingManager.MediationDebuggerActionLabel], labels);
        Assert.All(console.ActionButtons, b => Assert.True(b.AnchoredTransform.PixelRect.Width > Screen.Width / 2f));
        Assert.Equal("0", console.FieldTextOf("Money Amount"));
        Assert.Equal("0", console.FieldTextOf("Level"));

        Host.Click(console.ActionButtons[1].AnchoredTransform.PixelRect.Center);
        Assert.NotNull(AdMediation.Debugger);

        Press(DeveloperConsole.ToggleKey);
        Assert.False(console.IsShown);
    }

    [Fact]
    public void Setting_Money_Amount_to_100_then_150_adds_100_then_150_through_the_currency_setter()
    {
        var console = LaunchWithConsole();
        var deltas = new List<float>();
        GameCurrencyManager.OnGameCurrencyChange.Subscribe((_, delta) => deltas.Add(delta));
        Press(DeveloperConsole.ToggleKey);

        Type(console, "Money Amount", "100");
        Assert.Equal(100f, GameCurrencyManager.CurrencyAmount);
        Assert.Equal("100", console.FieldTextOf("Money Amount"));

        Type(console, "Money Amount", "150");
        // The typed number is an amount to add, not a new balance: 100 + 150 = 250.
        Assert.Equal(250f, GameCurrencyManager.CurrencyAmount);
        Assert.Equal([100f, 150f], deltas);

        // The same value again is no change: nothing is added. A negative value spends.
        Type(console, "Money Amount", "150");
        Assert.Equal(250f, GameCurrencyManager.CurrencyAmount);
        Type(console, "Money Amount", "-30");
        Assert.Equal(220f, GameCurrencyManager.CurrencyAmount);
        // The repeated 150 left no entry, and the spending arrives as a negative delta: 250 - 30 =
        // 220.
        Assert.Equal([100f, 150f, -30f], deltas);
        Assert.Empty(levels);
    }

    [Fact]
    public void Setting_Level_publishes_one_level_event_per_change_and_nothing_else()
    {
        var console = LaunchWithConsole();
        Press(DeveloperConsole.ToggleKey);

        Type(console, "Level", "5");
        Assert.Equal([5], levels);

        Host.Click(console.PlusButtonOf("Level")!.AnchoredTransform.PixelRect.Center);
        Host.Click(console.MinusButtonOf("Level")!.AnchoredTransform.PixelRect.Center);
        Type(console, "Level", "-3");
        // Plus takes 5 to 6 and minus takes it back to 5. That second 5 is published because it
        // differs from the 6 before it.
        Assert.Equal([5, 6, 5, -3], levels);
        Assert.Equal(0f, GameCurrencyManager.CurrencyAmount);
    }

    [Fact]
    public void An_action_registered_while_a_value_is_typed_keeps_the_typing()
    {
        var console = LaunchWithConsole();
        Press(DeveloperConsole.ToggleKey);
        Host.Click(console.FieldOf("Level")!.AnchoredTransform.PixelRect.Center);
        // The 4 is typed but not committed when the new action arrives. If the added button reset
        // the field, the 2 typed afterwards would commit 2 instead of 42.
        Press(KeyCode.Alpha4);

        DeveloperConsole.RegisterAction("Late Action", () => { });
        Host.Step();
        Press(KeyCode.Alpha2);
        Press(KeyCode.Return);

        Assert.Contains(console.ActionButtons, b => b.Name == "Late Action");
        Assert.Equal([42], levels);
    }

    [Fact]
    public void The_reset_action_deletes_every_saved_value_and_quits()
    {
        var console = LaunchWithConsole();
        SaveManager.Save("HghScr", 120);
        // The framework's own start has already saved this key, so the reset must remove both a
        // framework value and a game value.
        Assert.True(SaveManager.Exists(AdvertisingManager.IsFirstLaunchSaveKey));
        Press(DeveloperConsole.ToggleKey);

        Host.Click(console.ActionButtons[0].AnchoredTransform.PixelRect.Center);

        Assert.False(SaveManager.Exists(AdvertisingManager.IsFirstLaunchSaveKey));
        Assert.False(SaveManager.Exists("HghScr"));
        // Quitting is only recorded as a request here, so the test can go on to check it.
        Assert.True(Application.IsQuitRequested);
    }

    [Fact]
    public void A_failing_action_is_logged_and_the_console_stays_usable()
    {
        var console = LaunchWithConsole();
        int runs = 0;
        DeveloperConsole.RegisterAction("Broken", () => throw new InvalidOperationException("broken on purpose"));
        DeveloperConsole.RegisterAction("Counter", () => runs++);
        Press(DeveloperConsole.ToggleKey);

        // The buttons are found by name because the actions registered at start-up come before
        // these two.
        Host.Click(console.ActionButtons.Single(b => b.Name == "Broken").AnchoredTransform.PixelRect.Center);
        Host.Click(console.ActionButtons.Single(b => b.Name == "Counter").AnchoredTransform.PixelRect.Center);

        Assert.Contains(Log.Errors, e => e.Contains("broken on purpose"));
        // The second click still runs its action, so the exception from the first one didn't
        // escape into the frame loop.
        Assert.Equal(1, runs);
    }

    [Fact]
    public void The_frame_rate_overlay_shows_frames_per_second_and_frame_time_only_with_developer_tools()
    {
        LaunchWithConsole();
        var overlay = SceneObject.Find("Frame Rate Overlay")!.GetComponent<FrameRateOverlay>()!;
        Host.StepSeconds(1f);

        Assert.True(overlay.IsShown);
        // The host's frames last 1/60 s, and 1000 / 60 = 16.67 ms rounds to 16.7.
        Assert.Equal("60 FPS  16.7 ms", overlay.Text);

        DeveloperConsole.Enabled = false;
        // The overlay follows the switch while running: one frame is enough to hide it.
        Host.Step();
        Assert.False(overlay.IsShown);
    }
}
