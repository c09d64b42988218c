using System.Numerics;

namespace Host.Rendering;

/// <summary>How painted text looks: fill, an outline and a drop shadow, sizes as shares of the text height.</summary>
public readonly record struct TextPaintStyle(Color Color, Color OutlineColor, float OutlineWidth, Color ShadowColor, Vector2 ShadowOffset)
{
    public static TextPaintStyle Plain(Color color) => new(color, Color.Clear, 0f, Color.Clear, Vector2.Zero);
}

/// <summary>Something that can draw text into a texture's pixels (the window backend, with a real font).</summary>
public interface ITextPainter
{
    /// <summary>Draws <paramref name="text"/> as large as fits into <paramref name="area"/> (pixels, top-left origin), centred.</summary>
    void Paint(Texture2D target, string text, Rect area, in TextPaintStyle style);
}

/// <summary>
/// Text into texture pixels, for numbers and labels on objects. Without a painter (a headless run, or before
/// the window opened) the request waits, and is painted as soon as a painter is installed; until then the
/// texture shows its background only.
/// </summary>
public static class TextPainter
{
    private static ITextPainter? painter;
    private static readonly List<(WeakReference<Texture2D> Target, string Text, Rect Area, TextPaintStyle Style)> waiting = new();

    public static bool IsAvailable => painter is not null;

    /// <summary>Installs (or, with null, removes) the painter and paints whatever was waiting for one.</summary>
    public static void Install(ITextPainter? textPainter)
    {
        painter = textPainter;
        if (painter is null) return;
        foreach (var (target, text, area, style) in waiting)
            if (target.TryGetTarget(out var texture)) PaintNow(texture, text, area, style);
        waiting.Clear();
    }

    public static void Paint(Texture2D target, string text, Rect area, in TextPaintStyle style)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (string.IsNullOrEmpty(text)) return;
        if (painter is null)
        {
            waiting.Add((new WeakReference<Texture2D>(target), text, area, style));
            return;
        }
        PaintNow(target, text, area, style);
    }

    internal static void ForgetWaiting() => waiting.Clear();

    /// <summary>How many textures wait for a painter.</summary>
    public static int WaitingCount => waiting.Count;

    private static void PaintNow(Texture2D target, string text, Rect area, in TextPaintStyle style)
    {
        try
        {
            painter!.Paint(target, text, area, style);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"painting '{text}' on {target}");
        }
        target.Apply();
    }
}
