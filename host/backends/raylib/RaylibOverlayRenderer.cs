/*
 * Plays a list of 2D commands in order, so later ones land on top of earlier ones. The public Draw
 * resets the clip and mask stacks, passes each command to the private overload, then closes any
 * clip or mask still open. Clip and mask commands draw nothing themselves: they change scissor or
 * shader state that applies to the commands after them until the matching end. Text is first split
 * into line ranges held in shared arrays, which DrawText then reads back to align and draw each
 * line, so only one text can be laid out at a time.
 */
using System.Numerics;
using Raylib_cs;

namespace Host.Backends;

/// <summary>
/// Draws the interface's 2D list (<see cref="Graphics2D.Overlay"/>) over the 3D view: rounded rectangles,
/// outlines, textures, aligned and wrapped text, circles, rectangular clips (nested, intersected) and
/// soft-edged circular masks (drawn through a shader that fades what lies outside, or inside, the circle).
/// </summary>
internal sealed unsafe class RaylibOverlayRenderer : IDisposable
{
    /// <summary>
    /// Sizes both line arrays and caps a text block: lines past the 64th are dropped, and alignment
    /// counts only those kept.
    /// </summary>
    private const int MaxLines = 64;

    private readonly RaylibFont font;
    private readonly RaylibGpuResources resources;
    private readonly RaylibSmoothShapes shapes;
    private readonly Shader maskShader;
    private readonly int maskCircleLocation, maskSoftnessLocation, maskInvertedLocation;
    /// <summary>
    /// Each entry is already intersected with the clips around it, so the top entry alone is the
    /// visible area.
    /// </summary>
    private readonly Rect[] clipStack = new Rect[16];
    private int clipDepth;
    /// <summary>
    /// Keeps whole commands so an outer mask can be applied again when an inner one ends. Only the
    /// innermost mask is in force; masks are not combined as clips are.
    /// </summary>
    private readonly Draw2DCommand[] maskStack = new Draw2DCommand[8];
    private int maskDepth;
    /// <summary>
    /// Start and length of each line within the text being drawn, overwritten by every BreakLines
    /// call; only the entries below its returned count are meaningful.
    /// </summary>
    private readonly int[] lineStarts = new int[MaxLines];
    private readonly int[] lineLengths = new int[MaxLines];

    /// <summary>
    /// Needs an open window, because it compiles a shader. Uniform locations are looked up once
    /// here and reused for each mask.
    /// </summary>
    public RaylibOverlayRenderer(RaylibFont font, RaylibGpuResources resources)
    {
        this.font = font;
        this.resources = resources;
        shapes = new RaylibSmoothShapes(resources);
        maskShader = Raylib.LoadShaderFromMemory(RaylibShaders.FlatVertex, RaylibShaders.CircleMaskFragment);
        maskCircleLocation = Raylib.GetShaderLocation(maskShader, "maskCircle");
        maskSoftnessLocation = Raylib.GetShaderLocation(maskShader, "maskSoftness");
        maskInvertedLocation = Raylib.GetShaderLocation(maskShader, "maskInverted");
    }

    /// <summary>Draws the list, only within <paramref name="within"/> when given (a part of the window drawn again).</summary>
    public void Draw(DrawList2D list, Rect? within = null)
    {
        clipDepth = 0;
        maskDepth = 0;
        outer = within;
        if (outer is { } first) Scissor(first);
        var commands = list.Commands;
        for (int i = 0; i < commands.Length; i++) Draw(in commands[i]);
        // A list may end with masks or clips still open; ending them here keeps them from
        // affecting whatever is drawn next.
        if (maskDepth > 0) { maskDepth = 0; Raylib.EndShaderMode(); }
        if (clipDepth > 0 || outer is not null) { clipDepth = 0; Raylib.EndScissorMode(); }
        outer = null;
    }

    /// <summary>
    /// The bounds given to the current Draw call, or null for the whole window. The outermost clip
    /// is cut to it, and closing that clip returns to it.
    /// </summary>
    private Rect? outer;

