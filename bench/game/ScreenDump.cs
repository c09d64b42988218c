using Host;
using Host.UI;

namespace CubeMerge.Bench.Game;

/// <summary>
/// `bench screen [frames] [seed]`: an autoplayed run, then every button of the live interface with what the
/// player sees of it (on screen, pressable, its rect, what is topmost at its centre). For fixing the player.
/// </summary>
internal static class ScreenDump
{
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0]) : 600;
        int seed = args.Length > 1 ? int.Parse(args[1]) : 1;
        using var session = GameSession.Start(seed);
        session.Run(frames);
        Describe(Console.Out);
        return 0;
    }

    /// <summary>The game state, the time scale, the ad on screen and every button on screen.</summary>
    public static void Describe(TextWriter output)
    {
        output.WriteLine($"ad on screen: {Host.Packages.Ads.AdMediation.CurrentAd?.Format.ToString() ?? "none"}");
        output.WriteLine($"state {Vantor.Scripts.Systems.GameStateSystem.GameStateManager.CurrentState}, time scale {Time.TimeScale}, frame {Time.FrameCount}");
        var hits = new List<RaycastResult>();
        foreach (var button in SceneObject.FindAll<Button>())
        {
            if (!button.SceneObject.ActiveInHierarchy) continue;
            var rect = button.AnchoredTransform.PixelRect;
            EventSystem.RaycastAll(Input.WindowToScreen(rect.Center), hits);
            var top = hits.Count > 0 ? hits[0].SceneObject.Name : "-";
            output.WriteLine($"{Path(button.Transform)}: interactable {button.IsInteractable()}, rect {rect}, topmost {top}");
        }
    }

    private static string Path(Transform t) => t.Parent is null ? t.SceneObject.Name : Path(t.Parent) + "/" + t.SceneObject.Name;
}
