namespace CubeMerge.Startup;

/// <summary>A window size in pixels, written WxH on the command line.</summary>
internal sealed record WindowSize(int Width, int Height)
{
    public static readonly WindowSize Default = new(540, 960);

    public override string ToString() => $"{Width}x{Height}";
}

/// <summary>What the command line asked for.</summary>
internal sealed record AppOptions
{
    /// <summary>Save file, log and analytics outbox; null for the per-user data folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Seed of the shared random generator; null picks one (the report names it).</summary>
    public int? Seed { get; init; }

    /// <summary>No window: fixed 1/60 s frames, as fast as the machine allows.</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>A built-in player plays through the pointer input.</summary>
    public bool Autoplay { get; init; }

    public string? ReportPath { get; init; }

    /// <summary>A PNG of the last frame (window runs only).</summary>
    public string? ScreenshotPath { get; init; }

    public WindowSize Size { get; init; } = WindowSize.Default;

    /// <summary>Developer console and frame-rate overlay.</summary>
    public bool Developer { get; init; }
}
