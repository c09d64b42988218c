using System.Text.Json.Serialization;
using Host;

namespace Vantor.Scripts.Systems.AnalyticsSystem;

/// <summary>
/// The build's AppsFlyer settings ("Analytics System/AppsFlyer Settings"). The developer key comes from the
/// environment variable <see cref="DeveloperKeyVariable"/> when it is set (so a release build need not keep it
/// in a file), otherwise from <see cref="devKey"/>.
/// </summary>
public sealed class AppsFlyerSettings : ScriptableAsset
{
    public const string ResourcePath = "Analytics System/AppsFlyer Settings";
    public const string DeveloperKeyVariable = "CUBE_MERGE_APPSFLYER_DEV_KEY";

    public string devKey = "";

    /// <summary>The application's store identifier, when the build has one.</summary>
    public string appId = "";

    [JsonIgnore]
    public string DeveloperKey
    {
        get
        {
            var fromEnvironment = Environment.GetEnvironmentVariable(DeveloperKeyVariable);
            return string.IsNullOrWhiteSpace(fromEnvironment) ? devKey.Trim() : fromEnvironment.Trim();
        }
    }

    /// <summary>An AppsFlyer developer key is 22 letters and digits.</summary>
    public static bool IsWellFormed(string key)
    {
        if (key.Length != 22) return false;
        foreach (char c in key)
            if (!char.IsAsciiLetterOrDigit(c)) return false;
        return true;
    }
}