    private void Draw(in Draw2DCommand command)
    {
        var color = RaylibSpace.ToRaylib(command.Color);
        var rect = new Rectangle(command.Rect.X, command.Rect.Y, command.Rect.Width, command.Rect.Height);
        switch (command.Kind)
        {
            case Draw2DKind.Rect:
                if (command.Color.A <= 0f) break;
                shapes.RoundedRect(rect, command.CornerRadius, color);
                break;
            case Draw2DKind.RectOutline:
                if (command.Color.A <= 0f || command.Thickness <= 0f) break;
                if (command.CornerRadius >= 1f) shapes.RoundedOutline(rect, command.CornerRadius, command.Thickness, color);
                else Raylib.DrawRectangleLinesEx(rect, command.Thickness, color);
                break;
            case Draw2DKind.Texture:
                if (command.Texture is null || command.Color.A <= 0f) break;
                var texture = resources.Texture(command.Texture);
                // A source without a positive width means the whole texture.
                var source = command.Source.Width > 0f ? command.Source : new Rect(0, 0, command.Texture.Width, command.Texture.Height);
                Raylib.DrawTexturePro(texture, new Rectangle(source.X, source.Y, source.Width, source.Height), rect, Vector2.Zero, 0f, color);
                break;
            case Draw2DKind.Text:
                if (!string.IsNullOrEmpty(command.Text) && command.Color.A > 0f && command.FontSize > 0f) DrawText(command, color);
                break;
            case Draw2DKind.Circle:
                if (command.Color.A <= 0f) break;
                shapes.Disc(rect, color);
                break;
            case Draw2DKind.BeginCircleMask:
                // The depth counts on past the array's end, so each EndMask still pairs with its
                // begin; a mask too deep to store is still applied.
                if (maskDepth < maskStack.Length) maskStack[maskDepth] = command;
                maskDepth++;
                ApplyMask(command);
                break;
            case Draw2DKind.EndMask:
                // An end without a begin is ignored, so the depth cannot go negative.
                if (maskDepth == 0) break;
                maskDepth--;
                if (maskDepth == 0) Raylib.EndShaderMode();
                else ApplyMask(maskStack[Math.Min(maskDepth, maskStack.Length) - 1]);
                break;
            case Draw2DKind.BeginClip:
                {
                    var clip = command.Rect;
                    if (clipDepth > 0) clip = Intersect(clip, clipStack[Math.Min(clipDepth, clipStack.Length) - 1]);
                    else if (outer is { } bounds) clip = Intersect(clip, bounds);
                    // As with masks, levels beyond the array are counted and applied but not
                    // stored; clips nested deeper intersect with the last stored one.
                    if (clipDepth < clipStack.Length) clipStack[clipDepth] = clip;
                    clipDepth++;
                    Scissor(clip);
                    break;
                }
            case Draw2DKind.EndClip:
                if (clipDepth == 0) break;
                clipDepth--;
                if (clipDepth == 0)
                {
                    if (outer is { } bounds) Scissor(bounds);
                    else Raylib.EndScissorMode();
                }
                else Scissor(clipStack[Math.Min(clipDepth, clipStack.Length) - 1]);
                break;
        }
    }

