using System.Numerics;
using _Zandrel.Scripts.UI;
using Host;
using Host.UI;

namespace _Zandrel.Scripts.Scene.Interface;

/// <summary>
/// The layer of "+N" labels: a canvas of its own just under the play interface, so the numbers float over the
/// field but under the buttons and panels, with a fixed set of labels that the merges reuse.
/// </summary>
internal static class ScorePopupsBuilder
{
    /// <summary>Enough for a long chain and a few launches' merges showing at once.</summary>
    public const int Count = 8;
    public const float FontSize = 96f;
    private static readonly Vector2 size = new(480f, 130f);

    public static ScorePopups Build()
    {
        var canvas = InterfaceFactory.CreateCanvas("Score Popups", PlayInterfaceBuilder.CanvasSortOrder - 1);
        // Under the interface, added last so the labels exist before its first frame.
        var popups = canvas.SceneObject.AddComponent<ScorePopups>();
        for (int i = 0; i < Count; i++)
        {
            var holder = InterfaceStyle.Element($"Popup {i + 1}", canvas.Transform, Vector2.Zero, size);
            var shadow = InterfaceStyle.Label("Shadow", holder, "", FontSize, new Vector2(0.5f), size, new Vector2(FontSize * 0.04f, -FontSize * 0.08f), new Color(0.08f, 0.06f, 0.16f, ScorePopup.ShadowAlpha));
            var text = InterfaceStyle.Label("Text", holder, "", FontSize, new Vector2(0.5f), size);
            popups.Add(holder, text, shadow);
        }
        return popups;
    }
}
