using System.Globalization;

namespace RenderDemo;

/// <summary>The demo's command line: --frames N, --screenshot FILE, --cubes N, --size WxH, --uncapped, --quality N.</summary>
internal sealed record DemoOptions(int? Frames, string? Screenshot, int Cubes, int Width, int Height, bool Uncapped, int Quality)
{
    public const string Usage = "RenderDemo [--frames N] [--screenshot FILE.png] [--cubes N] [--size WxH] [--uncapped] [--quality 0|1|2]";

    public static DemoOptions Parse(string[] args)
    {
        int? frames = null;
        string? screenshot = null;
        int cubes = 0, width = 540, height = 960, quality = 2;
        bool uncapped = false;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            switch (args[i])
            {
                case "--frames": frames = PositiveInt(Next(), "--frames"); break;
                case "--screenshot": screenshot = Next(); break;
                case "--cubes": cubes = Math.Clamp(int.Parse(Next(), CultureInfo.InvariantCulture), 0, 500); break;
                case "--quality": quality = Math.Clamp(int.Parse(Next(), CultureInfo.InvariantCulture), 0, 2); break;
                case "--uncapped": uncapped = true; break;
                case "--size":
                {
                    var parts = Next().Split('x', 'X');
                    if (parts.Length != 2) throw new ArgumentException("--size wants WIDTHxHEIGHT, for example 540x960.");
                    width = PositiveInt(parts[0], "--size");
                    height = PositiveInt(parts[1], "--size");
                    break;
                }
                default: throw new ArgumentException($"Unknown option '{args[i]}'. {Usage}");
            }
        }
        return new DemoOptions(frames, screenshot, cubes, width, height, uncapped, quality);
    }

    private static int PositiveInt(string text, string option)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) || value <= 0)
            throw new ArgumentException($"{option} wants a positive whole number, not '{text}'.");
        return value;
    }
}
