namespace Host.Packages.Haptics;

/// <summary>The kinds of haptic pulse a device offers, from a light selection tick to a heavy impact.</summary>
public enum HapticTypes
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
    None,
}
