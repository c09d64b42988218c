using System.Numerics;
using _Zandrel.Scripts.UI;
using Host;
using Host.UI;

namespace _Zandrel.Scripts.Scene.Interface;

/// <summary>One booster button: the picture on a rounded face, the stock in a badge, the chosen frame and look, the name under it and the ad button above it.</summary>
internal static class BoosterButtonBuilder
{
    public static readonly Vector2 Size = new(240f, 240f);

    public static BoosterButton Build(string name, Transform parent, BoosterType type, string caption, Sprite icon, Vector2 anchor, Vector2 offset)
    {
        var button = InterfaceStyle.Button(name, parent, "", InterfaceStyle.Slate, anchor, Size, offset);
        var root = button.Transform;
        var booster = button.SceneObject.AddComponent<BoosterButton>();
        booster.type = type;
        // Off until the stock is shown: a button with no stock stays off rather than pretending it can be used.
        button.Interactable = false;
        button.OnClick.AddListener(booster.OnClick);

        var picture = InterfaceFactory.CreateImage("Icon", root, Color.White);
        picture.Sprite = icon;
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        picture.AnchoredTransform.Place(new Vector2(0.5f), new Vector2(190f, 190f), new Vector2(0f, 6f), new Vector2(0.5f));
        booster.icon = picture;

        var badge = InterfaceStyle.Block("Stock", root, InterfaceStyle.Red, new Vector2(1f, 1f), new Vector2(96f, 96f), new Vector2(-10f, -10f), 48f);
        badge.RaycastTarget = false;
        var count = InterfaceFactory.CreateLabel("Count", badge.Transform, "0", 54f, InterfaceStyle.Text);
        count.RaycastTarget = false;
        count.AnchoredTransform.Stretch();
        booster.countIndicator = count;

        var chosen = InterfaceFactory.CreateImage("Chosen", root, Color.White);
        chosen.Sprite = InterfaceArt.ChosenFrame;
        chosen.RaycastTarget = false;
        chosen.AnchoredTransform.Stretch(-16f, -16f, -16f, -16f);
        chosen.SceneObject.SetActive(false);
        booster.overlay = chosen.SceneObject;
        // The chosen frame lies over the picture but under the stock, so the number stays whole.
        chosen.Transform.SetSiblingIndex(picture.Transform.GetSiblingIndex() + 1);
        var look = button.GetComponent<ButtonLook>()!;
        look.keepLook = [chosen];
        var nameLabel = InterfaceStyle.ShadowedLabel("Name", root, caption, 46f, new Vector2(0.5f, 0f), new Vector2(280f, 60f), new Vector2(0f, -44f));
        button.SceneObject.AddComponent<ChosenBoosterLook>().Bind(chosen.SceneObject, button, look, chosen, nameLabel);

        var ad = InterfaceStyle.Button("Ad Button", root, "", InterfaceStyle.Orange, new Vector2(0.5f, 1f), new Vector2(220f, 96f), new Vector2(0f, 80f));
        InterfaceStyle.Label("Text", ad.Transform, "+1", 54f, new Vector2(0f, 0.5f), new Vector2(110f, 96f), new Vector2(64f, 2f));
        InterfaceStyle.Badge("Ad Mark", ad.Transform, "AD", new Color(0f, 0f, 0f, 0.3f), new Vector2(1f, 0.5f), new Vector2(92f, 56f), new Vector2(-60f, 0f), 38f);
        ad.OnClick.AddListener(booster.AddBooster);
        // Anchored by its lower edge, so the quieter size keeps the tag just above the button.
        ad.AnchoredTransform.Pivot = new Vector2(0.5f, 0f);
        ad.AnchoredTransform.AnchoredPosition = new Vector2(0f, 32f);
        ad.SceneObject.AddComponent<AdTagLook>().booster = booster;
        ad.SceneObject.SetActive(false);
        booster.adButton = ad.SceneObject;
        return booster;
    }
}
