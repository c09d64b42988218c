/*
 * Builds the panel in code and leaves it inactive, with its ScorePanel component already holding
 * the body, picture, button and cover it works with. The button goes back to the caller beside the
 * panel, because no click listener is added here.
 */
using System.Numerics;
using _Zandrel.Scripts.UI;
using Host;
using Host.UI;

namespace _Zandrel.Scripts.Scene.Interface;

/// <summary>The new-highest-cube panel: the cube's picture, a word of praise and the continue button. Hidden until a merge shows it.</summary>
internal static class ScorePanelBuilder
{
    public static (ScorePanel Panel, Button Continue) Build(Transform parent)
    {
        var root = ScreenBuilder.PanelRoot("New Cube Panel", parent);
        var panel = root.SceneObject.AddComponent<ScorePanel>();
        var body = InterfaceStyle.PanelBody("Body", root, new Vector2(880f, 1080f));
        var b = body.Transform;
        InterfaceStyle.Label("Title", b, "NEW CUBE!", 110f, new Vector2(0.5f, 1f), new Vector2(800f, 140f), new Vector2(0f, -120f), InterfaceStyle.Gold);
        InterfaceStyle.Label("Caption", b, "Your best cube this game", 48f, new Vector2(0.5f, 1f), new Vector2(800f, 70f), new Vector2(0f, -225f), InterfaceStyle.SoftText);
        // Glow and picture share the same centre, 30 units above the body's middle. At 640 against
        // 420 units, the glow reaches 110 units past the picture on each side.
        var glow = InterfaceFactory.CreateImage("Glow", b, Color.White);
        glow.Sprite = InterfaceArt.Glow;
        glow.RaycastTarget = false;
        glow.AnchoredTransform.Place(new Vector2(0.5f), new Vector2(640f, 640f), new Vector2(0f, 30f), new Vector2(0.5f));
        var preview = InterfaceFactory.CreateImage("Cube Preview", b, Color.White);
        preview.PreserveAspect = true;
        preview.RaycastTarget = false;
        preview.AnchoredTransform.Place(new Vector2(0.5f), new Vector2(420f, 420f), new Vector2(0f, 30f), new Vector2(0.5f));
        var button = InterfaceStyle.Button("Continue Button", b, "CONTINUE", InterfaceStyle.Green, new Vector2(0.5f, 0f), new Vector2(560f, 160f), new Vector2(0f, 150f), 64f);

        panel.panelTransform = b;
        panel.scorePreview = preview;
        panel.button = button;
        // The group sits on the root, which carries the dimmer, so it spans the dimmer and the
        // body together.
        panel.cover = root.SceneObject.AddComponent<CanvasGroup>();
        root.SceneObject.SetActive(false);
        return (panel, button);
    }
}
