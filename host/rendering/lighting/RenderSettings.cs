namespace Host.Rendering;

/// <summary>
/// Scene-wide lighting: a sky and a ground ambient colour (surfaces facing up get the first, facing down the
/// second) and distance fog that melts the far field into the background.
/// </summary>
public static class RenderSettings
{
    public static Color AmbientSkyColor { get; set; }
    public static Color AmbientGroundColor { get; set; }
    public static bool Fog { get; set; }
    public static Color FogColor { get; set; }
    public static float FogStartDistance { get; set; }
    public static float FogEndDistance { get; set; }

    static RenderSettings() => Reset();

    internal static void Reset()
    {
        AmbientSkyColor = new Color(0.55f, 0.6f, 0.7f);
        AmbientGroundColor = new Color(0.3f, 0.28f, 0.3f);
        Fog = false;
        FogColor = Color.FromBytes(120, 190, 235);
        FogStartDistance = 30f;
        FogEndDistance = 80f;
    }
}
