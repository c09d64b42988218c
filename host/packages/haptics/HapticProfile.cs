namespace Host.Packages.Haptics;

/// <summary>
/// How a pulse feels on the desktop: a shake of the picture by up to <see cref="Amplitude"/> pixels of a window
/// whose shorter side is 720 (<see cref="ScreenShake"/> scales it to the window), dying out over
/// <see cref="Duration"/> seconds, swaying <see cref="Frequency"/> times a second.
/// </summary>
public readonly record struct HapticProfile(float Amplitude, float Duration, float Frequency)
{
    /// <summary>
    /// The shake of each kind; heavier kinds shake harder and longer. The sway stays slow (a dozen or so times a
    /// second, not a jitter from frame to frame), so even a chain of merges reads as knocks, not as a blur.
    /// </summary>
    public static HapticProfile Of(HapticTypes kind) => kind switch
    {
        HapticTypes.Selection => new(2f, 0.06f, 30f),
        HapticTypes.LightImpact => new(3.5f, 0.10f, 28f),
        HapticTypes.SoftImpact => new(5f, 0.16f, 18f),
        HapticTypes.MediumImpact => new(6f, 0.16f, 18f),
        HapticTypes.RigidImpact => new(9f, 0.12f, 34f),
        HapticTypes.HeavyImpact => new(11f, 0.26f, 12f),
        HapticTypes.Success => new(5f, 0.22f, 16f),
        HapticTypes.Warning => new(8f, 0.28f, 14f),
        HapticTypes.Failure => new(11f, 0.34f, 12f),
        _ => default,
    };

    /// <summary>The plain device vibration: a long, even buzz.</summary>
    public static readonly HapticProfile PlainVibration = new(8f, 0.4f, 26f);
}
