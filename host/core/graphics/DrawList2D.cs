using System.Numerics;

namespace Host;

public enum Draw2DKind
{
    /// <summary>A filled rectangle, optionally with rounded corners (<see cref="Draw2DCommand.CornerRadius"/>).</summary>
    Rect,
    /// <summary>A rectangle outline of <see cref="Draw2DCommand.Thickness"/>.</summary>
    RectOutline,
    /// <summary>A texture region stretched over the rectangle, tinted.</summary>
    Texture,
    /// <summary>Text laid out inside the rectangle.</summary>
    Text,
    /// <summary>A filled circle inside the rectangle.</summary>
    Circle,
    /// <summary>Start of a soft-edged circular mask: what follows shows only inside (or, inverted, outside) the circle.</summary>
    BeginCircleMask,
    EndMask,
    /// <summary>Start of a rectangular clip.</summary>
    BeginClip,
    EndClip,
}

public enum TextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>One 2D drawing step in window pixels, origin at the top left.</summary>
public struct Draw2DCommand
{
    public Draw2DKind Kind;
    public Rect Rect;
    public Color Color;
    public float CornerRadius;
    public float Thickness;
    public Texture2D? Texture;
    /// <summary>Texture region in pixels.</summary>
    public Rect Source;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    public bool Wrap;
    /// <summary>Mask circle centre and radius in window pixels.</summary>
    public Vector2 Center;
    public float Radius;
    /// <summary>Width of the mask's soft edge in pixels.</summary>
    public float Softness;
    public bool Inverted;
}

/// <summary>
/// The interface's drawing for one frame, filled in hierarchy order and drawn above the 3D view. It is reused
/// frame after frame, so adding commands allocates nothing once its capacity is reached.
/// </summary>
public sealed class DrawList2D
{
    private Draw2DCommand[] commands = new Draw2DCommand[256];

    public int Count { get; private set; }

    public ReadOnlySpan<Draw2DCommand> Commands => commands.AsSpan(0, Count);

    public void Clear()
    {
        // Drop references so textures and strings of last frame can be collected.
        Array.Clear(commands, 0, Count);
        Count = 0;
    }

    public void Add(in Draw2DCommand command) => Next() = command;

    /// <summary>
    /// The next slot, counted in. Every slot past the count is blank (clearing blanks the used ones), so the
    /// shorthands below set only their own fields, right in the array.
    /// </summary>
    private ref Draw2DCommand Next()
    {
        if (Count == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        return ref commands[Count++];
    }

    public void AddRect(Rect rect, Color color, float cornerRadius = 0f)
    {
        ref var c = ref Next();
        c.Kind = Draw2DKind.Rect;
        c.Rect = rect;
        c.Color = color;
        c.CornerRadius = cornerRadius;
    }

    public void AddRectOutline(Rect rect, Color color, float thickness, float cornerRadius = 0f)
    {
        ref var c = ref Next();
        c.Kind = Draw2DKind.RectOutline;
        c.Rect = rect;
        c.Color = color;
        c.Thickness = thickness;
        c.CornerRadius = cornerRadius;
    }

    public void AddTexture(Rect rect, Texture2D texture, Rect source, Color tint)
    {
        ref var c = ref Next();
        c.Kind = Draw2DKind.Texture;
        c.Rect = rect;
        c.Texture = texture;
        c.Source = source;
        c.Color = tint;
    }

    public void AddText(Rect rect, string text, float fontSize, Color color, TextAlign align, bool wrap = false)
    {
        ref var c = ref Next();
        c.Kind = Draw2DKind.Text;
        c.Rect = rect;
        c.Text = text;
        c.FontSize = fontSize;
        c.Color = color;
        c.Align = align;
        c.Wrap = wrap;
    }

    public void AddCircle(Rect rect, Color color)
    {
        ref var c = ref Next();
        c.Kind = Draw2DKind.Circle;
        c.Rect = rect;
        c.Color = color;
    }

    public void BeginCircleMask(Vector2 center, float radius, float softness, bool inverted)
    {
        ref var c = ref Next();
        c.Kind = Draw2DKind.BeginCircleMask;
        c.Center = center;
        c.Radius = radius;
        c.Softness = softness;
        c.Inverted = inverted;
    }

    public void EndMask()
    {
        ref var c = ref Next();
        c.Kind = Draw2DKind.EndMask;
    }

    public void BeginClip(Rect rect) => Add(new Draw2DCommand { Kind = Draw2DKind.BeginClip, Rect = rect });

    public void EndClip()
    {
        ref var c = ref Next();
        c.Kind = Draw2DKind.EndClip;
    }
}

/// <summary>Text size in window pixels. The window backend installs its font's measure; headless runs use an estimate.</summary>
public static class TextMetrics
{
    public delegate Vector2 MeasureFunction(string text, float fontSize);

    private static MeasureFunction measure = Estimate;

    public static Vector2 Measure(string text, float fontSize) => measure(text, fontSize);

    public static void Install(MeasureFunction function) => measure = function;

    internal static void Reset() => measure = Estimate;

    /// <summary>A bold sans-serif averages a little over half its size per character.</summary>
    public static Vector2 Estimate(string text, float fontSize) => new(text.Length * fontSize * 0.58f, fontSize);
}
