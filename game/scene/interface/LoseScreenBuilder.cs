using System.Numerics;
using _Zandrel.Scripts.UI;
using Host;
using Host.UI;
using Vantor.Scripts.Systems.GameStateSystem;
using Vantor.Scripts.UI;

namespace _Zandrel.Scripts.Scene.Interface;

/// <summary>
/// The lose screen: the field dimmed, and the lose panel with this game's score, the best score (and a "NEW
/// BEST" line when the game set it), PLAY AGAIN straight into a new game and MENU back to the menu.
/// </summary>
internal static class LoseScreenBuilder
{
    public readonly record struct Lose(UIScreen Screen, LosePanel Panel, Button Continue, Button ContinueWithAds, Button PlayAgain);

    public static readonly Vector2 BodySize = new(880f, 1120f);
    private static readonly Vector2 ButtonSize = new(400f, 160f);

    public static Lose Build(Transform parent)
    {
        var screen = ScreenBuilder.Screen("Lose Screen", parent, GameState.LevelFailed);
        var root = ScreenBuilder.PanelRoot("Lose Panel", screen.Transform);
        var panel = root.SceneObject.AddComponent<LosePanel>();

        var body = InterfaceStyle.PanelBody("Body", root, BodySize);
        var b = body.Transform;
        var top = new Vector2(0.5f, 1f);
        InterfaceStyle.Label("Title", b, "GAME OVER", 110f, top, new Vector2(800f, 140f), new Vector2(0f, -130f), InterfaceStyle.Red);
        var reason = InterfaceStyle.Label("Reason", b, LosePanel.DangerZoneReason, 46f, top, new Vector2(800f, 70f), new Vector2(0f, -240f), InterfaceStyle.SoftText);
        InterfaceStyle.Label("Score Caption", b, "SCORE", 56f, top, new Vector2(800f, 70f), new Vector2(0f, -370f), InterfaceStyle.SoftText);
        var score = InterfaceStyle.Label("Score", b, "0", 150f, top, new Vector2(800f, 170f), new Vector2(0f, -480f));
        var newBest = InterfaceStyle.Label("New Best", b, LosePanel.NewBestText, 64f, top, new Vector2(800f, 80f), new Vector2(0f, -605f), InterfaceStyle.Gold);
        var best = InterfaceStyle.Label("Best", b, "", 52f, top, new Vector2(800f, 70f), new Vector2(0f, -690f), InterfaceStyle.SoftText);

        // PLAY AGAIN goes straight into a new game; MENU (the ad version, after an interstitial) back to the menu.
        var bottom = new Vector2(0.5f, 0f);
        var playAgain = InterfaceStyle.Button("Play Again Button", b, "PLAY AGAIN", InterfaceStyle.Green, bottom, ButtonSize, new Vector2(-215f, 150f), 60f);
        var plain = InterfaceStyle.Button("Continue Button", b, "MENU", InterfaceStyle.Blue, bottom, ButtonSize, new Vector2(215f, 150f), 60f);
        var withAds = InterfaceStyle.Button("Continue With Ads Button", b, "", InterfaceStyle.Blue, bottom, ButtonSize, new Vector2(215f, 150f));
        InterfaceStyle.Label("Text", withAds.Transform, "MENU", 60f, new Vector2(0.5f), new Vector2(220f, 160f), new Vector2(-45f, 4f));
        InterfaceStyle.Badge("Ad Mark", withAds.Transform, "AD", InterfaceStyle.Orange, new Vector2(1f, 0.5f), new Vector2(100f, 60f), new Vector2(-85f, 0f), 40f);

        panel.panelTransform = b;
        panel.scoreText = score;
        panel.bestText = best;
        panel.newBestLine = newBest.SceneObject;
        panel.reasonText = reason;
        panel.continueButton = plain;
        panel.continueWithAdsButton = withAds;
        panel.playAgainButton = playAgain;
        return new Lose(screen, panel, plain, withAds, playAgain);
    }
}
