using System.Numerics;
using _Zandrel.Scripts.UI;
using Host;
using Host.UI;
using Vantor.Scripts.UI;

namespace _Zandrel.Scripts.Scene.Interface;

/// <summary>
/// The menu, a title screen over the live field: the title with the best score, and the play, settings and
/// vibration buttons, each group in a frame of its own that the <see cref="MenuScreenArrangement"/> places for
/// the window's shape. The vibration button always says whether vibration is on or off.
/// </summary>
internal static class MenuScreenBuilder
{
    public readonly record struct Menu(UIScreen Screen, AnchoredTransform TitleGroup, AnchoredTransform ButtonGroup, Button Play, Button Settings, Button Vibration,
        SceneObject VibrationOn, SceneObject VibrationOff, Label HighScore);

    public static Menu Build(Transform parent, UIManager manager, SettingsMenu settings)
    {
        var screen = ScreenBuilder.Screen("Menu Screen", parent, Vantor.Scripts.Systems.GameStateSystem.GameState.Menu);
        var root = screen.Transform;

        // The title group, laid out from its top edge.
        var title = InterfaceStyle.Element("Title Group", root, new Vector2(0.5f, 1f), MenuScreenArrangement.TitleGroupSize);
        var top = new Vector2(0.5f, 1f);
        InterfaceStyle.ShadowedLabel("Title", title, "CUBE MERGE", 150f, top, new Vector2(1000f, 180f), new Vector2(0f, -90f), InterfaceStyle.Gold);
        InterfaceStyle.Label("Subtitle", title, "Merge equal cubes, reach the biggest one", 46f, top, new Vector2(1000f, 70f), new Vector2(0f, -215f), InterfaceStyle.Ink);
        InterfaceStyle.Label("Best Caption", title, "BEST SCORE", 52f, top, new Vector2(800f, 70f), new Vector2(0f, -320f), InterfaceStyle.Ink);
        var best = InterfaceStyle.ShadowedLabel("Best Score", title, "0", 110f, top, new Vector2(800f, 130f), new Vector2(0f, -420f));
        var highScore = best.Transform.Parent!.SceneObject.AddComponent<MenuHighScore>();
        highScore.highScoreText = best;

        // The button group, laid out from its bottom edge.
        var buttons = InterfaceStyle.Element("Button Group", root, new Vector2(0.5f, 0f), MenuScreenArrangement.ButtonGroupSize);
        var bottom = new Vector2(0.5f, 0f);
        var play = InterfaceStyle.Button("Play Button", buttons, "PLAY", InterfaceStyle.Green, bottom, new Vector2(600f, 200f), new Vector2(0f, 300f), 96f);
        play.OnClick.AddListener(manager.OnPlayButtonClick);

        var settingsButton = InterfaceStyle.Button("Settings Button", buttons, "SETTINGS", InterfaceStyle.Blue, bottom, new Vector2(400f, 140f), new Vector2(-220f, 70f), 52f);
        settingsButton.OnClick.AddListener(settings.OpenSettingsMenu);

        var vibration = InterfaceStyle.Button("Vibration Button", buttons, "VIBRATION", InterfaceStyle.Blue, bottom, new Vector2(400f, 140f), new Vector2(220f, 70f), 52f);
        vibration.OnClick.AddListener(manager.OnToggleVibrationButtonClick);
        // One of the two marks is always shown: the interface manager switches them with the setting.
        var on = InterfaceStyle.Badge("Vibration On", vibration.Transform, "ON", InterfaceStyle.Green, new Vector2(1f, 1f), new Vector2(130f, 64f), new Vector2(-20f, 0f), 42f);
        var off = InterfaceStyle.Badge("Vibration Off", vibration.Transform, "OFF", InterfaceStyle.Red, new Vector2(1f, 1f), new Vector2(130f, 64f), new Vector2(-20f, 0f), 42f);
        off.SceneObject.SetActive(false);

        var arrangement = screen.SceneObject.AddComponent<MenuScreenArrangement>();
        arrangement.titleGroup = title;
        arrangement.buttonGroup = buttons;
        arrangement.Refresh();

        return new Menu(screen, title, buttons, play, settingsButton, vibration, on.SceneObject, off.SceneObject, best);
    }
}
