using Host.Backends;
using Host.Packages.Haptics;

namespace Host.Tests.Packages;

public sealed class ScreenShakeTests
{
    /// <summary>The largest offset of one heavy pulse in a window of the given size, followed frame by frame.</summary>
    private static (float Peak, int Frames) HeavyShake(int width, int height)
    {
        using var host = HeadlessHost.Start(width, height);
        Haptics.Haptic(HapticTypes.HeavyImpact);
        float peak = 0f;
        int frames = 0;
        while (ScreenShake.IsShaking && frames < 120)
        {
            peak = MathF.Max(peak, ScreenShake.CurrentOffset.Length());
            host.Step();
            frames++;
        }
        return (peak, frames);
    }

    [Fact]
    public void A_heavy_pulse_moves_the_same_share_of_any_window_and_dies_out_within_a_third_of_a_second()
    {
        var small = HeavyShake(540, 960);
        var large = HeavyShake(2560, 1440);
        var landscape = HeavyShake(1280, 720);

        // Seen, yet far from a lurch: at 1280 × 720 a few pixels up to the profile's own, never more.
        Assert.InRange(landscape.Peak, 4f, HapticProfile.Of(HapticTypes.HeavyImpact).Amplitude * 1.25f);
        Assert.Equal(540f / 1440f, small.Peak / large.Peak, 0.1f);
        Assert.InRange(landscape.Frames, 5, 20);
        Assert.False(ScreenShake.IsShaking);
    }
}
