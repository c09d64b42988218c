using System.Numerics;

namespace Host.UI;

public enum ImageType
{
    /// <summary>The whole sprite (or colour) over the rectangle.</summary>
    Simple,
    /// <summary>Only <see cref="Image.FillAmount"/> of it, from <see cref="Image.FillOrigin"/> along <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

public enum FillMethod { Horizontal, Vertical }

public enum FillOrigin
{
    /// <summary>Left for horizontal fills, bottom for vertical ones.</summary>
    Start,
    /// <summary>Right for horizontal fills, top for vertical ones.</summary>
    End,
}

/// <summary>A sprite, or a plain colour panel (optionally with rounded corners), tinted by <see cref="Graphic.Color"/>.</summary>
public sealed class Image : Graphic
{
    [CopyOnClone] private Sprite? sprite;
    [CopyOnClone] private float cornerRadius;
    [CopyOnClone] private bool preserveAspect;
    [CopyOnClone] private ImageType type;
    [CopyOnClone] private FillMethod fillMethod;
    [CopyOnClone] private FillOrigin fillOrigin;
    [CopyOnClone] private float fillAmount = 1f;

    /// <summary>The picture; none draws a plain rectangle of the colour.</summary>
    public Sprite? Sprite { get => sprite; set => sprite = value; }

    /// <summary>Corner radius of a plain colour panel, in canvas units.</summary>
    public float CornerRadius { get => cornerRadius; set => cornerRadius = MathF.Max(0f, value); }

    /// <summary>Fits the sprite inside the rectangle at its own proportions instead of stretching it.</summary>
    public bool PreserveAspect { get => preserveAspect; set => preserveAspect = value; }

    public ImageType Type { get => type; set => type = value; }
    public FillMethod FillMethod { get => fillMethod; set => fillMethod = value; }
    public FillOrigin FillOrigin { get => fillOrigin; set => fillOrigin = value; }

    /// <summary>How much of a filled image shows, 0 to 1.</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = ScalarMath.Saturate(value); }

    /// <summary>Makes the rectangle the sprite's size in pixels (one canvas unit per pixel), its anchors joined at their lower corner.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        var rect = AnchoredTransform;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = new Vector2(sprite.Width, sprite.Height);
    }

    internal override void Fill(DrawList2D list, in LayoutFrame frame, float groupAlpha)
    {
        var color = DrawColor(groupAlpha);
        if (color.A <= 0f) return;
        var rect = frame.WindowPixels();
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var source = sprite?.Region ?? default;

        if (sprite is not null && preserveAspect) rect = FitAspect(rect, sprite.Width / sprite.Height, AnchoredTransform.Pivot);
        if (type == ImageType.Filled)
        {
            if (fillAmount <= 0f) return;
            Crop(ref rect, ref source);
        }

        if (sprite is null) list.AddRect(rect, color, cornerRadius * frame.UniformScale);
        else list.AddTexture(rect, sprite.Texture, source, color);
    }

    private static Rect FitAspect(Rect rect, float spriteRatio, Vector2 pivot)
    {
        if (!(spriteRatio > 0f)) return rect;
        float rectRatio = rect.Width / rect.Height;
        if (spriteRatio > rectRatio)
        {
            float height = rect.Width / spriteRatio;
            // Window y runs down, layout y runs up: a pivot at the bottom keeps the picture at the bottom.
            return new Rect(rect.X, rect.Y + (rect.Height - height) * (1f - pivot.Y), rect.Width, height);
        }
        float width = rect.Height * spriteRatio;
        return new Rect(rect.X + (rect.Width - width) * pivot.X, rect.Y, width, rect.Height);
    }

    private void Crop(ref Rect rect, ref Rect source)
    {
        float f = fillAmount;
        if (fillMethod == FillMethod.Horizontal)
        {
            float width = rect.Width * f, sourceWidth = source.Width * f;
            rect = fillOrigin == FillOrigin.Start
                ? rect with { Width = width }
                : new Rect(rect.XMax - width, rect.Y, width, rect.Height);
            source = fillOrigin == FillOrigin.Start
                ? source with { Width = sourceWidth }
                : new Rect(source.XMax - sourceWidth, source.Y, sourceWidth, source.Height);
        }
        else
        {
            // Start is the bottom, which is the larger y in window pixels and in the texture's rows alike.
            float height = rect.Height * f, sourceHeight = source.Height * f;
            rect = fillOrigin == FillOrigin.Start
                ? new Rect(rect.X, rect.YMax - height, rect.Width, height)
                : rect with { Height = height };
            source = fillOrigin == FillOrigin.Start
                ? new Rect(source.X, source.YMax - sourceHeight, source.Width, sourceHeight)
                : source with { Height = sourceHeight };
        }
    }
}
