using System.Text;

namespace Host.UI;

/// <summary>
/// A text label: the text in its rectangle at a font size in canvas units, in its colour, aligned by
/// <see cref="Alignment"/> and, when <see cref="Wrap"/> is on, broken into lines at spaces (a word longer than
/// the width is broken where it must) so each line fits the width. Explicit line breaks ('\n') always break.
/// With <see cref="BalanceLines"/> a wrapped paragraph keeps its number of lines but makes them as even as it
/// can, so no word is left alone on the last line. Lines that do not fit the height run past it. The line layout is worked out only when the text, its size,
/// the width or the canvas scale change, so an unchanged label costs nothing to draw.
/// </summary>
public sealed class Label : Graphic
{
    [CopyOnClone] private string text = "";
    [CopyOnClone] private float fontSize = 48f;
    [CopyOnClone] private TextAlign alignment = TextAlign.MiddleCenter;
    [CopyOnClone] private bool wrap = true;
    [CopyOnClone] private float lineSpacing = 1.1f;
    [CopyOnClone] private bool balanceLines;

    private readonly List<string> lines = new(2);
    private string? laidOutText;
    private float laidOutSize = float.NaN;
    private float laidOutWidth = float.NaN;
    private float laidOutScale = float.NaN;
    private bool laidOutWrap;
    private bool laidOutBalance;

    public string Text { get => text; set => text = value ?? ""; }

