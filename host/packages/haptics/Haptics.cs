namespace Host.Packages.Haptics;

/// <summary>
/// The haptics package: a pulse of a kind, and the device's plain vibration. On the desktop each pulse is a
/// short <see cref="ScreenShake"/> of its kind's strength (<see cref="HapticProfile.Of"/>), and every pulse is
/// counted by kind so tests and the run report can see what was felt. A device without haptics support
/// (<see cref="HapticsSupported"/> false) gives no pulse, and the plain vibration does not stand in for it.
/// Main thread only.
/// </summary>
public static class Haptics
{
    private static readonly int[] pulseCounts = new int[Enum.GetValues<HapticTypes>().Length];

    static Haptics() => Engine.Resetting += Reset;

    /// <summary>Whether the device can give haptic pulses (true unless a test or a setting says otherwise).</summary>
    public static bool HapticsSupported { get; set; } = true;

    /// <summary>Pulses given since the start, all kinds together.</summary>
    public static int TotalPulses { get; private set; }

    /// <summary>Plain vibrations given since the start.</summary>
    public static int PlainVibrationCount { get; private set; }

    /// <summary>The kind of the last pulse given, or <see cref="HapticTypes.None"/>.</summary>
    public static HapticTypes LastPulse { get; private set; } = HapticTypes.None;

    /// <summary>One pulse of the kind; <see cref="HapticTypes.None"/> and unsupported devices give nothing.</summary>
    public static void Haptic(HapticTypes kind)
    {
        if (kind == HapticTypes.None || !HapticsSupported || !Enum.IsDefined(kind)) return;
        pulseCounts[(int)kind]++;
        TotalPulses++;
        LastPulse = kind;
        ScreenShake.Start(HapticProfile.Of(kind));
    }

    /// <summary>The device's plain vibration, once.</summary>
    public static void Vibrate()
    {
        PlainVibrationCount++;
        ScreenShake.Start(HapticProfile.PlainVibration);
    }

    public static int PulseCount(HapticTypes kind) => Enum.IsDefined(kind) ? pulseCounts[(int)kind] : 0;

    /// <summary>Back to a fresh device: counts cleared, haptics supported, no shake.</summary>
    public static void Reset()
    {
        Array.Clear(pulseCounts);
        TotalPulses = 0;
        PlainVibrationCount = 0;
        LastPulse = HapticTypes.None;
        HapticsSupported = true;
        ScreenShake.Stop();
    }
}
