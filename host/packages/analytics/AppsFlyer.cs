namespace Host.Packages.Analytics;

/// <summary>
/// The AppsFlyer SDK stand-in: initialising (with the developer key) and starting are recorded as lines in
/// analytics/appsflyer.jsonl. The key is kept only in memory; what is recorded and logged is its length.
/// </summary>
public static class AppsFlyer
{
    public const string OutboxFile = "appsflyer.jsonl";

    private static string developerKey = "";

    static AppsFlyer() => Engine.Resetting += Reset;

    public static bool IsInitialized { get; private set; }
    public static bool IsStarted { get; private set; }

    public static void InitSDK(string devKey, string? appId = null)
    {
        developerKey = devKey?.Trim() ?? "";
        if (developerKey.Length == 0)
        {
            Log.Warning("AppsFlyer: no developer key, so the SDK is not initialised.");
            return;
        }
        IsInitialized = true;
        AnalyticsOutbox.Append(OutboxFile, AnalyticsOutbox.Line(w =>
        {
            w.WriteString("call", "init");
            w.WriteNumber("devKeyLength", developerKey.Length);
            if (!string.IsNullOrEmpty(appId)) w.WriteString("appId", appId);
        }));
        Log.Info($"AppsFlyer: initialised with a developer key of {developerKey.Length} characters.");
    }

    /// <summary>Starts install and usage tracking; needs <see cref="InitSDK"/> first.</summary>
    public static void StartSDK()
    {
        if (!IsInitialized)
        {
            Log.Warning("AppsFlyer: start before initialisation is ignored.");
            return;
        }
        if (IsStarted) return;
        IsStarted = true;
        AnalyticsOutbox.Append(OutboxFile, AnalyticsOutbox.Line(w => w.WriteString("call", "start")));
    }

    private static void Reset()
    {
        developerKey = "";
        IsInitialized = IsStarted = false;
    }
}