    /// <summary>
    /// Queued shapes are flushed before the uniforms change; otherwise those drawn under the
    /// previous mask would be rendered with the new circle.
    /// </summary>
    private void ApplyMask(in Draw2DCommand mask)
    {
        // The shader compares against window pixels counted from the bottom.
        Rlgl.DrawRenderBatchActive();
        // With a window 720 high, a centre 100 from the top becomes 620 from the bottom.
        var circle = new Vector3(mask.Center.X, Raylib.GetScreenHeight() - mask.Center.Y, mask.Radius);
        float softness = MathF.Max(0.5f, mask.Softness);
        float inverted = mask.Inverted ? 1f : 0f;
        Raylib.SetShaderValue(maskShader, maskCircleLocation, circle, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(maskShader, maskSoftnessLocation, softness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(maskShader, maskInvertedLocation, inverted, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(maskShader);
    }

    /// <summary>
    /// Rounds outward so partly covered edge pixels stay visible: 10.4 to 20.2 becomes 10 to 21, a
    /// width of 11.
    /// </summary>
    private static void Scissor(Rect clip)
    {
        int x = (int)MathF.Floor(clip.X), y = (int)MathF.Floor(clip.Y);
        int right = (int)MathF.Ceiling(clip.XMax), bottom = (int)MathF.Ceiling(clip.YMax);
        Raylib.BeginScissorMode(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }

    /// <summary>
    /// Rectangles that do not meet give a zero size instead of a negative one: spans 0 to 10 and 20
    /// to 30 give width 0 at 20.
    /// </summary>
    private static Rect Intersect(Rect a, Rect b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        float right = MathF.Min(a.XMax, b.XMax), bottom = MathF.Min(a.YMax, b.YMax);
        return new Rect(x, y, MathF.Max(0f, right - x), MathF.Max(0f, bottom - y));
    }

    private void DrawText(in Draw2DCommand command, Raylib_cs.Color color)
    {
        var text = command.Text!.AsSpan();
        float size = command.FontSize;
        int lines = BreakLines(text, size, command.Wrap ? command.Rect.Width : float.PositiveInfinity);
        float lineHeight = size * RaylibFont.LineSpacing;
        // The last line adds only its own size, matching RaylibFont.Measure: three lines at size
        // 20 take 20 + 2 × 23 = 66.
        float blockHeight = size + (lines - 1) * lineHeight;
        var rect = command.Rect;
        int align = (int)command.Align;
        // Align numbers a three by three grid row by row: 5 gives row 1, column 2, which is middle
        // right.
        int row = align / 3, column = align % 3;
        float y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) * 0.5f,
            _ => rect.YMax - blockHeight,
        };
        for (int i = 0; i < lines; i++, y += lineHeight)
        {
            var line = text.Slice(lineStarts[i], lineLengths[i]);
            float width = font.LineWidth(line, size);
            float x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - width) * 0.5f,
                _ => rect.XMax - width,
            };
            // Only the drawn position is rounded to whole pixels; y keeps its fraction, so
            // rounding errors do not add up down the block.
            font.DrawLine(line, new Vector2(MathF.Round(x), MathF.Round(y)), size, color);
        }
    }

    /// <summary>Splits text at line breaks and, within <paramref name="maxWidth"/>, between words.</summary>
    private int BreakLines(ReadOnlySpan<char> text, float size, float maxWidth)
    {
        int lines = 0, start = 0;
        // The test allows start to equal the length, so text ending in a line break gets an empty
        // last line, as Measure counts it.
        while (start <= text.Length && lines < MaxLines)
        {
            int end = text[start..].IndexOf('\n');
            end = end < 0 ? text.Length : start + end;
            var paragraph = text[start..end];
            if (float.IsPositiveInfinity(maxWidth) || font.LineWidth(paragraph, size) <= maxWidth)
            {
                lineStarts[lines] = start;
                lineLengths[lines++] = paragraph.Length;
            }
            else lines = WrapParagraph(text, start, end, size, maxWidth, lines);
            if (end >= text.Length) break;
            start = end + 1;
        }
        return Math.Max(1, lines);
    }

    /// <summary>
    /// Fills each line with as many words as fit. If "aa bb" fits but "aa bb cc" does not, the
    /// first line is 5 characters long and the next starts at "cc". Returns the new line count.
    /// </summary>
    private int WrapParagraph(ReadOnlySpan<char> text, int start, int end, float size, float maxWidth, int lines)
    {
        int lineStart = start;
        while (lineStart < end && lines < MaxLines)
        {
            int lastFit = -1;
            int scan = lineStart;
            while (scan <= end)
            {
                int space = scan < end ? text[scan..end].IndexOf(' ') : -1;
                int wordEnd = space < 0 ? end : scan + space;
                // The first candidate is accepted even when too wide, so a single long word
                // overflows its line instead of stalling the loop.
                if (font.LineWidth(text[lineStart..wordEnd], size) > maxWidth && lastFit >= 0) break;
                lastFit = wordEnd;
                if (wordEnd >= end) break;
                scan = wordEnd + 1;
            }
            lineStarts[lines] = lineStart;
            lineLengths[lines++] = lastFit - lineStart;
            // Spaces at the break are skipped and belong to neither line, so a wrapped line does
            // not start indented.
            lineStart = lastFit;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
        return lines;
    }

    /// <summary>
    /// The font and resources were passed in and are not released here.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(maskShader);
}
