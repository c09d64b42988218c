namespace Host.Packages.Haptics;

/// <summary>How a pulse feels on the desktop: a shake of the picture by up to <see cref="Amplitude"/> window pixels, dying out over <see cref="Duration"/> seconds.</summary>
public readonly record struct HapticProfile(float Amplitude, float Duration, float Frequency)
{
    /// <summary>The shake of each kind; heavier kinds shake harder and longer.</summary>
    public static HapticProfile Of(HapticTypes kind) => kind switch
    {
        HapticTypes.Selection => new(2f, 0.06f, 30f),
        HapticTypes.LightImpact => new(3.5f, 0.10f, 28f),
        HapticTypes.SoftImpact => new(5f, 0.16f, 18f),
        HapticTypes.MediumImpact => new(7f, 0.16f, 24f),
        HapticTypes.RigidImpact => new(9f, 0.12f, 34f),
        HapticTypes.HeavyImpact => new(14f, 0.24f, 20f),
        HapticTypes.Success => new(5f, 0.22f, 16f),
        HapticTypes.Warning => new(8f, 0.28f, 14f),
        HapticTypes.Failure => new(11f, 0.34f, 12f),
        _ => default,
    };

    /// <summary>The plain device vibration: a long, even buzz.</summary>
    public static readonly HapticProfile PlainVibration = new(8f, 0.4f, 26f);
}
