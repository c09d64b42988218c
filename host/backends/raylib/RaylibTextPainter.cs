/*
 * Turns a string into coverage values and blends them over the pixels of a texture, all on the
 * CPU. Paint drives one pass from start to end: it measures the drawn glyphs, picks a scale, and
 * samples their alpha through SampleAlpha into one float per pixel of a box clipped to the
 * texture. Dilate widens that coverage for a thick enough outline, using Distance1D over columns
 * and then rows. Composite then blends shadow, outline and fill in that order, so each later layer
 * covers the earlier ones. No state is kept between calls.
 */
using System.Numerics;
using Host.Rendering;
using Raylib_cs;

namespace Host.Backends;

/// <summary>
/// Paints text into texture pixels on the CPU: raylib lays the glyphs out at the font's full size, then the
/// ink is scaled into the target area with supersampling and composited as shadow, outline and fill.
/// </summary>
internal sealed unsafe class RaylibTextPainter(RaylibFont font) : ITextPainter
{
    public void Paint(Texture2D target, string text, Rect area, in TextPaintStyle style)
    {
        var image = Raylib.ImageTextEx(font.Font, text, font.Font.BaseSize, font.IsTrueType ? 0f : font.Font.BaseSize * 0.1f, Raylib_cs.Color.White);
        Raylib_cs.Color* colors = null;
        try
        {
            // Blank text leaves no ink, and returning on it also keeps the divisions by the ink's
            // size below away from zero.
            var ink = Raylib.GetImageAlphaBorder(image, 0.05f);
            if (ink.Width < 1 || ink.Height < 1) return;
            colors = Raylib.LoadImageColors(image);
            int sourceWidth = image.Width, sourceHeight = image.Height;

            // Fit the ink, with room for the outline, into the area.
            float scale = MathF.Min(area.Width / ink.Width, area.Height / ink.Height);
            float outline = style.OutlineWidth * ink.Height * scale;
            // The outline is a share of the text height, which itself depends on the room the
            // outline takes. The first scale gives an upper estimate, this one fits the ink inside
            // it, and the outline is then recomputed from the smaller text. With a width of 0.1
            // and 100x20 ink in a 100x20 area: outline 2, scale 0.8, final outline 1.6.
            scale = MathF.Min((area.Width - 2 * outline) / ink.Width, (area.Height - 2 * outline) / ink.Height);
            if (scale <= 0f) return;
            float textHeight = ink.Height * scale;
            outline = style.OutlineWidth * textHeight;
            var shadowOffset = style.ShadowOffset * textHeight;
            float left = area.X + (area.Width - ink.Width * scale) * 0.5f;
            float top = area.Y + (area.Height - ink.Height * scale) * 0.5f;

            // Coverage of the scaled ink over the padded box around it.
            float pad = outline + MathF.Max(MathF.Abs(shadowOffset.X), MathF.Abs(shadowOffset.Y)) + 2f;
            int boxX = Math.Max(0, (int)MathF.Floor(left - pad)), boxY = Math.Max(0, (int)MathF.Floor(top - pad));
            int boxRight = Math.Min(target.Width, (int)MathF.Ceiling(left + ink.Width * scale + pad));
            int boxBottom = Math.Min(target.Height, (int)MathF.Ceiling(top + ink.Height * scale + pad));
            int w = boxRight - boxX, h = boxBottom - boxY;
            if (w <= 0 || h <= 0) return;
            var fill = new float[w * h];
            // Shrinking needs more samples per pixel so that thin strokes are not skipped: scale
            // 0.4 gives 3x3, scale 1 or more a single one, and 4x4 is the ceiling.
            int samples = Math.Clamp((int)MathF.Ceiling(1f / scale), 1, 4);
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    float sum = 0f;
                    for (int sy = 0; sy < samples; sy++)
                        for (int sx = 0; sx < samples; sx++)
                        {
                            float tx = boxX + x + (sx + 0.5f) / samples, ty = boxY + y + (sy + 0.5f) / samples;
                            // The half subtracted moves from pixel edges to texel centres: at
                            // scale 1 the middle of the first pixel lands exactly on the first ink
                            // texel.
                            sum += SampleAlpha(colors, sourceWidth, sourceHeight, ink.X + (tx - left) / scale - 0.5f, ink.Y + (ty - top) / scale - 0.5f);
                        }
                    fill[y * w + x] = sum / (samples * samples);
                }
            // Below the threshold both names share one array, which is fine because Composite only
            // reads it.
            var border = outline > 0.25f ? Dilate(fill, w, h, outline) : fill;

            if (style.ShadowColor.A > 0f)
                Composite(target, border, w, h, boxX + shadowOffset.X, boxY + shadowOffset.Y, style.ShadowColor);
            if (style.OutlineColor.A > 0f && outline > 0.25f)
                Composite(target, border, w, h, boxX, boxY, style.OutlineColor);
            Composite(target, fill, w, h, boxX, boxY, style.Color);
        }
        finally
        {
            // Both buffers are native memory that the garbage collector does not free; colors is
            // still null when there was no ink.
            if (colors is not null) Raylib.UnloadImageColors(colors);
            Raylib.UnloadImage(image);
        }
    }

    private static float SampleAlpha(Raylib_cs.Color* colors, int width, int height, float x, float y)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float a00 = Alpha(colors, width, height, x0, y0), a10 = Alpha(colors, width, height, x0 + 1, y0);
        float a01 = Alpha(colors, width, height, x0, y0 + 1), a11 = Alpha(colors, width, height, x0 + 1, y0 + 1);
        return (a00 * (1 - fx) + a10 * fx) * (1 - fy) + (a01 * (1 - fx) + a11 * fx) * fy;
    }

    /// <summary>
    /// A negative index cast to uint becomes huge, so one comparison checks both ends. Outside the
    /// image counts as transparent.
    /// </summary>
    private static float Alpha(Raylib_cs.Color* colors, int width, int height, int x, int y) =>
        (uint)x < (uint)width && (uint)y < (uint)height ? colors[y * width + x].A / 255f : 0f;

    /// <summary>
    /// Grows the coverage by <paramref name="radius"/> pixels with round corners: the exact distance of every
    /// pixel to the ink (two linear passes, Felzenszwalb and Huttenlocher), turned into a soft-edged band.
    /// </summary>
    private static float[] Dilate(float[] source, int w, int h, float radius)
    {
        // Finite on purpose: the difference of two such cells is 0, where infinities would give
        // NaN.
        const float Far = 1e20f;
        var squared = new float[source.Length];
        for (int i = 0; i < source.Length; i++) squared[i] = source[i] >= 0.5f ? 0f : Far;
        int n = Math.Max(w, h);
        var line = new float[n];
        var result = new float[n];
        var hull = new int[n];
        // One longer than the line, because Distance1D writes a closing bound after the last
        // parabola.
        var bounds = new float[n + 1];
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++) line[y] = squared[y * w + x];
            Distance1D(line, h, result, hull, bounds);
            for (int y = 0; y < h; y++) squared[y * w + x] = result[y];
        }
        // Each cell now holds its squared distance within its column; adding the squared
        // horizontal offset here makes it the full distance.
        for (int y = 0; y < h; y++)
        {
            Array.Copy(squared, y * w, line, 0, w);
            Distance1D(line, w, result, hull, bounds);
            Array.Copy(result, 0, squared, y * w, w);
        }
        // With radius 2, a pixel at distance 1 gets 1, at 2 gets 0.5 and at 3 gets 0. The maximum
        // keeps the ink's own soft edge.
        var grown = new float[source.Length];
        for (int i = 0; i < grown.Length; i++)
            grown[i] = MathF.Max(source[i], ScalarMath.Saturate(radius + 0.5f - MathF.Sqrt(squared[i])));
        return grown;
    }

    /// <summary>Squared distance to the nearest zero along one line: the lower envelope of parabolas.</summary>
    private static void Distance1D(float[] f, int n, float[] d, int[] v, float[] z)
    {
        int k = 0;
        v[0] = 0;
        z[0] = float.NegativeInfinity;
        z[1] = float.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            // Where the parabola rooted at q crosses the last one kept; v holds the roots and z[k]
            // the point from which root k is lowest.
            float s = (f[q] + q * q - (f[v[k]] + v[k] * v[k])) / (2f * (q - v[k]));
            // A crossing at or before the last root's start means that root is never lowest, so it
            // is dropped. z[0] is negative infinity, which stops k at 0.
            while (s <= z[k])
            {
                k--;
                s = (f[q] + q * q - (f[v[k]] + v[k] * v[k])) / (2f * (q - v[k]));
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = float.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            float dq = q - v[k];
            d[q] = dq * dq + f[v[k]];
        }
    }

    private static void Composite(Texture2D target, float[] coverage, int w, int h, float originX, float originY, Color color)
    {
        int offsetX = (int)MathF.Round(originX), offsetY = (int)MathF.Round(originY);
        var pixels = target.Pixels;
        for (int y = 0; y < h; y++)
        {
            int ty = offsetY + y;
            if ((uint)ty >= (uint)target.Height) continue;
            for (int x = 0; x < w; x++)
            {
                int tx = offsetX + x;
                if ((uint)tx >= (uint)target.Width) continue;
                float a = coverage[y * w + x] * color.A;
                if (a <= 0f) continue;
                int i = (ty * target.Width + tx) * 4;
                float baseA = pixels[i + 3] / 255f;
                // Pixels hold colour not multiplied by alpha, so the blend is divided by the
                // resulting alpha. Half-opaque red over an empty pixel stays full red with alpha
                // 128.
                float outA = a + baseA * (1 - a);
                for (int c = 0; c < 3; c++)
                {
                    float src = c == 0 ? color.R : c == 1 ? color.G : color.B;
                    float dst = pixels[i + c] / 255f;
                    float value = outA > 0f ? (src * a + dst * baseA * (1 - a)) / outA : 0f;
                    pixels[i + c] = (byte)(ScalarMath.Saturate(value) * 255f + 0.5f);
                }
                pixels[i + 3] = (byte)(ScalarMath.Saturate(outA) * 255f + 0.5f);
            }
        }
    }
}
