using Host;

namespace _Zandrel.Scripts.Game.Setup;

/// <summary>
/// The colour of the number on a value's face, chosen so it reads on that value's colour: white where white
/// stands out (a contrast of at least 4.5 : 1, the usual bar for text), otherwise a deep shade of the colour
/// itself. The tile's lighter top is kept within the same bar, so the contrast holds all over the face.
/// </summary>
public static class NumberInk
{
    public const float MinimumContrast = 4.5f;
    /// <summary>How much lighter the top of a tile is than its colour, where the number's contrast allows.</summary>
    public const float TopLightening = 0.18f;

    /// <summary>The number's colour on a tile of <paramref name="tile"/>.</summary>
    public static Color For(Color tile)
    {
        if (Contrast(Color.White, tile) >= MinimumContrast) return Color.White;
        // The deepest shade that still shows the colour's hue; black when even that is too light for it.
        var deep = ValueTextures.Shade(tile, 0.22f);
        return Contrast(deep, tile) >= MinimumContrast ? deep.WithAlpha(1f) : Color.Black;
    }

    /// <summary>How much lighter the top of the tile is: <see cref="TopLightening"/>, less where white ink would lose its contrast on it.</summary>
    public static float TopLighteningFor(Color tile, Color ink)
    {
        float amount = TopLightening;
        // A lighter top only helps a dark number; under white it is eased off until the contrast holds.
        while (amount > 0f && Contrast(ink, ValueTextures.Lighten(tile, amount)) < MinimumContrast) amount -= 0.01f;
        return MathF.Max(0f, amount);
    }

    /// <summary>The contrast ratio of two colours, from 1 (the same) to 21 (black on white).</summary>
    public static float Contrast(Color a, Color b)
    {
        float la = RelativeLuminance(a), lb = RelativeLuminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>The light a colour gives off to the eye, from 0 (black) to 1 (white), of its sRGB channels.</summary>
    public static float RelativeLuminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float channel) =>
        channel <= 0.04045f ? channel / 12.92f : MathF.Pow((channel + 0.055f) / 1.055f, 2.4f);
}
