using Host;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Systems.PubSubSystem;
using Vantor.Scripts.Systems.SaveSystem;
using Vantor.Scripts.Utilities;
using Vantor.Scripts.Utilities.VantorConstantValues;

namespace Vantor.Scripts.Systems.OfflineSystem;

public delegate void GoToOfflineDelegate();

public delegate void ReturnToOnlineDelegate();

public delegate void OfflineThresholdPassedDelegate();

/// <summary>
/// Measures how long the player was away: the local wall-clock time is saved when the application goes to the
/// background, and every return (and every launch) measures the time since. An absence of at least
/// <see cref="OfflineSettings.MinDeltaSeconds"/> passes the threshold, which stays passed (and the saved time
/// stays put, so the absence keeps growing) until the game calls <see cref="ResetLastTimeOnline"/> after
/// granting whatever the absence earned.
/// </summary>
public static class OfflineManager
{
    private static OfflineSettings? settings;
    private static double lastTimeOnline;

    public static readonly Notification<GoToOfflineDelegate> OnGoToOffline = new(static () => { });
    public static readonly Notification<ReturnToOnlineDelegate> OnReturnToOnline = new(static () => { });
    public static readonly Notification<OfflineThresholdPassedDelegate> OnOfflineThresholdPassed = new(static () => { });

    public static bool IsOfflineThresholdPassed { get; set; }

    /// <summary>Seconds away, as measured by the last return check (negative when the clock was set back).</summary>
    public static float OfflineTime { get; set; }

    /// <summary><see cref="OfflineTime"/> as a share of the maximum, 0 to 1; always 0 when the maximum is 0 or less.</summary>
    public static float OfflineTimeRate { get; set; }

    /// <summary>The settings loaded at launch (null before it).</summary>
    public static OfflineSettings? Settings { get => settings; internal set => settings = value; }

    internal static double LastTimeOnline => lastTimeOnline;

    [InvokeOnAppLaunch(typeof(PubSubManager))]
    public static void Initialize()
    {
        settings = Resources.Load<OfflineSettings>(VantorResourcesPaths.OfflineSettings);
        if (settings.MaxDeltaSeconds <= 0)
            Log.Warning($"'{VantorResourcesPaths.OfflineSettings}': maxDeltaSeconds is {settings.MaxDeltaSeconds}, so the offline rate stays 0 and the threshold is never announced.");
        var behaviour = VantorCore.InitializeManagerBehaviour<OfflineManagerBehaviour>();
        behaviour.goToOfflineAction = ProcessGoToOfflineAction;
        behaviour.returnToOnlineAction = CheckOfflineThreshold;
        // Every launch counts as a return.
        CheckOfflineThreshold();
    }

    /// <summary>The return check: measures the time since the saved departure and announces the return (and a passed threshold).</summary>
    public static void CheckOfflineThreshold()
    {
        var current = RequireSettings();
        double now = LocalClock.NowSeconds;
        lastTimeOnline = SaveManager.Load(VantorSaveKeys.LastTimeOnline, now);
        OfflineTime = (float)(now - lastTimeOnline);
        if (OfflineTime >= current.MinDeltaSeconds) IsOfflineThresholdPassed = true;

        int max = current.MaxDeltaSeconds;
        // The share of nothing is taken as 0; the settings switch the threshold notice off then anyway.
        OfflineTimeRate = max > 0 ? ScalarMath.Clamp(OfflineTime, 0f, max) / max : 0f;

        OnReturnToOnline.Raise();
        if (max > 0 && IsOfflineThresholdPassed) OnOfflineThresholdPassed.Raise();
    }

    /// <summary>The departure: saves the time (unless an absence is already being counted) and announces it.</summary>
    public static void ProcessGoToOfflineAction()
    {
        double now = LocalClock.NowSeconds;
        if (!IsOfflineThresholdPassed) SaveManager.Save(VantorSaveKeys.LastTimeOnline, now);
        OnGoToOffline.Raise();
    }

    /// <summary>Ends the counted absence: the next departure saves a fresh time.</summary>
    public static void ResetLastTimeOnline()
    {
        IsOfflineThresholdPassed = false;
        SaveManager.Delete(VantorSaveKeys.LastTimeOnline);
    }

    private static OfflineSettings RequireSettings() =>
        settings ?? throw new InvalidOperationException($"{nameof(OfflineManager)} has no settings yet: its launch initialiser has not run.");

    internal static void ResetForTests()
    {
        settings = null;
        lastTimeOnline = 0;
        IsOfflineThresholdPassed = false;
        OfflineTime = 0f;
        OfflineTimeRate = 0f;
        OnGoToOffline.ResetForTests();
        OnReturnToOnline.ResetForTests();
        OnOfflineThresholdPassed.ResetForTests();
    }
}
