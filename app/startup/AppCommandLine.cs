namespace CubeMerge.Startup;

/// <summary>
/// The command line. A mistake in it ends the program at once with one line on standard error and exit code 2,
/// before anything starts; --help and --version print and exit 0; anything else runs the game. The options are
/// defined once, in <see cref="CommandLineOptions.All"/>.
/// </summary>
internal static class AppCommandLine
{
    public const int BadArguments = 2;

    /// <summary>Reads <paramref name="args"/>; runs <paramref name="run"/> with the options, or prints help or the mistake.</summary>
    public static int Run(string[] args, Func<AppOptions, int> run)
    {
        // A closed standard error must not fail the start at its first line.
        Host.QuietStandardError.Install();
        return PlainCommandLine.TryRead(args) is { } given ? Start(given, run) : RunParser(args, run);
    }

    /// <summary>
    /// Whether <paramref name="args"/> is plainly a run in a window (read as <see cref="Run"/> reads it, without
    /// the full parser), so that the display can be asked about OpenGL before the command line is even acted on.
    /// False for anything the full parser decides (help, version, a mistake): those ask later or never.
    /// </summary>
    public static bool PlainlyOpensWindow(string[] args)
    {
        if (PlainCommandLine.TryRead(args) is not { } given) return false;
        foreach (var option in given)
            if (option.Option.Name == "--headless") return false;
        return true;
    }

    /// <summary>As <see cref="Run"/>, always through the full parser.</summary>
    internal static int RunParser(string[] args, Func<AppOptions, int> run) => new FullCommandLine().Run(args, run);

    /// <summary>Reads the values of the options given; runs <paramref name="run"/> with them, or prints what is wrong.</summary>
    internal static int Start(IReadOnlyList<GivenOption> given, Func<AppOptions, int> run) =>
        CommandLineOptions.TryRead(given, out var options, out var problem) ? run(options) : Fail(problem);

    internal static int Fail(string problem)
    {
        Console.Error.WriteLine($"cube-merge: {problem.ReplaceLineEndings(" ").Trim()} (see --help)");
        return BadArguments;
    }
}
