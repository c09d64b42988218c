using Host;

namespace CubeMerge.Placeholder;

/// <summary>Scene 0 until the game registers its play scene: one object that shows the frame counter.</summary>
internal static class PlaceholderScene
{
    public const int BuildIndex = 0;

    public static void Register() => SceneManager.Register(BuildIndex, "Placeholder", Build);

    private static void Build() => new GameObject("Frame Counter").AddComponent<FrameCounterDisplay>();
}
