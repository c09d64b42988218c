/*
 * Builds the screen registered for GameState.LevelFailed and wires its parts into a LosePanel.
 * Build makes the screen, then the panel root, then the body holding the texts and two buttons,
 * and last fills the panel's fields. It attaches no click handlers itself; the buttons go out
 * through both the panel and the returned Lose.
 */
using System.Numerics;
using Host;
using Host.UI;
using Vantor.Scripts.Systems.GameStateSystem;
using Vantor.Scripts.UI;
using _Zandrel.Scripts.UI;

namespace _Zandrel.Scripts.Scene.Interface;

/// <summary>The lose screen: the field dimmed, and the lose panel with the score and the button back to the menu.</summary>
internal static class LoseScreenBuilder
{
    public readonly record struct Lose(UIScreen Screen, LosePanel Panel, Button Continue, Button ContinueWithAds);

    public static Lose Build(Transform parent)
    {
        var screen = ScreenBuilder.Screen("Lose Screen", parent, GameState.LevelFailed);
        var root = ScreenBuilder.PanelRoot("Lose Panel", screen.Transform);
        var panel = root.SceneObject.AddComponent<LosePanel>();

        var body = InterfaceStyle.PanelBody("Body", root, new Vector2(880f, 980f));
        var b = body.Transform;
        InterfaceStyle.Label("Title", b, "GAME OVER", 110f, new Vector2(0.5f, 1f), new Vector2(800f, 140f), new Vector2(0f, -130f), InterfaceStyle.Red);
        InterfaceStyle.Label("Reason", b, "A cube reached the danger zone", 46f, new Vector2(0.5f, 1f), new Vector2(800f, 70f), new Vector2(0f, -240f), InterfaceStyle.SoftText);
        InterfaceStyle.Label("Score Caption", b, "SCORE", 56f, new Vector2(0.5f, 1f), new Vector2(800f, 70f), new Vector2(0f, -380f), InterfaceStyle.SoftText);
        // Centred 500 below the body's top and 170 high, it ends at 585, while the buttons start
        // at 980 - 250 = 730.
        var score = InterfaceStyle.Label("Score", b, "0", 150f, new Vector2(0.5f, 1f), new Vector2(800f, 170f), new Vector2(0f, -500f));

        // Both lead back to the menu (the ad version after an interstitial), and say so.
        var plain = InterfaceStyle.Button("Continue Button", b, "MENU", InterfaceStyle.Green, new Vector2(0.5f, 0f), new Vector2(560f, 160f), new Vector2(0f, 170f), 64f);
        // Shares the plain button's rectangle, so the two overlap when both are active. The empty
        // caption stops Button from adding its own centred label.
        var withAds = InterfaceStyle.Button("Continue With Ads Button", b, "", InterfaceStyle.Green, new Vector2(0.5f, 0f), new Vector2(560f, 160f), new Vector2(0f, 170f));
        InterfaceStyle.Label("Text", withAds.Transform, "MENU", 64f, new Vector2(0.5f), new Vector2(300f, 160f), new Vector2(-50f, 4f));
        // Spans 120 to 220 right of the button's centre; the word's box, shifted left by 50, ends
        // at 100.
        InterfaceStyle.Badge("Ad Mark", withAds.Transform, "AD", InterfaceStyle.Orange, new Vector2(1f, 0.5f), new Vector2(100f, 60f), new Vector2(-110f, 0f), 40f);

        // This is the rim inside PanelBody's fitting frame, not the panel root.
        panel.panelTransform = b;
        panel.scoreText = score;
        panel.continueButton = plain;
        panel.continueWithAdsButton = withAds;
        return new Lose(screen, panel, plain, withAds);
    }
}