    /// <summary>Font size in canvas units (the height of a line before <see cref="LineSpacing"/>).</summary>
    public float FontSize
    {
        get => fontSize;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), $"A font size must be 0 or more, not {value}.");
            fontSize = value;
        }
    }

    public TextAlign Alignment { get => alignment; set => alignment = value; }

    public bool Wrap { get => wrap; set => wrap = value; }

    /// <summary>Wrapped lines are made as even in width as their count allows, instead of filling each line in turn.</summary>
    public bool BalanceLines { get => balanceLines; set => balanceLines = value; }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get => lineSpacing; set => lineSpacing = MathF.Max(0f, value); }

    /// <summary>The lines as last laid out for the current size (brings the layout up to date).</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            var frame = AnchoredTransform.ResolveFrame();
            EnsureLayout(frame.Local.Width, frame.CanvasScale);
            return lines;
        }
    }

    /// <summary>The width and height the whole text takes on one line per paragraph, in canvas units.</summary>
    public System.Numerics.Vector2 PreferredSize
    {
        get
        {
            float width = 0f;
            int count = 0;
            foreach (var paragraph in text.Split('\n'))
            {
                width = MathF.Max(width, TextMetrics.Measure(paragraph, fontSize).X);
                count++;
            }
            return new System.Numerics.Vector2(width, count * fontSize * lineSpacing);
        }
    }

    internal override void Fill(DrawList2D list, in LayoutFrame frame, float groupAlpha)
    {
        if (text.Length == 0) return;
        var color = DrawColor(groupAlpha);
        float pixelSize = fontSize * frame.UniformScale;
        if (color.A <= 0f || pixelSize <= 0.5f) return;
        EnsureLayout(frame.Local.Width, frame.CanvasScale);

        var local = frame.Local;
        float lineHeight = fontSize * lineSpacing;
        float blockHeight = lines.Count * lineHeight;
        float top = VerticalOf(alignment) switch
        {
            0 => local.YMax,
            1 => local.Y + local.Height * 0.5f + blockHeight * 0.5f,
            _ => local.Y + blockHeight,
        };
        var lineAlign = LineAlignment(alignment);
        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i].Length == 0) continue;
            var lineFrame = frame;
            lineFrame.Local = new Rect(local.X, top - (i + 1) * lineHeight, local.Width, lineHeight);
            list.AddText(lineFrame.WindowPixels(), lines[i], pixelSize, color, lineAlign);
        }
    }

    /// <summary>Breaks the text into lines for a width in canvas units, measured at the canvas's pixel size.</summary>
    private void EnsureLayout(float width, float canvasScale)
    {
        if (ReferenceEquals(laidOutText, text) && laidOutSize == fontSize && laidOutWidth == width && laidOutScale == canvasScale && laidOutWrap == wrap
            && laidOutBalance == balanceLines) return;
        laidOutText = text;
        laidOutSize = fontSize;
        laidOutWidth = width;
        laidOutScale = canvasScale;
        laidOutWrap = wrap;
        laidOutBalance = balanceLines;
        lines.Clear();
        float pixelSize = fontSize * canvasScale;
        float maxWidth = width * canvasScale;
        bool breaks = wrap && pixelSize > 0f && maxWidth > 0f;
        // Paragraphs are cut out only when there is more than one, so a one-line label lays out without garbage.
        int start = 0;
        while (true)
        {
            int end = text.IndexOf('\n', start);
            var paragraph = start == 0 && end < 0 ? text : text[start..(end < 0 ? text.Length : end)];
            if (!breaks || FitsWhole(paragraph, pixelSize, maxWidth)) lines.Add(paragraph);
            else if (balanceLines) BreakBalanced(paragraph, pixelSize, maxWidth);
            else BreakParagraph(paragraph, pixelSize, maxWidth);
            if (end < 0) break;
            start = end + 1;
        }
    }

    /// <summary>
    /// A paragraph that fits the width comes out of <see cref="BreakParagraph"/> as it is, unless it starts with a
    /// space (breaking drops spaces before the first word); a prefix is never wider than the whole.
    /// </summary>
    private static bool FitsWhole(string paragraph, float pixelSize, float maxWidth) =>
        (paragraph.Length == 0 || paragraph[0] != ' ') && Fits(paragraph, pixelSize, maxWidth);

    private void BreakParagraph(string paragraph, float pixelSize, float maxWidth)
    {
        var current = new StringBuilder();
        foreach (var word in paragraph.Split(' '))
        {
            if (current.Length > 0)
            {
                var candidate = current.ToString() + " " + word;
                if (Fits(candidate, pixelSize, maxWidth))
                {
                    current.Append(' ').Append(word);
                    continue;
                }
                lines.Add(current.ToString());
                current.Clear();
            }
            current.Append(word);
            // A word wider than the line is cut where it must be.
            while (current.Length > 1 && !Fits(current.ToString(), pixelSize, maxWidth))
            {
                int cut = LongestFittingPrefix(current.ToString(), pixelSize, maxWidth);
                lines.Add(current.ToString(0, cut));
                current.Remove(0, cut);
            }
        }
        lines.Add(current.ToString());
    }

    /// <summary>
    /// Breaks at the narrowest width that still gives the lines the full width gives, found by halving: the
    /// lines come out as even as the words allow. Never narrower than the widest word, so no word is cut that
    /// the full width would have kept whole.
    /// </summary>
    private void BreakBalanced(string paragraph, float pixelSize, float maxWidth)
    {
        int first = lines.Count;
        BreakParagraph(paragraph, pixelSize, maxWidth);
        int count = lines.Count - first;
        if (count < 2) return;
        float widestWord = 0f;
        foreach (var word in paragraph.Split(' ')) widestWord = MathF.Max(widestWord, TextMetrics.Measure(word, pixelSize).X);
        float low = MathF.Max(widestWord, maxWidth / count), high = maxWidth;
        if (low >= high) return;
        for (int i = 0; i < 14 && high - low > 0.5f; i++)
        {
            float middle = (low + high) * 0.5f;
            lines.RemoveRange(first, lines.Count - first);
            BreakParagraph(paragraph, pixelSize, middle);
            if (lines.Count - first == count) high = middle;
            else low = middle;
        }
        lines.RemoveRange(first, lines.Count - first);
        BreakParagraph(paragraph, pixelSize, high);
    }

    private static bool Fits(string text, float pixelSize, float maxWidth) => TextMetrics.Measure(text, pixelSize).X <= maxWidth + 0.01f;

    private static int LongestFittingPrefix(string word, float pixelSize, float maxWidth)
    {
        int low = 1, high = word.Length - 1;
        while (low < high)
        {
            int middle = (low + high + 1) / 2;
            if (Fits(word[..middle], pixelSize, maxWidth)) low = middle;
            else high = middle - 1;
        }
        return low;
    }

    /// <summary>0 upper, 1 middle, 2 lower.</summary>
    private static int VerticalOf(TextAlign align) => (int)align / 3;

    /// <summary>Each line's rectangle is exactly one line high, so only the horizontal part of the alignment is left for it.</summary>
    private static TextAlign LineAlignment(TextAlign align) => (TextAlign)(3 + (int)align % 3);
}
