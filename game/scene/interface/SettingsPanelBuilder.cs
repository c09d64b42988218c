using System.Numerics;
using Host;
using Host.UI;
using _Zandrel.Scripts.CameraControl;
using _Zandrel.Scripts.UI;

namespace _Zandrel.Scripts.Scene.Interface;

/// <summary>The settings panel: the vibration switch, the graphics choice, the developer slider (developer mode only) and the close button. Hidden until opened.</summary>
internal static class SettingsPanelBuilder
{
    public readonly record struct Settings(SceneObject Panel, Toggle Vibration, SceneObject VibroOn, SceneObject VibroOff, Button Close, DebugOptions? Debug);

    public static Settings Build(Transform parent, SettingsMenu menu, bool developerMode)
    {
        var root = ScreenBuilder.PanelRoot("Settings Panel", parent);
        var body = InterfaceStyle.PanelBody("Body", root, new Vector2(860f, developerMode ? 1130f : 930f));
        var b = body.Transform;
        var pop = root.SceneObject.AddComponent<PanelAnimation>();
        pop.panelTransform = b;

        InterfaceStyle.Label("Title", b, "SETTINGS", 100f, new Vector2(0.5f, 1f), new Vector2(800f, 130f), new Vector2(0f, -115f), InterfaceStyle.Gold);
        InterfaceStyle.Label("Paused", b, "The game is paused", 46f, new Vector2(0.5f, 1f), new Vector2(800f, 70f), new Vector2(0f, -210f), InterfaceStyle.SoftText);

        var row = InterfaceStyle.Block("Vibration Row", b, new Color(1f, 1f, 1f, 0.06f), new Vector2(0.5f, 1f), new Vector2(740f, 150f), new Vector2(0f, -360f), 30f);
        row.RaycastTarget = false;
        var caption = InterfaceStyle.Label("Caption", row.Transform, "VIBRATION", 58f, new Vector2(0f, 0.5f), new Vector2(400f, 100f), new Vector2(240f, 0f));
        caption.Alignment = TextAlign.MiddleLeft;

        // A switch: the track is the toggle's face; the ON and OFF looks are the two overlays.
        var track = InterfaceStyle.Block("Vibration Switch", row.Transform, InterfaceStyle.Slate, new Vector2(1f, 0.5f), new Vector2(240f, 104f), new Vector2(-160f, 0f), 52f);
        var toggle = track.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        toggle.Colors = InterfaceStyle.ButtonColors;
        var on = SwitchLook("On", track.Transform, InterfaceStyle.Green, "ON", knobRight: true);
        var off = SwitchLook("Off", track.Transform, InterfaceStyle.Slate, "OFF", knobRight: false);
        toggle.OnValueChanged.AddListener(menu.OnVibrationToggle);
        track.SceneObject.AddComponent<ToggleClickSound>();

        GraphicsRow(b, menu);

        DebugOptions? debug = null;
        if (developerMode) debug = DebugRow(b);

        var close = InterfaceStyle.Button("Close Button", b, "CLOSE", InterfaceStyle.Green, new Vector2(0.5f, 0f), new Vector2(480f, 150f), new Vector2(0f, 130f), 64f);
        close.OnClick.AddListener(menu.CloseSettingsMenu);

        root.SceneObject.SetActive(false);
        return new Settings(root.SceneObject, toggle, on, off, close, debug);
    }

    private static SceneObject SwitchLook(string name, Transform track, Color color, string word, bool knobRight)
    {
        var look = InterfaceFactory.CreateImage(name, track, color, 52f);
        look.AnchoredTransform.Stretch();
        look.RaycastTarget = false;
        var knob = InterfaceStyle.Block("Knob", look.Transform, Color.White, new Vector2(knobRight ? 1f : 0f, 0.5f), new Vector2(84f, 84f), new Vector2(knobRight ? -52f : 52f, 0f), 42f);
        knob.RaycastTarget = false;
        var label = InterfaceStyle.Label("Text", look.Transform, word, 42f, new Vector2(knobRight ? 0f : 1f, 0.5f), new Vector2(130f, 80f), new Vector2(knobRight ? 75f : -75f, 2f));
        label.RaycastTarget = false;
        return look.SceneObject;
    }

    /// <summary>"GRAPHICS" and a button showing the choice (AUTO, LOW, MEDIUM, HIGH); each press moves to the next.</summary>
    private static void GraphicsRow(Transform body, SettingsMenu menu)
    {
        var row = InterfaceStyle.Block("Graphics Row", body, new Color(1f, 1f, 1f, 0.06f), new Vector2(0.5f, 1f), new Vector2(740f, 150f), new Vector2(0f, -530f), 30f);
        row.RaycastTarget = false;
        var caption = InterfaceStyle.Label("Caption", row.Transform, "GRAPHICS", 58f, new Vector2(0f, 0.5f), new Vector2(400f, 100f), new Vector2(240f, 0f));
        caption.Alignment = TextAlign.MiddleLeft;
        var button = InterfaceStyle.Button("Graphics Button", row.Transform, GraphicsSetting.Caption, InterfaceStyle.Blue, new Vector2(1f, 0.5f), new Vector2(280f, 104f), new Vector2(-180f, 0f), 46f);
        button.OnClick.AddListener(menu.OnGraphicsCycle);
        menu.graphicsCaption = button.GetComponentInChildren<Label>();
    }

    private static DebugOptions DebugRow(Transform body)
    {
        var row = InterfaceStyle.Element("Debug Options", body, new Vector2(0.5f, 1f), new Vector2(740f, 200f), new Vector2(0f, -730f));
        var caption = InterfaceStyle.Label("Caption", row, "MERGE DISTANCE (DEV)", 44f, new Vector2(0f, 1f), new Vector2(600f, 60f), new Vector2(300f, -30f), InterfaceStyle.SoftText);
        caption.Alignment = TextAlign.MiddleLeft;
        var value = InterfaceStyle.Label("Value", row, "0", 52f, new Vector2(1f, 0f), new Vector2(120f, 80f), new Vector2(-60f, 60f));
        var slider = InterfaceFactory.CreateSlider("Slider", row, 0f, 10f, 3f);
        slider.AnchoredTransform.Place(new Vector2(0f, 0f), new Vector2(580f, 80f), new Vector2(290f, 60f), new Vector2(0.5f));
        slider.Colors = InterfaceStyle.ButtonColors;
        var debug = row.SceneObject.AddComponent<DebugOptions>();
        debug.slider = slider;
        debug.sliderValueText = value;
        slider.OnValueChanged.AddListener(_ => debug.OnSliderValueChanged());
        return debug;
    }
}
