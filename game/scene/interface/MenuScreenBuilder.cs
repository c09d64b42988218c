using System.Numerics;
using Host;
using Host.UI;
using Vantor.Scripts.UI;
using _Zandrel.Scripts.UI;

namespace _Zandrel.Scripts.Scene.Interface;

/// <summary>The menu: the title, the best score, the play button, and the settings and vibration buttons.</summary>
internal static class MenuScreenBuilder
{
    public readonly record struct Menu(UIScreen Screen, Button Play, Button Settings, Button Vibration, SceneObject VibrationOff, Label HighScore);

    public static Menu Build(Transform parent, UIManager manager, SettingsMenu settings)
    {
        var screen = ScreenBuilder.Screen("Menu Screen", parent, Vantor.Scripts.Systems.GameStateSystem.GameState.Menu);
        var root = screen.Transform;

        // A soft band behind the title keeps it readable over the bright field.
        var band = InterfaceStyle.Block("Title Band", root, new Color(0.05f, 0.06f, 0.12f, 0.42f), new Vector2(0.5f, 1f), new Vector2(1080f, 620f), new Vector2(0f, -420f), 0f);
        band.RaycastTarget = false;
        InterfaceStyle.ShadowedLabel("Title", root, "CUBE MERGE", 150f, new Vector2(0.5f, 1f), new Vector2(1000f, 180f), new Vector2(0f, -250f), InterfaceStyle.Gold);
        InterfaceStyle.ShadowedLabel("Subtitle", root, "Merge equal cubes, reach the biggest one", 46f, new Vector2(0.5f, 1f), new Vector2(1000f, 70f), new Vector2(0f, -370f), InterfaceStyle.SoftText);
        InterfaceStyle.ShadowedLabel("Best Caption", root, "BEST SCORE", 52f, new Vector2(0.5f, 1f), new Vector2(800f, 70f), new Vector2(0f, -510f), InterfaceStyle.SoftText);
        var best = InterfaceStyle.ShadowedLabel("Best Score", root, "0", 110f, new Vector2(0.5f, 1f), new Vector2(800f, 130f), new Vector2(0f, -610f));
        var highScore = best.Transform.Parent!.SceneObject.AddComponent<MenuHighScore>();
        highScore.highScoreText = best;

        var play = InterfaceStyle.Button("Play Button", root, "PLAY", InterfaceStyle.Green, new Vector2(0.5f, 0f), new Vector2(600f, 200f), new Vector2(0f, 560f), 96f);
        play.OnClick.AddListener(manager.OnPlayButtonClick);

        var settingsButton = InterfaceStyle.Button("Settings Button", root, "SETTINGS", InterfaceStyle.Blue, new Vector2(0.5f, 0f), new Vector2(400f, 140f), new Vector2(-220f, 330f), 52f);
        settingsButton.OnClick.AddListener(settings.OpenSettingsMenu);

        var vibration = InterfaceStyle.Button("Vibration Button", root, "VIBRATION", InterfaceStyle.Blue, new Vector2(0.5f, 0f), new Vector2(400f, 140f), new Vector2(220f, 330f), 52f);
        vibration.OnClick.AddListener(manager.OnToggleVibrationButtonClick);
        var off = InterfaceStyle.Badge("Vibration Off", vibration.Transform, "OFF", InterfaceStyle.Red, new Vector2(1f, 1f), new Vector2(130f, 64f), new Vector2(-20f, 0f), 42f);
        off.SceneObject.SetActive(false);

        return new Menu(screen, play, settingsButton, vibration, off.SceneObject, best);
    }
}
