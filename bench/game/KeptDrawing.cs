using Host.Backends;

namespace CubeMerge.Bench.Game;

/// <summary>The window's kept drawing, for the drawing probes: switched off for a whole-frame reference, and its counters.</summary>
internal static class KeptDrawing
{
    public static void Configure(RaylibBackend window, bool whole) => window.ReuseStillDrawing = !whole;

    public static void Describe(RaylibBackend window, Dictionary<string, object> figures)
    {
        figures["stillLayerRedraws"] = window.StillLayerRedraws;
        figures["partlyDrawnFrames"] = window.PartlyDrawnFrames;
        figures["reusedFrames"] = window.ReusedFrames;
        figures["shadowMapRedraws"] = window.ShadowMapRedraws;
    }
}
