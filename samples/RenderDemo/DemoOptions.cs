using System.Globalization;

namespace RenderDemo;

/// <summary>
/// The demo's command line: --frames N, --screenshot FILE, --cubes N, --size WxH, --resize WxH (asked for through
/// the game's resolution setting after 30 frames), --uncapped, --quality N, --tutorial (a spotlight on the
/// launcher), --still (a settled field: no flying cube, aiming line or merge bursts, only the figures move),
/// --frozen (with --still: the figures stop too, so nothing moves at all), --resolution S (the 3D view drawn at S × the
/// window's resolution, 0.5 to 1, scaled up smoothly),
/// --reuse (keep what stands still, as the game does; by default the demo draws everything every frame, the
/// anchor the game's figures are compared with), --compare-whole N (frame N is drawn again whole and compared with
/// the picture as drawn; with --compare-save PREFIX both pictures are written as PREFIXreused.png and PREFIXwhole.png).
/// </summary>
internal sealed record DemoOptions(int? Frames, string? Screenshot, int Cubes, int Width, int Height, bool Uncapped, int Quality, (int Width, int Height)? Resize, bool Tutorial,
    bool Still = false, bool Frozen = false, bool Reuse = false, int? CompareAt = null, string CompareSave = "", float Resolution = 1f)
{
    public const string Usage = "RenderDemo [--frames N] [--screenshot FILE.png] [--cubes N] [--size WxH] [--resize WxH] [--uncapped] [--quality 0|1|2] [--tutorial] [--still [--frozen]] [--reuse] [--resolution S] [--compare-whole N [--compare-save PREFIX]]";

    public static DemoOptions Parse(string[] args)
    {
        int? frames = null;
        string? screenshot = null;
        int cubes = 0, width = 540, height = 960, quality = 2;
        bool uncapped = false, tutorial = false, still = false, frozen = false, reuse = false;
        int? compareAt = null;
        string compareSave = "";
        float resolution = 1f;
        (int, int)? resize = null;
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
                case "--tutorial": tutorial = true; break;
                case "--still": still = true; break;
                case "--frozen": frozen = true; break;
                case "--reuse": reuse = true; break;
                case "--compare-whole": compareAt = PositiveInt(Next(), "--compare-whole"); break;
                case "--compare-save": compareSave = Next(); break;
                case "--resolution": resolution = Math.Clamp(float.Parse(Next(), CultureInfo.InvariantCulture), 0.5f, 1f); break;
                case "--size": (width, height) = Size(Next(), "--size"); break;
                case "--resize": resize = Size(Next(), "--resize"); break;
                default: throw new ArgumentException($"Unknown option '{args[i]}'. {Usage}");
            }
        }
        return new DemoOptions(frames, screenshot, cubes, width, height, uncapped, quality, resize, tutorial, still, frozen, reuse, compareAt, compareSave, resolution);
    }

    private static (int, int) Size(string text, string option)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length != 2) throw new ArgumentException($"{option} wants WIDTHxHEIGHT, for example 540x960.");
        return (PositiveInt(parts[0], option), PositiveInt(parts[1], option));
    }

    private static int PositiveInt(string text, string option)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) || value <= 0)
            throw new ArgumentException($"{option} wants a positive whole number, not '{text}'.");
        return value;
    }
}
