using System.Globalization;

namespace Samples;

/// <summary>
/// The command line the small window samples share: --frames N (0 runs until the window is closed), --screenshot
/// FILE (a PNG of the last frame), --size WxH and --interactive (no scripted input). A bad option is one clear line
/// and exit code 2, never a stack trace.
/// </summary>
internal sealed record SampleOptions(int Frames, string? Screenshot, int Width, int Height, bool Interactive)
{
    public const string Usage = "[--frames N] [--screenshot FILE.png] [--size WxH] [--interactive]";

    /// <summary>Reads the options, or writes why they are wrong and gives null.</summary>
    public static SampleOptions? TryParse(string[] args, int defaultFrames)
    {
        try
        {
            return Parse(args, defaultFrames);
        }
        catch (ArgumentException error)
        {
            Console.Error.WriteLine(error.Message);
            return null;
        }
    }

    public static SampleOptions Parse(string[] args, int defaultFrames)
    {
        int frames = defaultFrames, width = 540, height = 960;
        string? screenshot = null;
        bool interactive = false;
        for (int i = 0; i < args.Length; i++)
        {
            string option = args[i];
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{option} needs a value.");
            switch (option)
            {
                case "--frames": frames = WholeNumber(Next(), option, allowZero: true); break;
                case "--screenshot": screenshot = Next(); break;
                case "--interactive": interactive = true; break;
                case "--size":
                    var parts = Next().Split('x', 'X');
                    if (parts.Length != 2) throw new ArgumentException("--size wants WIDTHxHEIGHT, for example 540x960.");
                    width = WholeNumber(parts[0], option, allowZero: false);
                    height = WholeNumber(parts[1], option, allowZero: false);
                    break;
                default: throw new ArgumentException($"Unknown option '{option}'. Options: {Usage}");
            }
        }
        return new SampleOptions(frames, screenshot, width, height, interactive);
    }

    /// <summary>The frame count for the runner: none means run until the window closes.</summary>
    public int? FrameLimit => Frames > 0 ? Frames : null;

    private static int WholeNumber(string text, string option, bool allowZero)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) || value < 0 || (value == 0 && !allowZero))
            throw new ArgumentException($"{option} wants a {(allowZero ? "" : "positive ")}whole number, not '{text}'.");
        return value;
    }
}
