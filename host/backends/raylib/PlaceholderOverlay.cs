using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;

namespace Host.Backends;

/// <summary>
/// Draws the filled rectangles and text of <see cref="Graphics2D.Overlay"/> in the window with raylib's built-in
/// font, for the app's placeholder scene until the rendering system draws the overlay itself. Other command
/// kinds are skipped. Install it only where nothing else draws the overlay, or the overlay is drawn twice.
/// </summary>
public static class PlaceholderOverlay
{
    private static readonly Action draw = Draw;

    public static void Install() => Engine.AddStageHandler(FrameStage.Draw, draw, Graphics2D.RenderOrder);

    public static void Uninstall() => Engine.RemoveStageHandler(FrameStage.Draw, draw);

    private static void Draw()
    {
        if (Engine.Backend is not RaylibBackend) return;
        foreach (ref readonly var command in Graphics2D.Overlay.Commands)
        {
            var rect = command.Rect;
            switch (command.Kind)
            {
                case Draw2DKind.Rect:
                    var area = new RlRectangle(rect.X, rect.Y, rect.Width, rect.Height);
                    float shorter = MathF.Max(1f, MathF.Min(rect.Width, rect.Height));
                    if (command.CornerRadius > 0f) Raylib.DrawRectangleRounded(area, MathF.Min(1f, 2f * command.CornerRadius / shorter), 8, ToRaylib(command.Color));
                    else Raylib.DrawRectangleRec(area, ToRaylib(command.Color));
                    break;
                case Draw2DKind.Text when command.Text is { Length: > 0 } text:
                    int size = Math.Max(1, (int)command.FontSize);
                    int width = Raylib.MeasureText(text, size);
                    float x = command.Align is TextAlign.UpperCenter or TextAlign.MiddleCenter or TextAlign.LowerCenter
                        ? rect.X + (rect.Width - width) * 0.5f
                        : command.Align is TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight ? rect.XMax - width : rect.X;
                    float y = rect.Y + (rect.Height - size) * 0.5f;
                    Raylib.DrawText(text, (int)x, (int)y, size, ToRaylib(command.Color));
                    break;
            }
        }
    }

    private static RlColor ToRaylib(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new RlColor(r, g, b, a);
    }
}
