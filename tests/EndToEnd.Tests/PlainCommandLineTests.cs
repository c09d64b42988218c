/*
 * Holds PlainCommandLine to the answers of the full parser. Two helpers send the same arguments
 * down either way and catch the AppOptions that would have started the game. Where the plain
 * reader takes a command line, both options must be equal; where it does not, it must return null.
 * PlainlyOpensWindow is checked separately, against the expected answer in each row.
 */
using CubeMerge.Startup;

namespace EndToEnd.Tests;

public sealed class PlainCommandLineTests
{
    private static AppOptions? ThroughParser(string[] args)
    {
        // Stays null if the parser never reaches the callback, which stands in for the game and
        // reports success with 0.
        AppOptions? seen = null;
        AppCommandLine.RunParser(args, options => { seen = options; return 0; });
        return seen;
    }

    private static AppOptions? ThroughPlainReader(string[] args)
    {
        var given = PlainCommandLine.TryRead(args);
        // A refusal by the plain reader fails here, so callers may pass only arguments it is meant
        // to take.
        Assert.NotNull(given);
        AppOptions? seen = null;
        AppCommandLine.Start(given, options => { seen = options; return 0; });
        return seen;
    }

    [Theory]
    [InlineData()]
    [InlineData("--headless", "--frames", "1", "--seed", "1", "--data-dir", "/tmp/x", "--report", "r.json")]
    [InlineData("--autoplay", "--headless", "--frames", "20000", "--seed", "007")]
    [InlineData("--dev", "--size", "800x1200", "--screenshot", "shot.png", "--frames", "5")]
    [InlineData("--size", "120X160", "--data-dir", "folder with spaces")]
    [InlineData("--verbose", "--headless", "--frames", "5")]
    [InlineData("--autoplay", "--record", "run.rec", "--seed", "3")]
    public void Ordinary_runs_are_read_as_the_full_parser_reads_them(params string[] args)
    {
        var plain = ThroughPlainReader(args);
        // Without this check two nulls would count as equal, and the test would pass though
        // neither way had produced options.
        Assert.NotNull(plain);
        Assert.Equal(ThroughParser(args), plain);
    }

    /// <summary>
    /// Null means that the plain reader does not decide, not that the arguments are wrong: --help
    /// and --version stand here beside --bogus.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("--version")]
    [InlineData("--bogus")]
    [InlineData("--seed=1")]
    [InlineData("--seed", "-5")]
    [InlineData("--seed", "1", "--seed", "2")]
    [InlineData("--headless", "--headless")]
    [InlineData("--headless", "true")]
    [InlineData("--frames")]
    [InlineData("--report", "--headless")]
    [InlineData("@arguments.rsp")]
    [InlineData("--data-dir", "@folder")]
    [InlineData("[diagram]", "--headless")]
    [InlineData("--", "--headless")]
    [InlineData("--HEADLESS")]
    [InlineData("--verbose", "--verbose")]
    [InlineData("--verbose", "yes")]
    [InlineData("--record")]
    public void Anything_but_plain_words_is_left_to_the_full_parser(params string[] args) =>
        Assert.Null(PlainCommandLine.TryRead(args));

    // The display is asked about OpenGL before the command line is acted on only for a plain run in a window;
    // a headless run, and anything the full parser decides, never asks that early.
    [Theory]
    [InlineData(true)]
    [InlineData(true, "--frames", "1", "--size", "540x960")]
    [InlineData(true, "--replay", "run.rec", "--seed", "3")]
    [InlineData(false, "--headless")]
    [InlineData(false, "--frames", "1", "--headless", "--seed", "1")]
    [InlineData(false, "--help")]
    [InlineData(false, "--version")]
    [InlineData(false, "--bogus")]
    [InlineData(false, "--headless", "--headless")]
    public void Only_a_plain_window_run_asks_the_display_early(bool early, params string[] args) =>
        Assert.Equal(early, AppCommandLine.PlainlyOpensWindow(args));
}
