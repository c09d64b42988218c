using System.Numerics;
using Host;
using Host.UI;

namespace _Zandrel.Scripts.Scene.Interface;

/// <summary>
/// Places the menu's two groups for the window's shape, leaving the field (with its idle cubes and the whole
/// launcher) a clear view between or beside them. Portrait: the title at the top, the buttons at the bottom,
/// the field between. Landscape: title over buttons in a column at the left, the field at the right. Groups
/// shrink together when the window is too short to hold them at their size.
/// </summary>
public sealed class MenuScreenArrangement : ShapeArrangement
{
    public static readonly Vector2 TitleGroupSize = new(1000f, 500f);
    public static readonly Vector2 ButtonGroupSize = new(1000f, 400f);

    /// <summary>The room kept below the groups, clear of the developer overlays along the edges.</summary>
    public const float BottomMargin = 80f;

    /// <summary>The least height the portrait field view keeps between the groups.</summary>
    public const float LeastFieldHeight = 320f;

    // Set by the builder.
    public AnchoredTransform titleGroup = null!;
    public AnchoredTransform buttonGroup = null!;

    /// <summary>The groups' scale for this shape (at most 1).</summary>
    public static float GroupScale(ScreenShape shape)
    {
        float m = ScreenShape.Margin;
        float stacked = TitleGroupSize.Y + ButtonGroupSize.Y;
        if (shape.IsLandscape)
        {
            float byWidth = shape.Width * 0.55f / (TitleGroupSize.X + 2f * m);
            float byHeight = (shape.Height - m - BottomMargin - m) / stacked;
            return MathF.Min(1f, MathF.Min(byWidth, byHeight));
        }
        float widthScale = (shape.Width - 2f * m) / TitleGroupSize.X;
        float heightScale = (shape.Height - m - BottomMargin - LeastFieldHeight) / stacked;
        return MathF.Min(1f, MathF.Min(widthScale, heightScale));
    }

    /// <summary>The part of the window the menu camera frames the field in, in canvas units (origin bottom left, y up).</summary>
    public static Rect FieldArea(ScreenShape shape)
    {
        float m = ScreenShape.Margin, s = GroupScale(shape);
        if (shape.IsLandscape)
        {
            float left = m + TitleGroupSize.X * s + m;
            return new Rect(left, m, shape.Width - left - m, shape.Height - 2f * m);
        }
        float bottom = BottomMargin + ButtonGroupSize.Y * s + 20f;
        float top = shape.Height - m - TitleGroupSize.Y * s - 10f;
        return new Rect(0f, bottom, shape.Width, MathF.Max(1f, top - bottom));
    }

    protected override void Arrange(ScreenShape shape)
    {
        float m = ScreenShape.Margin, s = GroupScale(shape);
        var scale = new Vector3(s, s, 1f);
        if (shape.IsLandscape)
        {
            float middle = m + TitleGroupSize.X * 0.5f * s;
            titleGroup.Place(new Vector2(0f, 1f), TitleGroupSize, new Vector2(middle, -m), new Vector2(0.5f, 1f));
            buttonGroup.Place(Vector2.Zero, ButtonGroupSize, new Vector2(middle, BottomMargin), new Vector2(0.5f, 0f));
        }
        else
        {
            titleGroup.Place(new Vector2(0.5f, 1f), TitleGroupSize, new Vector2(0f, -m), new Vector2(0.5f, 1f));
            buttonGroup.Place(new Vector2(0.5f, 0f), ButtonGroupSize, new Vector2(0f, BottomMargin), new Vector2(0.5f, 0f));
        }
        titleGroup.LocalScale = scale;
        buttonGroup.LocalScale = scale;
    }
}
