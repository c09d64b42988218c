using Host;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Systems.SaveSystem;
using Vantor.Scripts.Utilities;
using Vantor.Scripts.Utilities.VantorConstantValues;

namespace Vantor.Scripts.Systems.StoreReviewSystem;

/// <summary>
/// Asks the player to rate the application: <see cref="RequestStoreReviewFromLink"/> opens the store page (only an
/// http or https link; anything else is refused with a log line, so a setting can never start a program), and
/// <see cref="RequestStoreReviewFromPopup"/> shows the in-game "Rate us" panel, at most once per
/// <see cref="StoreReviewSettings.MinIntervalInHoursBetweenRequests"/> (the time it was last shown is saved).
/// </summary>
public static class StoreReviewManager
{
    private static StoreReviewSettings? settings;
    private static StoreReviewPopup? popup;

    /// <summary>The loaded settings (loaded on first use when the launch has not run).</summary>
    public static StoreReviewSettings Settings
    {
        get
        {
            if (settings is null) LoadResources();
            return settings!;
        }
        internal set => settings = value;
    }

    /// <summary>The prompt on screen, or null.</summary>
    public static StoreReviewPopup? Popup => popup is { IsAlive: true, SceneObject.IsAlive: true } shown ? shown : null;

    [InvokeOnAppLaunch]
    public static void Initialize() => LoadResources();

    public static void LoadResources() => settings = Resources.Load<StoreReviewSettings>(VantorResourcesPaths.StoreReviewSettings);

    /// <summary>Opens the store page in the store application or the browser. False when the link was refused.</summary>
    public static bool RequestStoreReviewFromLink()
    {
        var link = Settings.AppStoreLink;
        if (!IsWebAddress(link))
        {
            Log.Warning($"Store review: refused to open the store link '{link}': only http and https links are opened.");
            return false;
        }
        return Application.OpenURL(link);
    }

    /// <summary>
    /// Shows the "Rate us" panel, unless one is on screen, the prompt is switched off (an interval of 0), or it was
    /// shown less than the interval ago. True when the panel was shown.
    /// </summary>
    public static bool RequestStoreReviewFromPopup()
    {
        if (Popup is not null) return false;
        float intervalHours = Settings.MinIntervalInHoursBetweenRequests;
        if (!(intervalHours > 0f))
        {
            Log.Info("Store review: the review prompt is switched off (an interval of 0 hours).");
            return false;
        }
        double now = LocalClock.NowSeconds;
        if (SaveManager.Exists(VantorSaveKeys.LastStoreReviewDisplayTime))
        {
            double last = SaveManager.Load(VantorSaveKeys.LastStoreReviewDisplayTime, now);
            double elapsed = now - last;
            // A clock set back past the last prompt does not hold the prompt back for ever.
            if (elapsed >= 0 && elapsed < intervalHours * 3600.0)
            {
                Log.Info($"Store review: the prompt was shown {elapsed / 3600.0:0.#} h ago; the next one waits for {intervalHours} h.");
                return false;
            }
        }
        SaveManager.Save(VantorSaveKeys.LastStoreReviewDisplayTime, now);
        popup = StoreReviewPopup.Show(Settings.AppStoreLink);
        return true;
    }

    internal static bool IsWebAddress(string? link) =>
        Uri.TryCreate(link, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    internal static void ResetForTests()
    {
        settings = null;
        popup = null;
    }
}
