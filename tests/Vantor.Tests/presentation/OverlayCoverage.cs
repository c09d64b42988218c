using System.Numerics;
using Host;

namespace Vantor.Tests.Presentation;

/// <summary>
/// Reads the interface's last drawn frame back as coverage: how opaque the drawing is at window points,
/// filled rectangles and textures composed in order and circle masks applied (edges taken hard, at the radius).
/// </summary>
internal static class OverlayCoverage
{
    /// <summary>Opacity of everything drawn over a window point, 0 (nothing) to 1 (hidden).</summary>
    public static float At(Vector2 point)
    {
        var masks = new Stack<Draw2DCommand>();
        float seeThrough = 1f;
        foreach (var command in Graphics2D.Overlay.Commands)
        {
            switch (command.Kind)
            {
                case Draw2DKind.BeginCircleMask:
                    masks.Push(command);
                    break;
                case Draw2DKind.EndMask:
                    masks.Pop();
                    break;
                case Draw2DKind.Rect when command.Rect.Contains(point) && Shows(masks, point):
                    seeThrough *= 1f - command.Color.A;
                    break;
                case Draw2DKind.Texture when command.Rect.Contains(point) && Shows(masks, point):
                    seeThrough *= 1f - command.Color.A * TexelAlpha(command, point);
                    break;
            }
        }
        return 1f - seeThrough;
    }

    /// <summary>A 5 × 5 grid over the window, corners and centre included.</summary>
    public static IEnumerable<Vector2> Grid()
    {
        float w = Screen.Width - 2f, h = Screen.Height - 2f;
        for (int i = 0; i <= 4; i++)
            for (int j = 0; j <= 4; j++)
                yield return new Vector2(1f + w * i / 4f, 1f + h * j / 4f);
    }

    public static float Least() => Grid().Min(At);

    public static float Most() => Grid().Max(At);

    public static Vector2 Centre => new(Screen.Width / 2f, Screen.Height / 2f);

    public static Vector2 TopLeft => new(2f, 2f);

    public static Vector2 BottomLeft => new(2f, Screen.Height - 2f);

    public static Vector2 TopRight => new(Screen.Width - 2f, 2f);

    public static bool AnyMask()
    {
        foreach (var command in Graphics2D.Overlay.Commands)
            if (command.Kind == Draw2DKind.BeginCircleMask) return true;
        return false;
    }

    private static float TexelAlpha(in Draw2DCommand command, Vector2 point)
    {
        var source = command.Source;
        float x = source.X + (point.X - command.Rect.X) / command.Rect.Width * source.Width;
        float y = source.Y + (point.Y - command.Rect.Y) / command.Rect.Height * source.Height;
        return command.Texture!.GetPixel((int)x, (int)y).A;
    }

    private static bool Shows(Stack<Draw2DCommand> masks, Vector2 point)
    {
        foreach (var mask in masks)
        {
            bool inside = Vector2.Distance(point, mask.Center) <= mask.Radius;
            if (inside == mask.Inverted) return false;
        }
        return true;
    }
}
