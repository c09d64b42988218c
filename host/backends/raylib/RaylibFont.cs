using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Host.Backends;

/// <summary>
/// A font loaded large into a texture with smooth, mipmapped filtering, drawn glyph by glyph straight from
/// the atlas. Measuring and drawing share one layout rule, so measured text lines up exactly, and neither
/// allocates (no strings go to native code).
/// </summary>
internal sealed unsafe class RaylibFont : IDisposable
{
    public const float LineSpacing = 1.15f;

    /// <summary>
    /// Loaded only when asciiOnly is off. A symbol outside 32 to 126 and 160 to 255 needs its code
    /// point here, or it draws as the fallback glyph.
    /// </summary>
    private static readonly int[] ExtraCodepoints =
        [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x25B6, 0x2605, 0x2665, 0x2713, 0x2715];

    private readonly Font font;
    private readonly bool owned;
    /// <summary>
    /// Glyph index for code points 0 to 255, so Latin-1 as well as ASCII; -1 marks one the font
    /// lacks.
    /// </summary>
    private readonly int[] asciiGlyph = new int[256];
    private readonly Dictionary<int, int> otherGlyphs = new();
    private readonly int fallbackGlyph;
    /// <summary>
    /// Extra gap between glyphs as a share of the font size, not in pixels: 0.1 at size 20 adds 2
    /// pixels.
    /// </summary>
    private readonly float spacing;

    private RaylibFont(Font font, bool owned, float spacingPerSize)
    {
        this.font = font;
        this.owned = owned;
        spacing = spacingPerSize;
        for (int i = 0; i < asciiGlyph.Length; i++) asciiGlyph[i] = -1;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int codepoint = font.Glyphs[i].Value;
            // The unsigned cast turns a negative value into a huge one, so one comparison guards
            // both ends of the array.
            if ((uint)codepoint < (uint)asciiGlyph.Length) asciiGlyph[codepoint] = i;
            else otherGlyphs[codepoint] = i;
        }
        fallbackGlyph = asciiGlyph['?'] >= 0 ? asciiGlyph['?'] : 0;
    }

    public Font Font => font;

    /// <summary>Whether this is a real TrueType font rather than raylib's small built-in one.</summary>
    public bool IsTrueType => owned;

    /// <summary>
    /// Loads a font from its file's bytes (<paramref name="fileType"/> ".ttf" or ".otf") at <paramref name="size"/>
    /// pixels, or the built-in font when there are none or they do not read; <paramref name="name"/> names it in a warning.
    /// </summary>
    public static RaylibFont Load(byte[]? bytes, string fileType, string? name, int size, bool asciiOnly = false)
    {
        if (bytes is not null)
        {
            var codepoints = Codepoints(asciiOnly);
            var loaded = Raylib.LoadFontFromMemory(fileType, bytes, size, codepoints, codepoints.Length);
            if (loaded.GlyphCount > 0 && loaded.BaseSize == size)
            {
                Raylib.GenTextureMipmaps(ref loaded.Texture);
                Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Trilinear);
                return new RaylibFont(loaded, owned: true, 0f);
            }
            Log.Warning($"Font '{name}' could not be loaded; using the built-in font.");
        }
        return new RaylibFont(Raylib.GetFontDefault(), owned: false, 0.1f);
    }

    private static int[] Codepoints(bool asciiOnly)
    {
        var list = new List<int>();
        // 95 printable ASCII characters, then 96 from Latin-1 and the 18 extras: 209 in the full
        // set. The control characters between the two ranges are left out.
        for (int c = 32; c < 127; c++) list.Add(c);
        if (!asciiOnly)
        {
            for (int c = 160; c < 256; c++) list.Add(c);
            list.AddRange(ExtraCodepoints);
        }
        return list.ToArray();
    }

    private int GlyphIndex(int codepoint)
    {
        if ((uint)codepoint < (uint)asciiGlyph.Length)
        {
            int index = asciiGlyph[codepoint];
            return index >= 0 ? index : fallbackGlyph;
        }
        return otherGlyphs.TryGetValue(codepoint, out int found) ? found : fallbackGlyph;
    }

    /// <summary>
    /// A glyph with no advance of its own moves the pen by the width of its atlas rectangle.
    /// </summary>
    private float Advance(int glyph) => font.Glyphs[glyph].AdvanceX != 0 ? font.Glyphs[glyph].AdvanceX : font.Recs[glyph].Width;

    /// <summary>Width of one line of text in pixels at <paramref name="fontSize"/>.</summary>
    public float LineWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float scale = fontSize / font.BaseSize;
        float width = 0f;
        int glyphs = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int codepoint = NextCodepoint(text, ref i);
            width += Advance(GlyphIndex(codepoint)) * scale;
            glyphs++;
        }
        // Gaps lie only between glyphs: three glyphs at size 20 with spacing 0.1 add 2 * 0.1 * 20
        // = 4 pixels.
        if (glyphs > 1) width += (glyphs - 1) * spacing * fontSize;
        return width;
    }

    /// <summary>Size of a text block: the widest line, and the height of all its lines.</summary>
    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0f, fontSize);
        float widest = 0f;
        int lines = 1, start = 0;
        var span = text.AsSpan();
        // Runs one step past the end so that the last line, which has no line break after it, is
        // measured too.
        for (int i = 0; i <= span.Length; i++)
        {
            if (i < span.Length && span[i] != '\n') continue;
            widest = MathF.Max(widest, LineWidth(span[start..i], fontSize));
            if (i < span.Length) lines++;
            start = i + 1;
        }
        // The last line adds only its own height: three lines at size 20 give 20 + 2 * 23 = 66.
        return new Vector2(widest, fontSize + (lines - 1) * fontSize * LineSpacing);
    }

    /// <summary>Draws one line with its top-left corner at <paramref name="position"/>.</summary>
    public void DrawLine(ReadOnlySpan<char> text, Vector2 position, float fontSize, RlColor tint)
    {
        float scale = fontSize / font.BaseSize;
        float padding = font.GlyphPadding;
        float x = position.X;
        for (int i = 0; i < text.Length; i++)
        {
            int codepoint = NextCodepoint(text, ref i);
            int g = GlyphIndex(codepoint);
            var rec = font.Recs[g];
            if (codepoint != ' ' && codepoint != '\t')
            {
                var glyph = font.Glyphs[g];
                // Both rectangles grow by the atlas padding, so smoothed edges are not cut off.
                // With padding 4 and scale 0.5 the picture starts 2 pixels earlier and is 4 wider,
                // while the glyph itself stays in place.
                var source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2 * padding, rec.Height + 2 * padding);
                var destination = new Rectangle(x + (glyph.OffsetX - padding) * scale, position.Y + (glyph.OffsetY - padding) * scale,
                    source.Width * scale, source.Height * scale);
                Raylib.DrawTexturePro(font.Texture, source, destination, Vector2.Zero, 0f, tint);
            }
            x += Advance(g) * scale + spacing * fontSize;
        }
    }

    private static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        // A surrogate pair is one code point, so the caller's index moves onto its second half and
        // the loop then steps past it. A lone surrogate comes back as its own value.
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }
        return c;
    }

    public void Dispose()
    {
        // The built-in font belongs to raylib, which frees it with the window.
        if (owned) Raylib.UnloadFont(font);
    }
}
