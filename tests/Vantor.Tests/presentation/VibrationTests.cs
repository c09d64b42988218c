/*
 * Checks the vibration switch, its saving and its notices, and the haptic pulses and screen shake
 * that requests produce. Requests go through VibrationManager, and the results are read from the
 * Haptics counters and from ScreenShake, which stands for the pulse on screen. Each test launches
 * the framework itself, because some need to look or subscribe before the launch.
 */
using Host.Packages.Haptics;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Systems.SaveSystem;
using Vantor.Scripts.Systems.VibrationSystem;
using Vantor.Scripts.Utilities.VantorConstantValues;

namespace Vantor.Tests.Presentation;

public sealed class VibrationTests : PresentationTestHost
{
    /// <summary>
    /// Turns off the automatic launch, so a test that needs the saved switch or a working pulse
    /// must call VantorCore.Initialize first.
    /// </summary>
    public VibrationTests() : base(launch: false) { }

    [Fact]
    public void Before_the_launch_the_switch_is_off_and_no_pulse_gets_through()
    {
        Assert.False(VibrationManager.CanVibrate);
        VibrationManager.Vibrate(HapticTypes.HeavyImpact);
        Assert.Equal(0, Haptics.TotalPulses);
    }

    [Fact]
    public void A_first_run_may_vibrate_and_saves_nothing_until_the_first_write()
    {
        int notices = 0;
        // Subscribed before the launch, so a notice raised while the switch is being loaded would
        // be counted too.
        VibrationManager.OnVibrationStateChange.Subscribe(() => notices++);
        VantorCore.Initialize();

        Assert.True(VibrationManager.CanVibrate);
        // The switch is on by default without being written, unlike the mute setting, which is
        // saved on the first run.
        Assert.False(SaveManager.Exists(VantorSaveKeys.IsVibrationOn));
        Assert.Equal(0, notices);
    }

    [Fact]
    public void Every_write_announces_the_new_value_and_saves_it_even_when_it_does_not_change()
    {
        VantorCore.Initialize();
        var seen = new List<bool>();
        // The handler reads the switch back, which proves that the new value is already in place
        // when the notice goes out.
        VibrationManager.OnVibrationStateChange.Subscribe(() => seen.Add(VibrationManager.CanVibrate));

        // The switch is already on after a first launch, so this write changes nothing and must
        // still notify and save.
        VibrationManager.CanVibrate = true;
        Assert.Equal([true], seen);
        Assert.True(SaveManager.Exists(VantorSaveKeys.IsVibrationOn));

        VibrationManager.CanVibrate = false;
        Assert.Equal([true, false], seen);
        Assert.False(SaveManager.Load(VantorSaveKeys.IsVibrationOn, true));
    }

    [Theory]
    [InlineData(true, HapticTypes.MediumImpact, 1)]
    [InlineData(false, HapticTypes.MediumImpact, 0)]
    [InlineData(true, HapticTypes.HeavyImpact, 1)]
    [InlineData(false, HapticTypes.HeavyImpact, 0)]
    [InlineData(true, HapticTypes.None, 0)]
    public void A_request_gives_one_pulse_of_its_kind_only_while_the_switch_is_on(bool switchOn, HapticTypes kind, int expectedPulses)
    {
        VantorCore.Initialize();
        VibrationManager.CanVibrate = switchOn;

        VibrationManager.Vibrate(kind);

        Assert.Equal(expectedPulses, Haptics.TotalPulses);
        // Checking the count per kind as well as the total catches a pulse sent as the wrong kind.
        // The None case expects zero even with the switch on.
        Assert.Equal(expectedPulses, Haptics.PulseCount(kind));
        Assert.Equal(expectedPulses > 0, ScreenShake.IsShaking);
        Assert.Equal(0, Haptics.PlainVibrationCount);
    }

