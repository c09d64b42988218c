using System.Numerics;
using Host;
using Host.UI;
using _Zandrel.Scripts.UI;

namespace _Zandrel.Scripts.Scene.Interface;

/// <summary>
/// The first-game hint on the play screen: the hand and its touch ring over the near part of the field, above
/// the launcher, and under them one line on aiming and one naming the keys. Nothing in it catches a click.
/// </summary>
internal static class AimHintBuilder
{
    public const string AimLine = "Drag to aim, release to launch";
    public const string KeysLine = "Keys: \u2190 \u2192 or A D to aim, Space to launch";

    public static AimHint Build(Transform screen)
    {
        var holder = InterfaceFactory.CreateElement("First Game Hint", screen).Stretch();
        var content = InterfaceFactory.CreateElement("Content", holder).Stretch();
        var group = content.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;

        var ring = InterfaceFactory.CreateImage("Touch Ring", content, Color.White);
        ring.Sprite = HintArt.Ring;
        ring.RaycastTarget = false;
        ring.AnchoredTransform.Place(new Vector2(0.5f, 0f), new Vector2(120f, 120f), new Vector2(0f, 760f), new Vector2(0.5f));

        var hand = InterfaceFactory.CreateImage("Hand", content, Color.White);
        hand.Sprite = HintArt.Hand;
        hand.RaycastTarget = false;
        hand.AnchoredTransform.Place(new Vector2(0.5f, 0f), new Vector2(200f, 200f), new Vector2(0f, 760f), HintArt.FingertipPivot);

        var aim = InterfaceStyle.ShadowedLabel("Aim Line", content, AimLine, 54f, new Vector2(0.5f, 0f), new Vector2(960f, 80f), new Vector2(0f, 500f));
        aim.Wrap = false;
        var keys = InterfaceStyle.ShadowedLabel("Keys Line", content, KeysLine, 40f, new Vector2(0.5f, 0f), new Vector2(960f, 60f), new Vector2(0f, 435f), InterfaceStyle.SoftText);
        keys.Wrap = false;

        var hint = holder.SceneObject.AddComponent<AimHint>();
        hint.group = group;
        hint.hand = hand.AnchoredTransform;
        hint.handImage = hand;
        hint.ring = ring.AnchoredTransform;
        hint.ringImage = ring;
        return hint;
    }
}
