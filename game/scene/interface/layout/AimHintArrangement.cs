using System.Numerics;
using Host.UI;

namespace _Zandrel.Scripts.Scene.Interface;

/// <summary>
/// Places the first-game hint's card for the window's shape: in portrait a wide card under the score, above
/// the field; in landscape a narrow one in the column beside the field, under the restart and settings
/// buttons, so no cube of the field is covered.
/// </summary>
public sealed class AimHintArrangement : ShapeArrangement
{
    public static readonly Vector2 PortraitCard = new(940f, 150f);
    public static readonly Vector2 LandscapeCard = new(460f, 250f);
    /// <summary>Where the landscape card's top stands, from the window's top: below the settings button.</summary>
    public const float LandscapeTop = 310f;

    // Set by the builder.
    public AnchoredTransform card = null!;
    public AnchoredTransform aimLine = null!;
    public AnchoredTransform keysLine = null!;

    protected override void Arrange(ScreenShape shape)
    {
        var middle = new Vector2(0.5f);
        if (shape.IsLandscape)
        {
            float m = ScreenShape.Margin;
            card.Place(new Vector2(1f, 1f), LandscapeCard, new Vector2(-m - LandscapeCard.X * 0.5f, -LandscapeTop - LandscapeCard.Y * 0.5f), middle);
            aimLine.Place(new Vector2(0.5f, 1f), new Vector2(430f, 106f), new Vector2(0f, -71f), middle);
            keysLine.Place(new Vector2(0.5f, 0f), new Vector2(430f, 90f), new Vector2(0f, 63f), middle);
            SetSizes(44f, 36f);
        }
        else
        {
            card.Place(new Vector2(0.5f, 1f), PortraitCard, new Vector2(0f, -400f), middle);
            aimLine.Place(new Vector2(0.5f, 1f), new Vector2(900f, 70f), new Vector2(0f, -44f), middle);
            keysLine.Place(new Vector2(0.5f, 0f), new Vector2(900f, 56f), new Vector2(0f, 40f), middle);
            SetSizes(50f, 40f);
        }
    }

    private void SetSizes(float aim, float keys)
    {
        if (aimLine.SceneObject.GetComponent<Label>() is { } a) a.FontSize = aim;
        if (keysLine.SceneObject.GetComponent<Label>() is { } k) k.FontSize = keys;
    }
}
