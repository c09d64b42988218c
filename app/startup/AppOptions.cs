namespace CubeMerge.Startup;

/// <summary>A window size in pixels, written WxH on the command line.</summary>
internal sealed record WindowSize(int Width, int Height)
{
    public static readonly WindowSize Default = new(540, 960);

    /// <summary>WIDTHxHEIGHT within the sizes a window can have, or null.</summary>
    public static WindowSize? Read(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2 && int.TryParse(parts[0], out int width) && int.TryParse(parts[1], out int height)
            && width is >= 120 and <= 16384 && height is >= 160 and <= 16384)
            return new WindowSize(width, height);
        return null;
    }

    public override string ToString() => $"{Width}x{Height}";
}

/// <summary>What the command line asked for; each property is set by its entry in <see cref="CommandLineOptions.All"/>.</summary>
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

    /// <summary>The window's size; null for the default, made smaller where the screen is too small for it.</summary>
    public WindowSize? Size { get; init; }

    /// <summary>--size was given (the readers make a new size for it, never the default instance), so it wins over the remembered window.</summary>
    public bool SizeGiven => Size is not null;

    /// <summary>Developer console and frame-rate overlay.</summary>
    public bool Developer { get; init; }

    /// <summary>The whole log on the console too; otherwise only warnings and errors reach it and the rest goes to log.txt alone.</summary>
    public bool Verbose { get; init; }

    /// <summary>Write the run's seed, time steps and device input to this file.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Play this recording in place of the devices.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>What --replay cannot go with: it takes the seed, window size and developer mode from the recording, and plays its input.</summary>
    public static string ReplayClashMessage(string option) =>
        $"--replay plays the recording's own input with its seed, window size and developer mode; leave out {option}.";

    /// <summary>Whether --frames accepts <paramref name="frames"/>.</summary>
    public static bool IsFrameCount(int frames) => frames >= 1;
}
