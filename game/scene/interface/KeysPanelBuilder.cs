using System.Numerics;
using _Zandrel.Scripts.UI;
using Host;
using Host.UI;

namespace _Zandrel.Scripts.Scene.Interface;

/// <summary>
/// The keys panel, over the settings: one line per play action with a button showing its key (pressed, it takes
/// the next key), the fixed keys and the pad listed below, and BACK to the settings. Hidden until opened.
/// </summary>
internal static class KeysPanelBuilder
{
    /// <summary>The fixed keys and the pad, as the panel lists them under the play keys: what to press, and what it does.</summary>
    public static readonly (string Keys, string Action)[] KeyRows =
    [
        ("\u2190 \u2192   Enter", "aim, launch"),
        ("Tab  or  arrows", "move between buttons"),
        ("Enter  or  Space", "press the framed one"),
        ("Esc", "put a booster back, settings, back"),
        ("F11  or  Alt+Enter", "full screen"),
        ("pad: stick  or  d-pad", "aim, move the frame"),
        ("pad: A   X Y   B", "launch, boosters, back"),
    ];

    private const float KeyRowHeight = 50f;
    private const float ChosenKeyRowHeight = 80f;
    private const float ChosenTop = -170f;
    private static float FixedTop => ChosenTop - PlayKeys.Count * ChosenKeyRowHeight - 40f;
    private static float BodyHeight => -FixedTop + KeyRows.Length * KeyRowHeight + 200f;

    public static (SceneObject Panel, Button Back) Build(Transform parent, SettingsMenu menu)
    {
        var root = ScreenBuilder.PanelRoot("Keys Panel", parent);
        var body = InterfaceStyle.PanelBody("Body", root, new Vector2(900f, BodyHeight));
        var b = body.Transform;
        root.SceneObject.AddComponent<PanelAnimation>().panelTransform = b;

        InterfaceStyle.Label("Title", b, "KEYS", 84f, new Vector2(0.5f, 1f), new Vector2(820f, 100f), new Vector2(0f, -70f), InterfaceStyle.Gold);
        InterfaceStyle.Label("How", b, "Press a button, then the new key", 40f, new Vector2(0.5f, 1f), new Vector2(820f, 50f), new Vector2(0f, -135f), InterfaceStyle.SoftText);
        ChosenKeys(b, menu);
        FixedKeys(b);

        var back = InterfaceStyle.Button("Back Button", b, "BACK", InterfaceStyle.Green, new Vector2(0.5f, 0f), new Vector2(420f, 120f), new Vector2(0f, 85f), 60f);
        back.OnClick.AddListener(menu.CloseKeysPanel);

        root.SceneObject.SetActive(false);
        return (root.SceneObject, back);
    }

    private static void ChosenKeys(Transform body, SettingsMenu menu)
    {
        var captions = new Label[PlayKeys.Count];
        for (int i = 0; i < PlayKeys.Count; i++)
        {
            float y = ChosenTop - ChosenKeyRowHeight * 0.5f - i * ChosenKeyRowHeight;
            var what = InterfaceStyle.Label("Action " + (i + 1), body, PlayKeys.Captions[i], 46f, new Vector2(0.5f, 1f), new Vector2(380f, ChosenKeyRowHeight), new Vector2(-180f, y));
            what.Alignment = TextAlign.MiddleRight;
            what.Wrap = false;
            var action = (PlayAction)i;
            var button = InterfaceStyle.Button("Key Button " + (i + 1), body, "", InterfaceStyle.Slate, new Vector2(0.5f, 1f), new Vector2(320f, ChosenKeyRowHeight - 14f), new Vector2(190f, y), 42f);
            var caption = InterfaceStyle.Label("Text", button.Transform, PlayKeys.NameOf(PlayKeys.KeyOf(action)), 42f, new Vector2(0.5f), new Vector2(310f, ChosenKeyRowHeight - 14f), new Vector2(0f, 2f), InterfaceStyle.Gold);
            caption.RaycastTarget = false;
            caption.Wrap = false;
            button.OnClick.AddListener(() => menu.ChooseKeyFor(action));
            captions[i] = caption;
        }
        menu.keyCaptions = captions;
    }

    /// <summary>One line per fixed key: the keys in gold on the left of the middle, what they do on the right.</summary>
    private static void FixedKeys(Transform body)
    {
        for (int i = 0; i < KeyRows.Length; i++)
        {
            float y = FixedTop - i * KeyRowHeight;
            var keys = InterfaceStyle.Label("Keys " + (i + 1), body, KeyRows[i].Keys, 40f, new Vector2(0.5f, 1f), new Vector2(400f, KeyRowHeight), new Vector2(-215f, y), InterfaceStyle.Gold);
            keys.Alignment = TextAlign.MiddleRight;
            keys.Wrap = false;
            var action = InterfaceStyle.Label("Action " + (i + 1), body, KeyRows[i].Action, 40f, new Vector2(0.5f, 1f), new Vector2(400f, KeyRowHeight), new Vector2(215f, y));
            action.Alignment = TextAlign.MiddleLeft;
            action.Wrap = false;
        }
    }
}
