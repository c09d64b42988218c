using System.Numerics;
using Host;
using Host.UI;
using Vantor.Scripts.Systems.GameStateSystem;
using Vantor.Scripts.UI;
using _Zandrel.Scripts.UI;

namespace _Zandrel.Scripts.Scene.Interface;

/// <summary>
/// The play screen: the running score with the "BEST: " label under it, the menu, restart and settings buttons
/// along the top, and the two booster buttons in the bottom corners, each with its stock and its ad button.
/// The launcher stands between the booster buttons, so the middle of the bottom is left free.
/// </summary>
internal static class GameScreenBuilder
{
    public readonly record struct Game(UIScreen Screen, Label Score, Label Best, Button Menu, Button Restart, Button Settings, BoosterButton Life, BoosterButton Bomb);

    public static Game Build(Transform parent, UIManager manager, SettingsMenu settings)
    {
        var screen = ScreenBuilder.Screen("Game Screen", parent, GameState.Game);
        var root = screen.Transform;

        var menu = InterfaceStyle.Button("Menu Button", root, "MENU", InterfaceStyle.Slate, new Vector2(0f, 1f), new Vector2(230f, 116f), new Vector2(40f + 115f, -40f - 58f), 48f);
        menu.OnClick.AddListener(manager.OnMenuButtonClick);
        var restart = InterfaceStyle.Button("Restart Button", root, "RESTART", InterfaceStyle.Red, new Vector2(1f, 1f), new Vector2(270f, 116f), new Vector2(-40f - 135f, -40f - 58f), 48f);
        restart.OnClick.AddListener(manager.OnRestartButtonClick);
        var settingsButton = InterfaceStyle.Button("Settings Button", root, "SETTINGS", InterfaceStyle.Blue, new Vector2(1f, 1f), new Vector2(270f, 116f), new Vector2(-40f - 135f, -40f - 116f - 24f - 58f), 48f);
        settingsButton.OnClick.AddListener(settings.OpenSettingsMenu);

        var score = InterfaceStyle.ShadowedLabel("Score", root, "0", 150f, new Vector2(0.5f, 1f), new Vector2(520f, 170f), new Vector2(0f, -150f));
        var best = InterfaceStyle.ShadowedLabel("Best", root, "BEST: 0", 56f, new Vector2(0.5f, 1f), new Vector2(520f, 80f), new Vector2(0f, -270f), InterfaceStyle.Gold);

        var life = BoosterButtonBuilder.Build("Life Booster", root, BoosterType.Life, "LIFE", InterfaceArt.LifeIcon, new Vector2(0f, 0f), new Vector2(170f, 260f));
        var bomb = BoosterButtonBuilder.Build("Bomb Booster", root, BoosterType.Bomb, "BOMB", InterfaceArt.BombIcon, new Vector2(1f, 0f), new Vector2(-170f, 260f));
        life.otherButton = bomb;
        bomb.otherButton = life;

        return new Game(screen, score, best, menu, restart, settingsButton, life, bomb);
    }
}
