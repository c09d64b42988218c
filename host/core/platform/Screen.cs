namespace Host;

public readonly record struct Resolution(int Width, int Height, int RefreshRate = 60);

/// <summary>The drawing surface: its size in pixels, and the sleep setting.</summary>
public static partial class Screen
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;

    public static int Width { get; private set; } = 540;
    public static int Height { get; private set; } = 960;
    public static float Dpi => 96f;
    public static int SleepTimeout { get; set; } = SystemSetting;
    /// <summary>The window fills its monitor (the window backend follows this flag at the start of every frame).</summary>
    public static bool FullScreen { get; private set; }

    public static Resolution CurrentResolution => new(Width, Height);

    /// <summary>Raised after the drawing surface changed size.</summary>
    public static event Action? Resized;

    /// <summary>Asks for a new resolution; the window backend applies it, a headless run just takes it.</summary>
    public static void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0)
        {
            Log.Error($"Ignored resolution {width} x {height}: both sides must be positive.");
            return;
        }
        FullScreen = fullScreen;
        RequestedResolution = new Resolution(width, height);
        if (Engine.Backend is null || Engine.Backend.IsHeadless) SetSize(width, height);
    }

    /// <summary>Asks for full screen or a window again; the window backend applies it at the next frame, a headless run just keeps the flag.</summary>
    public static void SetFullScreen(bool fullScreen) => FullScreen = fullScreen;

    /// <summary>A size asked for by the game that the window backend has not applied yet.</summary>
    internal static Resolution? RequestedResolution { get; set; }

    /// <summary>Set by the backend when the surface changes size (and by tests).</summary>
    public static void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Resized?.Invoke();
    }

    internal static void Reset()
    {
        Width = 540;
        Height = 960;
        SleepTimeout = SystemSetting;
        RequestedResolution = null;
        FullScreen = false;
    }
}

/// <summary>Rendering quality: the named levels and vertical sync.</summary>
public static partial class QualitySettings
{
    private static string[] names = ["Low", "Medium", "High"];

    public static string[] Names => names;
    public static int Level { get; private set; } = 2;

    /// <summary>0 for no vertical sync, 1 to wait for every display refresh.</summary>
    public static int VSyncCount { get; set; }

    public static void SetQualityLevel(int level, bool applyExpensiveChanges = true)
    {
        _ = applyExpensiveChanges;
        Level = Math.Clamp(level, 0, names.Length - 1);
    }

    public static void SetNames(params string[] levelNames)
    {
        if (levelNames.Length == 0) throw new ArgumentException("At least one quality level is needed.", nameof(levelNames));
        names = levelNames;
        Level = Math.Clamp(Level, 0, names.Length - 1);
    }

    internal static void Reset()
    {
        names = ["Low", "Medium", "High"];
        Level = 2;
        VSyncCount = 0;
    }
}
