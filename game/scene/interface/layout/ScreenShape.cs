using Host;

namespace _Zandrel.Scripts.Scene.Interface;

/// <summary>
/// The window as the interface lays itself out on it: its size in canvas units, the shorter side always
/// <see cref="ShortSide"/> (the canvas scales with the shorter side), and whether it is wide enough for the
/// landscape arrangement, where the groups stand beside the field instead of above and below it.
/// </summary>
public readonly record struct ScreenShape(float Width, float Height)
{
    /// <summary>The reference's shorter side: a portrait window is this wide, a landscape one this high.</summary>
    public const float ShortSide = 1080f;

    /// <summary>Width over height from which the landscape arrangement is used; narrower windows stack the groups.</summary>
    public const float LandscapeAspect = 1.3f;

    /// <summary>The gap kept between the window's edges and what is laid out along them.</summary>
    public const float Margin = 40f;

    public static ScreenShape Of(int pixelWidth, int pixelHeight)
    {
        float width = Math.Max(1, pixelWidth), height = Math.Max(1, pixelHeight);
        float unitsPerPixel = ShortSide / MathF.Min(width, height);
        return new ScreenShape(width * unitsPerPixel, height * unitsPerPixel);
    }

    /// <summary>The window now.</summary>
    public static ScreenShape Current => Of(Screen.Width, Screen.Height);

    public bool IsLandscape => Width >= Height * LandscapeAspect;

    public float Aspect => Width / Height;

    /// <summary>A rectangle in canvas units (origin bottom left, y up) as shares of the window (0..1 each way, y up).</summary>
    public Rect ToShares(Rect units) => new(units.X / Width, units.Y / Height, units.Width / Width, units.Height / Height);
}