    [Fact]
    public void Heavy_and_medium_pulses_are_counted_apart_and_the_heavy_one_shakes_harder()
    {
        VantorCore.Initialize();
        // PeakShake waits until the shake has died out, so the heavy peak is not measured on top
        // of what is left of the medium one.
        float mediumPeak = PeakShake(HapticTypes.MediumImpact);
        float heavyPeak = PeakShake(HapticTypes.HeavyImpact);
        // With this third request the counts differ, one medium and two heavy, so swapped counters
        // would be noticed.
        VibrationManager.Vibrate(HapticTypes.HeavyImpact);

        Assert.Equal(1, Haptics.PulseCount(HapticTypes.MediumImpact));
        Assert.Equal(2, Haptics.PulseCount(HapticTypes.HeavyImpact));
        Assert.Equal(3, Haptics.TotalPulses);
        Assert.True(mediumPeak > 2f, $"a medium pulse barely moves the picture ({mediumPeak} px)");
        Assert.True(heavyPeak > mediumPeak * 1.5f, $"heavy {heavyPeak} px against medium {mediumPeak} px");
    }

    /// <summary>Requests one pulse and follows the screen offset frame by frame until it has died out; its largest size.</summary>
    private float PeakShake(HapticTypes kind)
    {
        VibrationManager.Vibrate(kind);
        float peak = 0f;
        int frames = 0;
        // Steps at least one frame before testing, since the offset is read after a frame. A shake
        // that ends on step n leaves the counter at n - 1, so the check below allows up to 60
        // steps, or 1 s. The limit of 120 ends the loop if the shake does not stop.
        do
        {
            Host.Step();
            peak = MathF.Max(peak, ScreenShake.CurrentOffset.Length());
        }
        while (ScreenShake.IsShaking && ++frames < 120);
        Assert.True(frames < 60, "a pulse must die out within a second");
        Assert.Equal(System.Numerics.Vector2.Zero, ScreenShake.CurrentOffset);
        return peak;
    }

    [Fact]
    public void A_weaker_pulse_does_not_cut_a_strong_shake_short()
    {
        VantorCore.Initialize();
        VibrationManager.Vibrate(HapticTypes.HeavyImpact);
        Host.Step(2);
        float heavyLeft = ScreenShake.CurrentAmplitude;
        VibrationManager.Vibrate(HapticTypes.Selection);
        // No frame runs between the two readings, so the amplitude must match exactly. The weaker
        // pulse is still counted, although it leaves the shake alone.
        Assert.Equal(heavyLeft, ScreenShake.CurrentAmplitude);
        Assert.Equal(1, Haptics.PulseCount(HapticTypes.Selection));
    }

    [Fact]
    public void A_device_without_haptics_gives_no_pulse_and_no_plain_vibration_instead()
    {
        VantorCore.Initialize();
        // Set after the launch, with the switch still on, so missing device support is the sole
        // reason for the silence.
        Haptics.HapticsSupported = false;
        VibrationManager.Vibrate(HapticTypes.MediumImpact);

        Assert.Equal(0, Haptics.TotalPulses);
        Assert.Equal(0, Haptics.PlainVibrationCount);
        Assert.False(ScreenShake.IsShaking);
    }

    [Fact]
    public void The_plain_vibration_call_buzzes_once()
    {
        VantorCore.Initialize();
        VibrationManager.AndroidManifestTrigger();
        // This path has its own counter and leaves the pulse total alone, but it shakes the screen
        // as well.
        Assert.Equal(1, Haptics.PlainVibrationCount);
        Assert.Equal(0, Haptics.TotalPulses);
        Assert.True(ScreenShake.IsShaking);
    }

    [Fact]
    public void A_switch_turned_off_stays_off_after_a_restart()
    {
        VantorCore.Initialize();
        VibrationManager.CanVibrate = false;

        Relaunch();

        Assert.False(VibrationManager.CanVibrate);
        // Asks for a pulse after the restart, so the restored switch is shown to block requests
        // and not just to read as off.
        VibrationManager.Vibrate(HapticTypes.MediumImpact);
        Assert.Equal(0, Haptics.TotalPulses);
    }
}
