using Host.Packages.Haptics;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Systems.PubSubSystem;
using Vantor.Scripts.Systems.SaveSystem;
using Vantor.Scripts.Utilities;
using Vantor.Scripts.Utilities.VantorConstantValues;

namespace Vantor.Scripts.Systems.VibrationSystem;

public delegate void VibrationStateChangeDelegate();

/// <summary>
/// The player's vibration switch and the haptic pulses it lets through. The switch is saved on every write and
/// every write is announced, so icons can follow it. Off before the launch; after it, the saved value (on for a
/// first run). Main thread only.
/// </summary>
public static class VibrationManager
{
    private static bool canVibrate;

    public static readonly Notification<VibrationStateChangeDelegate> OnVibrationStateChange = new(static () => { });

    /// <summary>The switch. Every write announces and saves, also when the value stays the same.</summary>
    public static bool CanVibrate
    {
        get => canVibrate;
        set
        {
            canVibrate = value;
            OnVibrationStateChange.Raise();
            SaveManager.Save(VantorSaveKeys.IsVibrationOn, canVibrate);
        }
    }

    /// <summary>Reads the saved switch; announces nothing and saves nothing.</summary>
    [InvokeOnAppLaunch(typeof(PubSubManager))]
    public static void Initialize() => canVibrate = SaveManager.Load(VantorSaveKeys.IsVibrationOn, true);

    /// <summary>One pulse of the kind while the switch is on; nothing while it is off.</summary>
    public static void Vibrate(HapticTypes kind)
    {
        if (!canVibrate) return;
        Haptics.Haptic(kind);
    }

    /// <summary>The plain device vibration, once. Nothing calls it; it keeps the plain vibration in the build, which makes the mobile build ask for the vibration permission.</summary>
    public static void AndroidManifestTrigger() => Haptics.Vibrate();

    internal static void ResetForTests()
    {
        canVibrate = false;
        OnVibrationStateChange.ResetForTests();
    }
}
