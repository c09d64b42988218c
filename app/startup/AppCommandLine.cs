/*
 * Turns the argument array into AppOptions and hands them to the caller's run function, whose
 * result becomes the return value. Run first asks PlainCommandLine for the options and falls back
 * to the System.CommandLine parser only when that returns null. In the fallback, the constructor
 * builds the root command from the option fields, and Parse then reports a mistake, lets the
 * library answer --help or --version, or converts the result through ToOptions. ParseFrames,
 * ParseSize and the root validator report bad input as parse errors, so run is not called with it.
 */
using System.CommandLine;
using System.CommandLine.Parsing;

namespace CubeMerge.Startup;

/// <summary>
/// The command line. A mistake in it ends the program at once with one line on standard error and exit code 2;
/// --help and --version print and exit 0; anything else runs the game.
/// </summary>
internal sealed class AppCommandLine
{
    public const int BadArguments = 2;

    /// <summary>
    /// Each option object is also the key to its value: BuildCommand registers the instance, and
    /// the validator and ToOptions look it up by the same instance. A new option therefore needs a
    /// field here, a place in the root command and a line in ToOptions.
    /// </summary>
    private readonly Option<string?> DataDir = new("--data-dir") { Description = "save file, log and analytics outbox (default: the per-user data folder)", HelpName = "DIR" };
    private readonly Option<int?> Seed = new("--seed") { Description = "seed the random generator", HelpName = "N" };
    private readonly Option<bool> Headless = new("--headless") { Description = "no window: fixed 1/60 s frames, as fast as the machine allows" };
    private readonly Option<int?> Frames = new("--frames") { Description = "stop after N frames", HelpName = "N", CustomParser = ParseFrames };
    private readonly Option<bool> Autoplay = new("--autoplay") { Description = "a built-in player plays through the pointer input, the same path a person uses" };
    private readonly Option<string?> Report = new("--report") { Description = "write a JSON run report at exit", HelpName = "FILE" };
    private readonly Option<string?> Screenshot = new("--screenshot") { Description = "save a PNG of the last frame (window mode)", HelpName = "FILE" };
    private readonly Option<WindowSize?> Size = new("--size") { Description = "window size (default 540x960)", HelpName = "WxH", CustomParser = ParseSize };
    private readonly Option<bool> Dev = new("--dev") { Description = "developer console and frame-rate overlay" };
    private readonly Option<string?> Record = new("--record") { Description = "write the seed, every frame's time step and all input of the run to FILE", HelpName = "FILE" };
    private readonly Option<string?> Replay = new("--replay") { Description = "play a recording in place of the mouse, keys and touches, to the same end (headless or in a window)", HelpName = "FILE" };

    /// <summary>Parses <paramref name="args"/>; runs <paramref name="run"/> with the options, or prints help or the mistake.</summary>
    public static int Run(string[] args, Func<AppOptions, int> run) =>
        PlainCommandLine.TryRead(args) is { } options ? run(options) : RunParser(args, run);

    /// <summary>As <see cref="Run"/>, always through the full parser.</summary>
    internal static int RunParser(string[] args, Func<AppOptions, int> run) => new AppCommandLine().Parse(args, run);

    private readonly RootCommand root;

    /// <summary>
    /// Field initialisers run before this body, so the options exist when BuildCommand lists them.
    /// </summary>
    private AppCommandLine() => root = BuildCommand();

    private int Parse(string[] args, Func<AppOptions, int> run)
    {
        var result = root.Parse(args);
        // Errors must be checked before ToOptions, because a rejected value is only a null there
        // and would look like an option left out. Just the first error is shown.
        if (result.Errors.Count > 0)
        {
            Console.Error.WriteLine($"cube-merge: {OneLine(result.Errors[0].Message)} (see --help)");
            return BadArguments;
        }
        // --help, --version: the parser's own actions print and return.
        if (result.Action is not null && result.Action != root.Action) return result.Invoke();
        return run(ToOptions(result));
    }

    private RootCommand BuildCommand()
    {
        // This local hides the field of the same name, which is still null until the constructor
        // assigns it.
        var root = new RootCommand("Cube Merge: aim, launch and merge numbered cubes.")
        {
            DataDir, Seed, Headless, Frames, Autoplay, Report, Screenshot, Size, Dev, Record, Replay,
        };
        root.Validators.Add(r =>
        {
            if (r.GetValue(Headless) && r.GetValue(Screenshot) is not null)
                r.AddError("--screenshot needs a window; leave out --headless.");
            // Whether an option was given, not its value: a value that did not parse has its own error already.
            if (r.GetResult(Replay) is not null)
            {
                Option[] clashing = [Record, Autoplay, Seed, Dev, Size];
                // One error per clash, in array order: --replay F --dev --seed 5 adds --seed
                // first, then --dev, and Parse prints the one for --seed.
                foreach (var option in clashing)
                    if (r.GetResult(option) is not null) r.AddError(AppOptions.ReplayClashMessage(option.Name));
            }
        });
        // A marker that Parse compares against to tell a plain run from --help or --version; Parse
        // calls run itself, so this 0 is not the game's exit code.
        root.SetAction(static _ => 0);
        return root;
    }

    private AppOptions ToOptions(ParseResult result) => new()
    {
        DataDirectory = result.GetValue(DataDir),
        Seed = result.GetValue(Seed),
        Headless = result.GetValue(Headless),
        Frames = result.GetValue(Frames),
        Autoplay = result.GetValue(Autoplay),
        ReportPath = result.GetValue(Report),
        ScreenshotPath = result.GetValue(Screenshot),
        Size = result.GetValue(Size) ?? WindowSize.Default,
        Developer = result.GetValue(Dev),
        RecordPath = result.GetValue(Record),
        ReplayPath = result.GetValue(Replay),
    };

    private static int? ParseFrames(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // "0" parses but fails IsFrameCount, and "12.5" or empty text fails TryParse; all end in
        // the error below.
        if (int.TryParse(text, out int frames) && AppOptions.IsFrameCount(frames)) return frames;
        result.AddError($"--frames wants a whole number of frames, 1 or more, not '{text}'.");
        return null;
    }

    private static WindowSize? ParseSize(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // Read takes x or X as separator and limits width to 120..16384 and height to 160..16384,
        // so 100x200 gives null for its width.
        if (WindowSize.Read(text) is { } size) return size;
        result.AddError($"--size wants WIDTHxHEIGHT in pixels (at least 120x160), like 540x960, not '{text}'.");
        return null;
    }

    /// <summary>
    /// Keeps the promise of one line on standard error: "a\r\nb\n" becomes "a b".
    /// </summary>
    private static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();
}
