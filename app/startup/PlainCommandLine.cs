using System.Globalization;

namespace CubeMerge.Startup;

/// <summary>
/// The command line of an ordinary run, read without the full parser: building the parser (its help, version,
/// directives and validation) costs a large part of the start-up, and a plain run needs none of it. Only a
/// strict subset is read here: every token is one of the options, written out in full, at most once, followed
/// by its value where it takes one. Anything else (help, version, a mistake, a response file, --name=value,
/// a value that starts like an option, an empty value, a value the option does not accept, options that
/// cannot go together) is left to the full parser, so what a run sees and what a mistake prints stay its own.
/// </summary>
internal static class PlainCommandLine
{
    /// <summary>The options <paramref name="args"/> ask for, or null when the full parser must decide.</summary>
    public static AppOptions? TryRead(string[] args)
    {
        var options = new AppOptions();
        // One bit per option, so that a repeated option goes to the full parser.
        int seen = 0;
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            int bit = BitOf(name);
            if (bit == 0 || (seen & bit) != 0) return null;
            seen |= bit;
            if (IsFlag(bit))
            {
                options = bit switch
                {
                    Headless => options with { Headless = true },
                    Autoplay => options with { Autoplay = true },
                    _ => options with { Developer = true },
                };
                continue;
            }
            if (++i == args.Length || !IsPlainValue(args[i])) return null;
            string value = args[i];
            switch (bit)
            {
                case DataDir: options = options with { DataDirectory = value }; break;
                case Report: options = options with { ReportPath = value }; break;
                case Screenshot: options = options with { ScreenshotPath = value }; break;
                case Record: options = options with { RecordPath = value }; break;
                case Replay: options = options with { ReplayPath = value }; break;
                case Seed:
                    if (!TryReadDigits(value, out int seed)) return null;
                    options = options with { Seed = seed };
                    break;
                case Frames:
                    if (!TryReadDigits(value, out int frames) || !AppOptions.IsFrameCount(frames)) return null;
                    options = options with { Frames = frames };
                    break;
                default:
                    if (WindowSize.Read(value) is not { } size) return null;
                    options = options with { Size = size };
                    break;
            }
        }
        // The rules across options; their messages are the full parser's.
        if (options.Headless && options.ScreenshotPath is not null) return null;
        if ((seen & Replay) != 0 && (seen & (Record | Autoplay | Seed | Dev | Size)) != 0) return null;
        return options;
    }

    private const int DataDir = 1, Seed = 2, Headless = 4, Frames = 8, Autoplay = 16, Report = 32, Screenshot = 64, Size = 128, Dev = 256,
        Record = 512, Replay = 1024;

    private static bool IsFlag(int bit) => bit is Headless or Autoplay or Dev;

    private static int BitOf(string token) => token switch
    {
        "--data-dir" => DataDir,
        "--seed" => Seed,
        "--headless" => Headless,
        "--frames" => Frames,
        "--autoplay" => Autoplay,
        "--report" => Report,
        "--screenshot" => Screenshot,
        "--size" => Size,
        "--dev" => Dev,
        "--record" => Record,
        "--replay" => Replay,
        _ => 0,
    };

    // Tokens the full parser could read as something else (an option, a response file, a directive) are its to read.
    private static bool IsPlainValue(string token) => token.Length > 0 && token[0] is not ('-' or '@' or '[');

    // Plain digits read the same in every culture; a sign, spaces or an overflow go to the full parser.
    private static bool TryReadDigits(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
