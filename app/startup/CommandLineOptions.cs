namespace CubeMerge.Startup;

/// <summary>The one definition of the command line's options, and how what it gives becomes <see cref="AppOptions"/>.</summary>
internal static class CommandLineOptions
{
    /// <summary>
    /// Every option, in the order the help lists them. A new option is one entry here (and the
    /// <see cref="AppOptions"/> property it sets): the full parser builds its options from this list and the
    /// plain reader walks it, and both read the values through the entries.
    /// </summary>
    public static readonly CommandLineOption[] All =
    [
        new ValueOption<string>("--data-dir", "DIR", "save file, log and analytics outbox (default: the per-user data folder)",
            PathValues.DataFolder, static (options, folder) => options with { DataDirectory = folder }),
        new ValueOption<int>("--seed", "N", "seed the random generator",
            OptionValues.WholeNumber, static (options, seed) => options with { Seed = seed }),
        new FlagOption("--headless", "no window: fixed 1/60 s frames, as fast as the machine allows",
            static options => options with { Headless = true }),
        new ValueOption<int>("--frames", "N", "stop after N frames",
            OptionValues.FrameCount, static (options, frames) => options with { Frames = frames }),
        new FlagOption("--autoplay", "a built-in player plays through the pointer input, the same path a person uses",
            static options => options with { Autoplay = true }),
        new ValueOption<string>("--report", "FILE", "write a JSON run report at exit",
            PathValues.OutputFile, static (options, file) => options with { ReportPath = file }),
        new ValueOption<string>("--screenshot", "FILE", "save a PNG of the last frame (window mode)",
            PathValues.PictureFile, static (options, file) => options with { ScreenshotPath = file }),
        new ValueOption<WindowSize>("--size", "WxH", "window size (default 540x960, smaller on a small screen)",
            OptionValues.Size, static (options, size) => options with { Size = size }),
        new FlagOption("--dev", "developer console and frame-rate overlay",
            static options => options with { Developer = true }),
        new ValueOption<string>("--record", "FILE", "write the seed, every frame's time step and all input of the run to FILE",
            PathValues.OutputFile, static (options, file) => options with { RecordPath = file }),
        new ValueOption<string>("--replay", "FILE", "play a recording in place of the mouse, keys and touches, to the same end (headless or in a window)",
            PathValues.InputFile, static (options, file) => options with { ReplayPath = file }),
        new FlagOption("--verbose", "show the whole log on standard error, not only the errors (it is always in log.txt)",
            static options => options with { Verbose = true }),
    ];

    /// <summary>The entry named exactly <paramref name="name"/>, or null.</summary>
    public static CommandLineOption? Find(string name)
    {
        foreach (var option in All)
            if (option.Name == name) return option;
        return null;
    }

    /// <summary>The options that <paramref name="given"/> asks for, or in <paramref name="problem"/> the first thing wrong with it.</summary>
    public static bool TryRead(IReadOnlyList<GivenOption> given, out AppOptions options, out string problem)
    {
        options = new AppOptions();
        foreach (var (option, value) in given)
            if (!option.TryApply(ref options, value, out problem)) return false;
        problem = Conflict(options) ?? "";
        return problem.Length == 0;
    }

    // The rules across options. A replay brings its own input, seed, window size and developer mode.
    private static string? Conflict(AppOptions options)
    {
        if (options.Headless && options.ScreenshotPath is not null) return "--screenshot needs a window; leave out --headless.";
        if (options.ReplayPath is null) return null;
        if (options.RecordPath is not null) return AppOptions.ReplayClashMessage("--record");
        if (options.Autoplay) return AppOptions.ReplayClashMessage("--autoplay");
        if (options.Seed is not null) return AppOptions.ReplayClashMessage("--seed");
        if (options.Developer) return AppOptions.ReplayClashMessage("--dev");
        if (options.Size is not null) return AppOptions.ReplayClashMessage("--size");
        return null;
    }
}
