using System.Numerics;
using _Zandrel.Scripts.Game.Setup;
using _Zandrel.Scripts.UI;
using Host;
using Host.UI;

namespace _Zandrel.Scripts.Scene.Interface;

/// <summary>
/// The first-game hint on the play screen: the hand and its touch ring over the near part of the field, above
/// the launcher, and in a card under the score one line on aiming and one naming the keys. Nothing in it
/// catches a click.
/// </summary>
internal static class AimHintBuilder
{
    public const string AimLine = "Drag to aim, release to launch";
    /// <summary>The keys line with the keys the player chose (A, D and Space unless changed in the settings).</summary>
    public static string KeysLine =>
        $"Keys: \u2190 \u2192 or {PlayKeys.NameOf(PlayKeys.KeyOf(PlayAction.AimLeft))} {PlayKeys.NameOf(PlayKeys.KeyOf(PlayAction.AimRight))} to aim, {Capitalised(PlayKeys.NameOf(PlayKeys.KeyOf(PlayAction.Launch)))} to launch";

    private static string Capitalised(string name) => name.Length <= 1 ? name : name[0] + name[1..].ToLowerInvariant();

    /// <summary>Where the hand presses: on the field's floor, a few steps ahead of the launcher.</summary>
    public static readonly Vector3 PressPoint = new(FieldLayout.LauncherPosition.X, 0f, FieldLayout.LauncherPosition.Z + 8f);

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

        // The words stand in a card clear of the cubes, the launcher and the path it draws: under the score in
        // portrait, beside the field in landscape.
        var card = InterfaceStyle.Block("Hint Card", content, InterfaceStyle.Panel.WithAlpha(0.86f), new Vector2(0.5f, 1f), AimHintArrangement.PortraitCard, new Vector2(0f, -400f), 40f);
        card.RaycastTarget = false;
        var aim = InterfaceStyle.Label("Aim Line", card.Transform, AimLine, 50f, new Vector2(0.5f, 1f), new Vector2(900f, 70f), new Vector2(0f, -44f));
        var keys = InterfaceStyle.Label("Keys Line", card.Transform, KeysLine, 40f, new Vector2(0.5f, 0f), new Vector2(900f, 56f), new Vector2(0f, 40f), InterfaceStyle.SoftText);
        aim.BalanceLines = keys.BalanceLines = true;
        var arrangement = holder.SceneObject.AddComponent<AimHintArrangement>();
        arrangement.card = card.AnchoredTransform;
        arrangement.aimLine = aim.AnchoredTransform;
        arrangement.keysLine = keys.AnchoredTransform;

        var hint = holder.SceneObject.AddComponent<AimHint>();
        hint.group = group;
        hint.hand = hand.AnchoredTransform;
        hint.handImage = hand;
        hint.ring = ring.AnchoredTransform;
        hint.ringImage = ring;
        hint.pressPoint = PressPoint;
        return hint;
    }
}
