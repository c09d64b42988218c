/*
 * Assembles three hidden panels under one parent and connects them to the BoosterManager in both
 * directions. Panel makes the shared shell (title, caption, icon, pop animation) and hands back
 * its body, on which Build then places the buttons and labels particular to that panel. Presses go
 * from the buttons to the manager through click listeners, while the manager receives the panels
 * and the offer's note through its fields. The same objects are also returned as a BoosterPanels
 * record for other interface code, such as the focus groups.
 */
using System.Numerics;
using _Zandrel.Scripts.UI;
using Host;
using Host.UI;

namespace _Zandrel.Scripts.Scene.Interface;

/// <summary>The three booster panels: the rewarded-ad offer, the booster granted, and the booster claimed. All start hidden and pop in when shown.</summary>
internal static class BoosterPanelsBuilder
{
    public static BoosterPanels Build(Transform parent, BoosterManager manager, bool developerMode)
    {
        var offer = Panel("Booster Offer Panel", parent, "FREE BOOSTER", "Watch an ad for one more", OfferSize, out var offerBody);
        // The button's own caption stays empty because two children replace it: WATCH, shifted 50
        // units left of centre, and the AD badge near the right edge.
        var watch = InterfaceStyle.Button("Watch Ad Button", offerBody, "", InterfaceStyle.Orange, new Vector2(0.5f, 0f), new Vector2(560f, 160f), new Vector2(0f, 290f));
        InterfaceStyle.Label("Text", watch.Transform, "WATCH", 64f, new Vector2(0.5f), new Vector2(360f, 160f), new Vector2(-50f, 4f));
        InterfaceStyle.Badge("Ad Mark", watch.Transform, "AD", new Color(0f, 0f, 0f, 0.3f), new Vector2(1f, 0.5f), new Vector2(100f, 60f), new Vector2(-90f, 0f), 40f);
        watch.SceneObject.AddComponent<RewardedAdGate>();
        // A lambda, since ClaimBooster needs an argument; only the developer button below passes
        // true.
        watch.OnClick.AddListener(() => manager.ClaimBooster(false));
        var noThanks = InterfaceStyle.Button("No Thanks Button", offerBody, "NO, THANKS", InterfaceStyle.Slate, new Vector2(0.5f, 0f), new Vector2(420f, 120f), new Vector2(0f, 120f), 50f);
        noThanks.OnClick.AddListener(manager.ClosePanel);
        // Between the picture and WATCH: why WATCH is off after an ad that gave nothing, and when it is back.
        var noteLabel = InterfaceStyle.Label("Note", offerBody, "", 40f, new Vector2(0.5f, 0f), new Vector2(800f, 130f), new Vector2(0f, 440f), InterfaceStyle.Gold);
        noteLabel.BalanceLines = true;
        var note = offerBody.SceneObject.AddComponent<RewardedOfferNote>();
        note.note = noteLabel;
        manager.offerNote = note;
        // Stays null outside developer mode, so readers of BoosterPanels.ClaimButton must allow
        // for null.
        Button? claim = null;
        if (developerMode)
        {
            claim = InterfaceStyle.Button("Claim Button", offerBody, "CLAIM (DEV)", InterfaceStyle.Blue, new Vector2(1f, 1f), new Vector2(300f, 90f), new Vector2(-180f, -75f), 40f);
            claim.OnClick.AddListener(() => manager.ClaimBooster(true));
        }

        var granted = Panel("Booster Granted Panel", parent, "BOOSTER GRANTED", "One more booster is yours", PanelSize, out var grantedBody);
        PlusOne(grantedBody);
        var grantedOk = InterfaceStyle.Button("Ok Button", grantedBody, "GREAT!", InterfaceStyle.Green, new Vector2(0.5f, 0f), new Vector2(480f, 150f), new Vector2(0f, 150f), 64f);
        grantedOk.OnClick.AddListener(manager.ClosePanel);

        var claimed = Panel("Booster Claimed Panel", parent, "BOOSTER CLAIMED", "One more booster is yours", PanelSize, out var claimedBody);
        PlusOne(claimedBody);
        var claimedOk = InterfaceStyle.Button("Ok Button", claimedBody, "OK", InterfaceStyle.Green, new Vector2(0.5f, 0f), new Vector2(480f, 150f), new Vector2(0f, 150f), 64f);
        claimedOk.OnClick.AddListener(manager.ClosePanel);

        // The manager gets the very instances returned below, so both sides act on the same
        // panels.
        manager.adForBoosterPanel = offer;
        manager.getBoosterPanel = granted;
        manager.claimedBoosterPanel = claimed;
        return new BoosterPanels
        {
            Offer = offer, WatchAdButton = watch, NoThanksButton = noThanks, ClaimButton = claim, OfferNote = note,
            Granted = granted, GrantedOkButton = grantedOk,
            Claimed = claimed, ClaimedOkButton = claimedOk,
        };
    }

    /// <summary>
    /// Centred 130 units below the body's middle, which puts it under the icon: a 260-unit icon
    /// centred at +90 ends at 90 - 130 = -40.
    /// </summary>
    private static void PlusOne(Transform body) =>
        InterfaceStyle.Label("Plus One", body, "+1", 96f, new Vector2(0.5f), new Vector2(300f, 120f), new Vector2(0f, -130f), InterfaceStyle.Gold);

    private static readonly Vector2 PanelSize = new(860f, 1000f);
    /// <summary>The offer is taller: it keeps a line for the note under its picture.</summary>
    private static readonly Vector2 OfferSize = new(860f, 1100f);

    /// <summary>
    /// Returns the panel already inactive, so what Build adds to the body afterwards joins a hidden
    /// hierarchy. The body comes back separately because content belongs on it, not on the root.
    /// </summary>
    private static BoosterPanel Panel(string name, Transform parent, string title, string caption, Vector2 size, out Transform body)
    {
        var root = ScreenBuilder.PanelRoot(name, parent);
        var panel = root.SceneObject.AddComponent<BoosterPanel>();
        var face = InterfaceStyle.PanelBody("Body", root, size);
        body = face.Transform;
        InterfaceStyle.Label("Title", body, title, 76f, new Vector2(0.5f, 1f), new Vector2(820f, 120f), new Vector2(0f, -120f), InterfaceStyle.Gold).Wrap = false;
        InterfaceStyle.Label("Caption", body, caption, 48f, new Vector2(0.5f, 1f), new Vector2(780f, 70f), new Vector2(0f, -220f), InterfaceStyle.SoftText);

        // The icon keeps its anchors at the middle, so the native size it takes stays centred there.
        var icon = InterfaceFactory.CreateImage("Icon", body, Color.White);
        // The picture is decoration and must not catch pointer presses.
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.AnchoredTransform.Place(new Vector2(0.5f), new Vector2(InterfaceArt.IconSize, InterfaceArt.IconSize), new Vector2(0f, 90f), new Vector2(0.5f));
        // The image starts plain white without a sprite; the panel keeps this reference so that
        // its picture can be set later.
        panel.icon = icon;

        var pop = root.SceneObject.AddComponent<PanelAnimation>();
        // The animation is given the body, while the root is what gets switched on and off.
        pop.panelTransform = body;
        root.SceneObject.SetActive(false);
        return panel;
    }
}
