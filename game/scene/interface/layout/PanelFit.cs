using System.Numerics;
using Host.UI;

namespace _Zandrel.Scripts.Scene.Interface;

/// <summary>
/// Sits on a panel's window-filling frame and shrinks the frame about the window's middle until the panel's body
/// fits inside the margins; a panel that fits keeps its own size. Panels are designed for the portrait
/// reference, so in a landscape window (1080 units high) the taller ones are the ones that shrink.
/// </summary>
public sealed class PanelFit : ShapeArrangement
{
    /// <summary>The panel's body, centred in the frame (set by the builder).</summary>
    public AnchoredTransform body = null!;

    private Vector2 fittedSize;

    /// <summary>The scale that fits a body of this size in a window of this shape (at most 1).</summary>
    public static float FitScale(Vector2 bodySize, ScreenShape shape)
    {
        float room = 2f * ScreenShape.Margin;
        float scale = MathF.Min((shape.Width - room) / MathF.Max(1f, bodySize.X), (shape.Height - room) / MathF.Max(1f, bodySize.Y));
        return Math.Clamp(scale, 0.1f, 1f);
    }

    protected override bool NeedsArranging() => body.SizeDelta != fittedSize;

    protected override void Arrange(ScreenShape shape)
    {
        fittedSize = body.SizeDelta;
        // The body's offset from the middle is part of what must fit.
        var extent = fittedSize + 2f * Vector2.Abs(body.AnchoredPosition);
        float scale = FitScale(extent, shape);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
