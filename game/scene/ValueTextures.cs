using System.Numerics;
using Host;
using Host.Rendering;

namespace _Zandrel.Scripts.Game.Setup;

/// <summary>
/// The faces of value cubes: the number, large, in the ink that reads on the value's colour (white with a dark
/// outline, or a deep shade with a light one: <see cref="NumberInk"/>), on a tile of that colour with a lighter
/// top and a darker rim (the rim is what rounded cube edges show).
/// </summary>
public static class ValueTextures
{
    /// <summary>The number as the cube shows it: in full below 10000, then in binary thousands (16K), millions (1M) and billions (1G).</summary>
    public static string Label(long value)
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        if (value < 10_000) return value.ToString(culture);
        if (value < 1L << 20) return (value >> 10).ToString(culture) + "K";
        if (value < 1L << 30) return (value >> 20).ToString(culture) + "M";
        return (value >> 30).ToString(culture) + "G";
    }

    public static Texture2D Create(long value, int size = 256) => Create(Label(value), ValueColors.ForValue(value), size, $"Value {value}");

    public static Texture2D Create(string label, Color color, int size = 256, string? name = null)
    {
        size = Math.Clamp(size, 16, 2048);
        var texture = new Texture2D(size, size, name ?? $"Value {label}");
        var ink = NumberInk.For(color);
        PaintTile(texture, color, NumberInk.TopLighteningFor(color, ink));
        texture.Apply();
        float margin = size * 0.16f;
        var area = new Rect(margin, margin, size - 2 * margin, size - 2 * margin);
        // White numbers get a dark outline and drop shadow; dark numbers a light outline and no shadow.
        bool white = ink == Color.White;
        var outline = white ? Shade(color, 0.45f) : Lighten(color, 0.45f);
        var style = new TextPaintStyle(ink, outline, 0.045f, white ? outline.WithAlpha(0.55f) : Color.Clear, new Vector2(0f, 0.06f));
        TextPainter.Paint(texture, label, area, style);
        return texture;
    }

    private static void PaintTile(Texture2D texture, Color color, float topLightening)
    {
        int size = texture.Width;
        var rim = Shade(color, 0.72f);
        var top = Lighten(color, topLightening);
        var coverage = PanelCoverage.For(size);
        var pixels = texture.Pixels;
        for (int y = 0; y < size; y++)
        {
            var row = Color.Lerp(top, color, y / (float)(size - 1));
            // Most pixels lie wholly inside the panel or wholly on the rim: their colour is worked out once a row.
            var panel = Color.Lerp(rim, row, 1f).ToBytes();
            var edge = Color.Lerp(rim, row, 0f).ToBytes();
            for (int x = 0; x < size; x++)
            {
                float inside = coverage[y * size + x];
                var (r, g, b, a) = inside == 1f ? panel : inside == 0f ? edge : Color.Lerp(rim, row, inside).ToBytes();
                int i = (y * size + x) * 4;
                pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = a;
            }
        }
    }

    /// <summary>
    /// How much of each pixel of a tile lies inside the rounded panel within the rim (0 on the rim, 1 inside).
    /// It depends on the size alone, and every face of the value table has the same size, so the last one is kept.
    /// </summary>
    private sealed class PanelCoverage(int size, float[] inside)
    {
        private static PanelCoverage? last;

        private int Size { get; } = size;
        private float[] Inside { get; } = inside;

        public static float[] For(int size)
        {
            var kept = last;
            if (kept is not null && kept.Size == size) return kept.Inside;
            var made = new PanelCoverage(size, Measure(size));
            last = made;
            return made.Inside;
        }

        private static float[] Measure(int size)
        {
            float rimWidth = size * 0.07f;
            float radius = size * 0.12f;
            var inside = new float[size * size];
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    // Distance inside the rounded panel that sits within the rim: negative inside.
                    float d = ProceduralTextures.RoundedRectDistance(x + 0.5f, y + 0.5f, rimWidth, rimWidth, size - rimWidth, size - rimWidth, radius);
                    inside[y * size + x] = ScalarMath.Saturate(0.5f - d);
                }
            }
            return inside;
        }
    }

    internal static Color Shade(Color c, float factor) => new(c.R * factor, c.G * factor, c.B * factor, c.A);

    internal static Color Lighten(Color c, float amount) => new(c.R + (1 - c.R) * amount, c.G + (1 - c.G) * amount, c.B + (1 - c.B) * amount, c.A);
}
