/*
 * Checks how the offline manager measures time away: a departure saves the local clock's time, and
 * a return compares that with the settings and raises notices. The clock comes from the base class
 * and moves only through Clock.Advance, so a test can also send it backwards. Listen writes the
 * notices into heard in the order they are raised, and AwayFor wraps one whole trip. The last two
 * tests also drive the manager through launches and through the engine's focus and pause notices.
 */
using Host;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Systems.OfflineSystem;
using Vantor.Scripts.Systems.SaveSystem;
using Vantor.Scripts.Utilities;
using Vantor.Scripts.Utilities.VantorConstantValues;

namespace Vantor.Tests.Progression;

public sealed class OfflineManagerTests : ProgressionTestHost
{
    private readonly List<string> heard = new();

    private void Listen()
    {
        OfflineManager.OnGoToOffline.Subscribe(() => heard.Add("offline"));
        OfflineManager.OnReturnToOnline.Subscribe(() => heard.Add("online"));
        OfflineManager.OnOfflineThresholdPassed.Subscribe(() => heard.Add("threshold"));
    }

    /// <summary>
    /// heard is cleared after the departure, so it ends up holding only what the return raised. A
    /// negative number of seconds puts the clock behind the saved departure time.
    /// </summary>
    private void AwayFor(int minDeltaSeconds, int maxDeltaSeconds, double seconds)
    {
        OfflineManager.Settings = new OfflineSettings(minDeltaSeconds, maxDeltaSeconds);
        Listen();
        OfflineManager.ProcessGoToOfflineAction();
        Clock.Advance(seconds);
        heard.Clear();
        OfflineManager.CheckOfflineThreshold();
    }

    /// <summary>
    /// The rate is the time away over the maximum, held between 0 and 1: 1800 / 3600 gives 0.5,
    /// 7200 gives 1 and -300 gives 0. The minimum is inclusive, so 60 passes and 59 does not. With
    /// a maximum of zero or less the flag can still be set, but the threshold notice stays out.
    /// </summary>
    [Theory]
    [InlineData(60, 3600, 59, false, 59f / 3600f, new[] { "online" })]
    [InlineData(60, 3600, 60, true, 60f / 3600f, new[] { "online", "threshold" })]
    [InlineData(60, 3600, 1800, true, 0.5f, new[] { "online", "threshold" })]
    [InlineData(60, 3600, 7200, true, 1f, new[] { "online", "threshold" })]
    [InlineData(60, 3600, -300, false, 0f, new[] { "online" })]    // the clock was set back
    [InlineData(0, 3600, -1, false, 0f, new[] { "online" })]
    [InlineData(0, 3600, 0, true, 0f, new[] { "online", "threshold" })]
    [InlineData(60, 0, 120, true, 0f, new[] { "online" })]         // no maximum: no rate, no threshold notice
    [InlineData(60, -5, 120, true, 0f, new[] { "online" })]
    public void A_return_measures_the_time_away_against_the_minimum_and_the_maximum(int min, int max, double away, bool passed, float rate, string[] notices)
    {
        AwayFor(min, max, away);

        Assert.Equal((float)away, OfflineManager.OfflineTime, 1e-3f);
        Assert.Equal(passed, OfflineManager.IsOfflineThresholdPassed);
        Assert.Equal(rate, OfflineManager.OfflineTimeRate, 1e-6f);
        Assert.Equal(notices, heard);
    }

