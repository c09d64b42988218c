namespace Host;

/// <summary>
/// The share of the window's width and height the 3D view is drawn at, scaled up smoothly to the window; the
/// interface is always drawn at the window's own resolution. The automatic quality lowers it before it drops
/// effects (see <see cref="DrawingQuality"/>).
/// </summary>
public static class DrawingResolution
{
    /// <summary>The lowest share the view is drawn at.</summary>
    public const float Lowest = 0.5f;

    private static float scale = 1f;

    /// <summary>Between <see cref="Lowest"/> and 1.</summary>
    public static float Scale
    {
        get => scale;
        set => scale = float.IsFinite(value) ? Math.Clamp(value, Lowest, 1f) : 1f;
    }

    internal static void Reset() => scale = 1f;
}
