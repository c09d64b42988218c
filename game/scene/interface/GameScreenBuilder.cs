using System.Numerics;
using _Zandrel.Scripts.UI;
using Host;
using Host.UI;
using Vantor.Scripts.Systems.GameStateSystem;
using Vantor.Scripts.UI;

namespace _Zandrel.Scripts.Scene.Interface;

/// <summary>
/// The play screen: the running score with the "BEST: " label under it, the menu, restart and settings buttons
/// along the top, and the two booster buttons in the bottom corners, each with its stock and its ad button.
/// The launcher stands between the booster buttons, so the middle of the bottom is left free. Where each group
/// stands for the window's shape is the <see cref="GameScreenArrangement"/>'s job.
/// </summary>
internal static class GameScreenBuilder
{
    public readonly record struct Game(UIScreen Screen, Label Score, Label Best, Button Menu, Button Restart, Button Settings, BoosterButton Life, BoosterButton Bomb);

    public static Game Build(Transform parent, UIManager manager, SettingsMenu settings)
    {
        var screen = ScreenBuilder.Screen("Game Screen", parent, GameState.Game);
        var root = screen.Transform;

        var menu = InterfaceStyle.Button("Menu Button", root, "MENU", InterfaceStyle.Slate, new Vector2(0f, 1f), GameScreenArrangement.MenuSize, default, 48f);
        menu.OnClick.AddListener(manager.OnMenuButtonClick);
        var restart = InterfaceStyle.Button("Restart Button", root, "RESTART", InterfaceStyle.Red, new Vector2(1f, 1f), GameScreenArrangement.CornerButtonSize, default, 48f);
        restart.OnClick.AddListener(manager.OnRestartButtonClick);
        var settingsButton = InterfaceStyle.Button("Settings Button", root, "SETTINGS", InterfaceStyle.Blue, new Vector2(1f, 1f), GameScreenArrangement.CornerButtonSize, default, 48f);
        settingsButton.OnClick.AddListener(settings.OpenSettingsMenu);

        var score = InterfaceStyle.ShadowedLabel("Score", root, "0", 140f, new Vector2(0.5f, 1f), GameScreenArrangement.ScoreSize);
        var best = InterfaceStyle.ShadowedLabel("Best", root, "BEST: 0", 56f, new Vector2(0.5f, 1f), GameScreenArrangement.BestSize, default, InterfaceStyle.Gold);

        var life = BoosterButtonBuilder.Build("Life Booster", root, BoosterType.Life, "UPGRADE", InterfaceArt.LifeIcon, Vector2.Zero, GameScreenArrangement.BoosterInset);
        var bomb = BoosterButtonBuilder.Build("Bomb Booster", root, BoosterType.Bomb, "BOMB", InterfaceArt.BombIcon, new Vector2(1f, 0f), GameScreenArrangement.BoosterInset * new Vector2(-1f, 1f));
        // The launcher turns these off from each launch until the next cube is ready: they keep their look.
        InterfaceStyle.Steady(menu);
        InterfaceStyle.Steady(restart);
        InterfaceStyle.Steady(settingsButton);
        InterfaceStyle.Steady(life.GetComponent<Button>()!);
        InterfaceStyle.Steady(bomb.GetComponent<Button>()!);
        life.otherButton = bomb;
        bomb.otherButton = life;

        // Placed for the window's shape now, and again whenever it changes.
        var arrangement = screen.SceneObject.AddComponent<GameScreenArrangement>();
        arrangement.menu = menu.AnchoredTransform;
        arrangement.restart = restart.AnchoredTransform;
        arrangement.settings = settingsButton.AnchoredTransform;
        arrangement.score = (AnchoredTransform)score.Transform.Parent!;
        arrangement.best = (AnchoredTransform)best.Transform.Parent!;
        arrangement.life = (AnchoredTransform)life.Transform;
        arrangement.bomb = (AnchoredTransform)bomb.Transform;
        arrangement.Refresh();

        return new Game(screen, score, best, menu, restart, settingsButton, life, bomb);
    }
}
