/*
 * Covers how a cube's value becomes a colour, a short label and a painted texture. Colours are
 * compared by their OKLab distance, and ink against tile by contrast ratio. The painting tests
 * depend on the static TextPainter: with none installed a number waits, and installing one paints
 * what is waiting. Each test therefore runs on its own headless host and removes the painter at
 * the end.
 */
using _Zandrel.Scripts.Game.Setup;
using Host;
using Host.Backends;
using Host.Rendering;

namespace Zandrel.Tests.Looks;

public sealed class ValueTextureTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.Start();

    public void Dispose()
    {
        TextPainter.Install(null);
        host.Dispose();
    }

    /// <summary>Perceptual distance (OKLab), so "distinct" means distinct to the eye, not just in numbers.</summary>
    private static double Distance(Color a, Color b)
    {
        var (l1, a1, b1) = OkLab(a);
        var (l2, a2, b2) = OkLab(b);
        // Black to white is a distance of about 1, which gives the scale for limits such as 0.08
        // and 0.01 below.
        return Math.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    private static (double L, double A, double B) OkLab(Color c)
    {
        // Undoes the sRGB curve, since the weighted sums below hold only for linear light; 0.5
        // becomes about 0.214.
        static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        double r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        // Each row of weights adds up to 1, so white gives l = m = s = 1, and from that L near 1
        // with A and B near 0.
        double l = Math.Cbrt(0.4122214708 * r + 0.5363325363 * g + 0.0514459929 * b);
        double m = Math.Cbrt(0.2119034982 * r + 0.6806995451 * g + 0.1073969566 * b);
        double s = Math.Cbrt(0.0883024619 * r + 0.2817188376 * g + 0.6299787005 * b);
        return (0.2104542553 * l + 0.7936177850 * m - 0.0040720468 * s,
                1.9779984951 * l - 2.4285922050 * m + 0.4505937099 * s,
                0.0259040371 * l + 0.7827717662 * m - 0.8086757660 * s);
    }

    [Fact]
    public void Every_value_from_2_to_2_to_the_24th_has_a_colour_clearly_apart_from_all_others()
    {
        var colors = new List<(long Value, Color Color)>();
        for (int power = 1; power <= 24; power++) colors.Add((1L << power, ValueColors.ForValue(1L << power)));
        for (int i = 0; i < colors.Count; i++)
            for (int j = i + 1; j < colors.Count; j++)
                Assert.True(Distance(colors[i].Color, colors[j].Color) > 0.08,
                    $"{colors[i].Value} and {colors[j].Value} look alike");
    }

    [Fact]
    public void Every_values_number_stands_out_from_its_colour_by_at_least_4_5_to_1_all_over_the_face()
    {
        // Two rounds of the palette: every value a cube can carry, and the darker repeats past the table.
        for (int index = 0; index < 2 * ValueColors.DistinctCount; index++)
        {
            var tile = ValueColors.ForIndex(index);
            var ink = NumberInk.For(tile);
            // The top is lightened by an amount that depends on the ink, and is measured
            // separately because a light ink loses contrast on a lighter ground.
            var top = ValueTextures.Lighten(tile, NumberInk.TopLighteningFor(tile, ink));
            Assert.True(NumberInk.Contrast(ink, tile) >= 4.5f, $"value 2^{index + 1}: {ink} on {tile} is {NumberInk.Contrast(ink, tile):F2} : 1");
            Assert.True(NumberInk.Contrast(ink, top) >= 4.5f, $"value 2^{index + 1}: {ink} on the lighter top {top} is {NumberInk.Contrast(ink, top):F2} : 1");
        }
    }

    /// <summary>
    /// White on black is (1 + 0.05) / (0 + 0.05) = 21, and a colour on itself is 1, the lowest
    /// ratio possible.
    /// </summary>
    [Theory]
    [InlineData("#FFFFFF", "#000000", 21f)]
    [InlineData("#777777", "#FFFFFF", 4.48f)]
    [InlineData("#3FA9F5", "#3FA9F5", 1f)]
    public void Contrast_follows_the_usual_ratio(string a, string b, float ratio) =>
        Assert.Equal(ratio, NumberInk.Contrast(Color.FromHex(a), Color.FromHex(b)), 0.02f);

    [Fact]
    public void Past_the_table_colours_repeat_darker_and_odd_values_take_the_power_below()
    {
        var first = ValueColors.ForIndex(0);
        // Indexes start at 0, so DistinctCount is the first one past the table and comes back to
        // the first colour, darker.
        var again = ValueColors.ForIndex(ValueColors.DistinctCount);
        Assert.True(again.R + again.G + again.B < first.R + first.G + first.B);
        // 12 lies between 8 and 16 and takes the colour of 8; 1 lies below the first value, 2, and
        // takes the first colour.
        Assert.Equal(ValueColors.ForValue(8), ValueColors.ForValue(12));
        Assert.Equal(ValueColors.ForIndex(0), ValueColors.ForValue(1));
    }

    /// <summary>
    /// Four digits stay whole up to 8192. From 16384 on, the value is divided by 1024 per letter:
    /// 524288 / 1024 = 512, hence "512K". The last case shifts a long, as 1 &lt;&lt; 31 would
    /// overflow an int.
    /// </summary>
    [Theory]
    [InlineData(2, "2")]
    [InlineData(1024, "1024")]
    [InlineData(8192, "8192")]
    [InlineData(16384, "16K")]
    [InlineData(524288, "512K")]
    [InlineData(1048576, "1M")]
    [InlineData(1L << 31, "2G")]
    public void Labels_stay_short_enough_to_read_on_a_cube(long value, string label) =>
        Assert.Equal(label, ValueTextures.Label(value));

    private sealed class RecordingPainter : ITextPainter
    {
        public readonly List<string> painted = new();

        public void Paint(Texture2D target, string text, Rect area, in TextPaintStyle style)
        {
            painted.Add(text);
            // One dot of ink in the middle lets the test read the number's colour from the centre
            // pixel.
            target.SetPixel((int)area.Center.X, (int)area.Center.Y, style.Color);
        }
    }

    [Fact]
    public void Without_a_window_the_texture_shows_its_colour_and_the_number_is_painted_once_a_painter_comes()
    {
        var texture = ValueTextures.Create(64, size: 64);
        var center = texture.GetPixel(32, 32);
        Assert.True(Distance(center, ValueColors.ForValue(64)) < 0.1, "the tile shows the value's colour");
        Assert.True(TextPainter.WaitingCount >= 1);
        // Taken before the painter arrives, so the late painting has to raise it.
        int version = texture.Version;

        var painter = new RecordingPainter();
        TextPainter.Install(painter);
        Assert.Contains("64", painter.painted);
        Assert.True(Distance(NumberInk.For(ValueColors.ForValue(64)), texture.GetPixel(32, 32)) < 0.01, "the number in its ink");
        Assert.True(texture.Version > version, "the GPU copy is refreshed");
        Assert.Equal(0, TextPainter.WaitingCount);

        // With a painter installed, the number is painted during Create and does not wait.
        ValueTextures.Create(128, size: 64);
        Assert.Contains("128", painter.painted);
    }

    [Fact]
    public void Tiles_of_another_size_in_between_do_not_change_how_a_size_is_painted()
    {
        // Copied out before the larger tile is made, so the comparison is with the pixels as they
        // were first painted.
        var first = ValueTextures.Create("", ValueColors.ForValue(8), 64).Pixels.ToArray();
        var larger = ValueTextures.Create("", ValueColors.ForValue(8), 96);
        var again = ValueTextures.Create("", ValueColors.ForValue(8), 64).Pixels.ToArray();
        Assert.Equal(first, again);

        var rim = ValueTextures.Shade(ValueColors.ForValue(8), 0.72f);
        Assert.True(Distance(larger.GetPixel(0, 48), rim) < 0.01, "the larger tile's edge is its rim");
        // Pixel (48, 87) lies 8 in from the far edge and outside a 64-pixel tile, so a panel still
        // measured for the smaller size would leave the rim's colour here.
        Assert.True(Distance(larger.GetPixel(48, 95 - 8), rim) > 0.05, "the larger tile's panel reaches as far as its own size");
    }
}
