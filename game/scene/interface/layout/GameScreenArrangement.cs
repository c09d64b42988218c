using System.Numerics;
using Host;
using Host.UI;

namespace _Zandrel.Scripts.Scene.Interface;

/// <summary>
/// Places the play screen's groups for the window's shape. Portrait: the menu button top left, restart and
/// settings top right, the score and "BEST: " between them, the boosters in the bottom corners beside the
/// launcher, and the field below the score. Landscape: the score stands under the menu button at the left,
/// the field has the middle of the window to itself, and the buttons and boosters stand beside it.
/// </summary>
public sealed class GameScreenArrangement : ShapeArrangement
{
    public static readonly Vector2 MenuSize = new(230f, 116f);
    public static readonly Vector2 CornerButtonSize = new(270f, 116f);
    public static readonly Vector2 ScoreSize = new(440f, 170f);
    public static readonly Vector2 BestSize = new(440f, 80f);
    /// <summary>How far the booster buttons' middles stand in from the bottom corners.</summary>
    public static readonly Vector2 BoosterInset = new(170f, 260f);

    /// <summary>Width of each column beside the field in landscape: the score's width and the margins.</summary>
    public const float SideColumn = ScreenShape.Margin + 440f + 30f;

    /// <summary>Where the top group ends in portrait, counted from the top: the field is framed below it.</summary>
    public const float PortraitTopBlock = 330f;

    // Set by the builder.
    public AnchoredTransform menu = null!;
    public AnchoredTransform restart = null!;
    public AnchoredTransform settings = null!;
    public AnchoredTransform score = null!;
    public AnchoredTransform best = null!;
    public AnchoredTransform life = null!;
    public AnchoredTransform bomb = null!;

    /// <summary>The part of the window the play camera frames the field in, in canvas units (origin bottom left, y up).</summary>
    public static Rect FieldArea(ScreenShape shape) => shape.IsLandscape
        ? new Rect(SideColumn, 0f, shape.Width - 2f * SideColumn, shape.Height)
        : new Rect(0f, 0f, shape.Width, shape.Height - PortraitTopBlock);

    protected override void Arrange(ScreenShape shape)
    {
        float m = ScreenShape.Margin;
        menu.Place(new Vector2(0f, 1f), MenuSize, new Vector2(m, -m), new Vector2(0f, 1f));
        restart.Place(new Vector2(1f, 1f), CornerButtonSize, new Vector2(-m, -m), new Vector2(1f, 1f));
        settings.Place(new Vector2(1f, 1f), CornerButtonSize, new Vector2(-m, -m - CornerButtonSize.Y - 24f), new Vector2(1f, 1f));
        life.Place(Vector2.Zero, life.SizeDelta, BoosterInset, new Vector2(0.5f));
        bomb.Place(new Vector2(1f, 0f), bomb.SizeDelta, new Vector2(-BoosterInset.X, BoosterInset.Y), new Vector2(0.5f));

        if (shape.IsLandscape)
        {
            // A heads-up column under the menu button, read from the left edge.
            float top = m + MenuSize.Y + 24f;
            score.Place(new Vector2(0f, 1f), ScoreSize with { Y = 150f }, new Vector2(m, -top), new Vector2(0f, 1f));
            best.Place(new Vector2(0f, 1f), BestSize with { Y = 70f }, new Vector2(m, -top - 150f), new Vector2(0f, 1f));
            Align(score, TextAlign.MiddleLeft);
            Align(best, TextAlign.MiddleLeft);
        }
        else
        {
            score.Place(new Vector2(0.5f, 1f), ScoreSize, new Vector2(0f, -60f), new Vector2(0.5f, 1f));
            best.Place(new Vector2(0.5f, 1f), BestSize, new Vector2(0f, -60f - ScoreSize.Y), new Vector2(0.5f, 1f));
            Align(score, TextAlign.MiddleCenter);
            Align(best, TextAlign.MiddleCenter);
        }
    }

    private static readonly List<Label> labels = new(2);

    /// <summary>The label and its shadow, both in the holder.</summary>
    private static void Align(AnchoredTransform holder, TextAlign alignment)
    {
        holder.SceneObject.GetComponentsInChildren(labels);
        foreach (var label in labels) label.Alignment = alignment;
        labels.Clear();
    }
}
