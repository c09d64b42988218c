namespace Host.Packages.Analytics;

/// <summary>What AppMetrica starts with: the application's API key and a few options.</summary>
public sealed class AppMetricaConfig : ScriptableAsset
{
    public string apiKey = "";

    /// <summary>Seconds in the background after which a return starts a new session.</summary>
    public int sessionTimeout = 10;

    public bool crashReporting = true;
    public bool locationTracking;
    public bool logs;
}
