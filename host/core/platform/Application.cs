using System.Diagnostics;

namespace Host;

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Android, IPhonePlayer, Headless }

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

/// <summary>Facts about the application and the machine, and the few things the game may ask of the system.</summary>
public static partial class Application
{
    private static RuntimePlatform? platformOverride;
    private static int? memoryOverride;

    public static RuntimePlatform Platform => platformOverride ?? DetectPlatform();

    public static bool IsHeadless { get; internal set; }

    /// <summary>Set by the runtime when a quit was asked for; the frame loop stops after the current frame.</summary>
    public static bool IsQuitRequested { get; private set; }

    public static event Action? Quitting;

    /// <summary>Developer tools on (the app's --dev): the developer console and the frame-rate overlay show themselves.</summary>
    public static bool DeveloperMode { get; set; }

    /// <summary>Frames per second the window aims for; -1 for as fast as the display allows.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary>The folder that holds the save file, the log and the analytics outbox.</summary>
    public static string DataFolder { get; set; } = DefaultPersistentDataPath;

    // Tests and tools that never set a folder write into a temporary one, never into a player's data.
    private static string DefaultPersistentDataPath => Path.Combine(Path.GetTempPath(), "cube-merge");

    public static string Version => "1.0.0";

    /// <summary>The product's name, as the application gives it at start (a window's title by default).</summary>
    public static string ProductName { get; set; } = "Game";

    /// <summary>Installed memory in megabytes.</summary>
    public static int SystemMemorySize => memoryOverride ?? (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    /// <summary>
    /// Whether any network is up, as of the last look, at most <see cref="ReachabilityMaxAge"/> ago. Looking
    /// lists every network interface of the machine (tens of kilobytes of garbage each time), so the answer is
    /// kept for a while instead of asked again for every analytics event. The age is counted on the frame clock
    /// (unscaled time), so a headless run looks again at the same frames however fast the machine runs it.
    /// </summary>
    public static NetworkReachability InternetReachability
    {
        get
        {
            double now = Time.UnscaledTimeAsDouble;
            if (reachabilityCheckedAt is not { } checkedAt || now - checkedAt > ReachabilityMaxAge.TotalSeconds || now < checkedAt)
            {
                reachability = LookUpReachability();
                reachabilityCheckedAt = now;
            }
            return reachability;
        }
    }

    public static readonly TimeSpan ReachabilityMaxAge = TimeSpan.FromSeconds(30);
    private static NetworkReachability reachability;
    private static double? reachabilityCheckedAt;

    private static NetworkReachability LookUpReachability()
    {
        try
        {
            return System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable()
                ? NetworkReachability.ReachableViaLocalAreaNetwork
                : NetworkReachability.NotReachable;
        }
        catch (System.Net.NetworkInformation.NetworkInformationException)
        {
            return NetworkReachability.NotReachable;
        }
    }

    /// <summary>What <see cref="OpenURL"/> was last asked to open (for tests and the run report).</summary>
    public static string? LastOpenedUrl { get; private set; }

    /// <summary>
    /// Opens a web address in the system's browser. Only http and https addresses are opened; anything else is
    /// refused with a log line, so a link from settings can never start a program. Headless runs only log it.
    /// </summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open '{url}': only http and https links are opened.");
            return false;
        }
        LastOpenedUrl = uri.AbsoluteUri;
        Log.Info($"Opening link {uri.AbsoluteUri}");
        if (IsHeadless) return true;
        try
        {
            var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(start)?.Dispose();
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open '{uri.AbsoluteUri}': {e.Message}");
            return false;
        }
    }

    /// <summary>Asks the runtime to stop after this frame.</summary>
    public static void Quit()
    {
        if (IsQuitRequested) return;
        IsQuitRequested = true;
        Log.Info("Quit requested.");
        Quitting?.Invoke();
    }

    /// <summary>Pretends to be another platform with another memory size; for tests of platform branches.</summary>
    public static void SimulatePlatform(RuntimePlatform? platform, int? memoryMegabytes)
    {
        platformOverride = platform;
        memoryOverride = memoryMegabytes;
    }

    private static RuntimePlatform DetectPlatform()
    {
        if (IsHeadless) return RuntimePlatform.Headless;
        if (OperatingSystem.IsWindows()) return RuntimePlatform.WindowsPlayer;
        if (OperatingSystem.IsMacOS()) return RuntimePlatform.OSXPlayer;
        return RuntimePlatform.LinuxPlayer;
    }

    internal static void Reset()
    {
        IsQuitRequested = false;
        DeveloperMode = false;
        DataFolder = DefaultPersistentDataPath;
        TargetFrameRate = -1;
        platformOverride = null;
        memoryOverride = null;
        LastOpenedUrl = null;
        Quitting = null;
        reachabilityCheckedAt = null;
    }
}
