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
    public static readonly Vector2 LandscapeCard = new(440f, 250f);
    /// <summary>Where the landscape card's top stands, from the window's top: below the settings button.</summary>
    public const float LandscapeTop = 310f;

    // Set by the builder.
    public AnchoredTransform card = null!;
    public AnchoredTransform aimLine = null!;
    public AnchoredTransform keysLine = null!;

    protected override void Arrange(ScreenShape shape)
    {
        if (shape.IsLandscape)
        {
            float m = ScreenShape.Margin;
            card.Place(new Vector2(1f, 1f), LandscapeCard, new Vector2(-m - LandscapeCard.X * 0.5f, -LandscapeTop - LandscapeCard.Y * 0.5f));
            aimLine.Place(new Vector2(0.5f, 1f), new Vector2(400f, 110f), new Vector2(0f, -70f));
            keysLine.Place(new Vector2(0.5f, 0f), new Vector2(400f, 110f), new Vector2(0f, 66f));
        }
        else
        {
            card.Place(new Vector2(0.5f, 1f), PortraitCard, new Vector2(0f, -400f));
            aimLine.Place(new Vector2(0.5f, 1f), new Vector2(900f, 70f), new Vector2(0f, -44f));
            keysLine.Place(new Vector2(0.5f, 0f), new Vector2(900f, 56f), new Vector2(0f, 40f));
        }
    }
}