    [Fact]
    public void A_passed_threshold_keeps_the_first_departure_time_until_the_game_resets_it()
    {
        AwayFor(60, 3600, 600);
        double firstDeparture = SaveManager.Load(VantorSaveKeys.LastTimeOnline, 0.0);
        heard.Clear();

        Clock.Advance(30);
        OfflineManager.ProcessGoToOfflineAction();
        // Leaving again 30 seconds later still raises the notice, but the saved time is not
        // overwritten while the threshold counts as passed.
        Assert.Equal(firstDeparture, SaveManager.Load(VantorSaveKeys.LastTimeOnline, 0.0));
        Assert.Equal(["offline"], heard);

        // A short second trip still counts from the first departure, and the flag is never cleared by a check.
        Clock.Advance(10);
        OfflineManager.CheckOfflineThreshold();
        // 600 + 30 + 10 seconds since the first departure; counting from the second one would give
        // 10.
        Assert.Equal(640f, OfflineManager.OfflineTime, 1e-3f);
        Assert.True(OfflineManager.IsOfflineThresholdPassed);

        OfflineManager.ResetLastTimeOnline();
        Assert.False(OfflineManager.IsOfflineThresholdPassed);
        Assert.False(SaveManager.Exists(VantorSaveKeys.LastTimeOnline));
        Clock.Advance(5);
        OfflineManager.ProcessGoToOfflineAction();
        // With the flag down and the saved entry gone, a departure stores the current time again.
        Assert.Equal(LocalClock.NowSeconds, SaveManager.Load(VantorSaveKeys.LastTimeOnline, 0.0));
    }

    [Fact]
    public void The_saved_time_is_local_wall_clock_seconds_since_the_year_one()
    {
        OfflineManager.Settings = new OfflineSettings(60, 3600);
        OfflineManager.ProcessGoToOfflineAction();

        // A tick is 100 nanoseconds, so dividing by 1e7 gives seconds. The date must equal the
        // start time that the base class gives its clock.
        double expected = new DateTime(2025, 3, 14, 9, 30, 0).Ticks / 1e7;
        Assert.Equal(expected, SaveManager.Load(VantorSaveKeys.LastTimeOnline, 0.0));
    }

    [Fact]
    public void Every_launch_is_a_return_and_the_first_one_or_one_after_a_reset_measures_nothing()
    {
        VantorCore.Initialize();
        Assert.Equal(0f, OfflineManager.OfflineTime);
        Assert.False(OfflineManager.IsOfflineThresholdPassed);

        Engine.NotifyPause(true);
        Host.Step();
        Clock.Advance(3 * 3600);
        Restart();
        // Subscribing has to come before Initialize, because Initialize itself raises the return
        // notices compared below.
        Listen();
        OfflineManager.Initialize();
        Assert.Equal(3 * 3600f, OfflineManager.OfflineTime, 1e-2f);
        Assert.Equal(["online", "threshold"], heard);

        OfflineManager.ResetLastTimeOnline();
        Clock.Advance(600);
        Restart();
        OfflineManager.Initialize();
        // The reset removed the saved departure, so the 600 seconds that passed have nothing to be
        // measured from.
        Assert.Equal(0f, OfflineManager.OfflineTime);
    }

    [Theory]
    [InlineData("focus")]
    [InlineData("pause")]
    public void Focus_and_pause_notices_become_departures_and_returns(string notice)
    {
        VantorCore.Initialize();
        var behaviour = Assert.Single(SceneObject.FindAll<OfflineManagerBehaviour>());
        Assert.Equal("Offline Manager Behaviour", behaviour.Name);
        Assert.Same(VantorCore.BehavioursHolder, behaviour.Transform.Parent);
        // Subscribed after the launch, which counts as a return too and would otherwise put its
        // own notice first in heard.
        Listen();

        if (notice == "focus") Engine.NotifyFocus(false); else Engine.NotifyPause(true);
        Host.Step();
        Assert.Equal(["offline"], heard);
        Assert.True(SaveManager.Exists(VantorSaveKeys.LastTimeOnline));

        Clock.Advance(90);
        if (notice == "focus") Engine.NotifyFocus(true); else Engine.NotifyPause(false);
        Host.Step();
        Assert.Equal(["offline", "online", "threshold"], heard);
        Assert.Equal(90f, OfflineManager.OfflineTime, 1e-3f);
    }
}
