/*
 * Builds the settings panel as a stack of rows hung from the top of one body, and joins each
 * control to its handler on the given SettingsMenu. Build makes the frame and calls one helper per
 * row, and the helpers share Row and Caption so that the rows line up. References leave by two
 * ways: the graphics, aim and keys helpers write theirs straight into the menu, while the sound,
 * volume, vibration, close and developer parts return in a Settings record for the caller to pass
 * on. No sound, volume or vibration setting is read here, so those controls start with fixed looks
 * until other code sets them.
 */
using System.Numerics;
using _Zandrel.Scripts.CameraControl;
using _Zandrel.Scripts.UI;
using Host;
using Host.UI;

namespace _Zandrel.Scripts.Scene.Interface;

/// <summary>
/// The settings panel: the sound switch and the volume, the vibration switch, the graphics choice, the aim's
/// sensitivity, a button to the keys panel, the developer slider (developer mode only) and the close button. Each switch shows ON or OFF in words. Hidden until
/// opened.
/// </summary>
internal static class SettingsPanelBuilder
{
    /// <summary>
    /// Carries the parts that Build does not store in the menu itself. Each switch comes with both
    /// of its looks, so the holder can show one and hide the other. Debug is null unless the panel
    /// was built in developer mode.
    /// </summary>
    public readonly record struct Settings(
        SceneObject Panel,
        Toggle Sound, SceneObject SoundOn, SceneObject SoundOff,
        Slider Volume, Label VolumeText,
        Toggle Vibration, SceneObject VibroOn, SceneObject VibroOff,
        Button Close, DebugOptions? Debug);

    /// <summary>
    /// Rows are placed 110 units apart (-230, -340, -450 and so on), so this height leaves a gap of
    /// 10. A taller row needs wider steps in Build as well.
    /// </summary>
    private const float RowHeight = 100f;
    /// <summary>
    /// Used twice, as the developer row's own height and as the extra height of the body, so the
    /// two grow together.
    /// </summary>
    private const float DebugHeight = 200f;

    public static Settings Build(Transform parent, SettingsMenu menu, bool developerMode)
    {
        var root = ScreenBuilder.PanelRoot("Settings Panel", parent);
        // Rows hang from the body's top and the close button stands on its bottom edge, so added
        // height opens up between them. In developer mode the body is 1270 units high, and the 200
        // extra units make the room for the slider row.
        var body = InterfaceStyle.PanelBody("Body", root, new Vector2(900f, developerMode ? 1070f + DebugHeight : 1070f));
        var b = body.Transform;
        // The component sits on the root but is given the body as its target, so the dimmer on the
        // root is not part of that target.
        var pop = root.SceneObject.AddComponent<PanelAnimation>();
        pop.panelTransform = b;

        InterfaceStyle.Label("Title", b, "SETTINGS", 84f, new Vector2(0.5f, 1f), new Vector2(820f, 100f), new Vector2(0f, -70f), InterfaceStyle.Gold);
        InterfaceStyle.Label("Paused", b, "The game is paused", 40f, new Vector2(0.5f, 1f), new Vector2(820f, 50f), new Vector2(0f, -140f), InterfaceStyle.SoftText);

        var (sound, soundOn, soundOff) = SwitchRow("Sound", b, "SOUND", -230f, menu.OnSoundToggle);

        var volumeRow = Row("Volume Row", b, -340f);
        Caption(volumeRow, "VOLUME");
        // The slider counts in steps, not in a 0 to 1 share. It starts at the top step, which
        // agrees with the "100%" written beside it.
        var volume = InterfaceFactory.CreateSlider("Volume Slider", volumeRow, 0f, SettingsMenu.VolumeSteps, SettingsMenu.VolumeSteps);
        volume.WholeNumbers = true;
        volume.Colors = InterfaceStyle.ButtonColors;
        volume.AnchoredTransform.Place(new Vector2(0f, 0.5f), new Vector2(330f, 80f), new Vector2(430f, 0f), new Vector2(0.5f));
        var volumeText = InterfaceStyle.Label("Value", volumeRow, "100%", 44f, new Vector2(1f, 0.5f), new Vector2(130f, 70f), new Vector2(-80f, 0f));
        // Joined after the range and start value are set, so building the slider cannot call the
        // menu's handler.
        volume.OnValueChanged.AddListener(menu.OnVolumeChanged);

        var (vibration, vibroOn, vibroOff) = SwitchRow("Vibration", b, "VIBRATION", -450f, menu.OnVibrationToggle);

        GraphicsRow(b, menu, -560f);

        AimRow(b, menu, -670f);

        KeysRow(b, menu, -780f);
        InterfaceStyle.Label("Keys Note", b, "Tab, arrows and Enter reach every button", 38f, new Vector2(0.5f, 1f), new Vector2(820f, 50f), new Vector2(0f, -870f), InterfaceStyle.SoftText);

        DebugOptions? debug = null;
        if (developerMode) debug = DebugRow(b, -1020f);

        var close = InterfaceStyle.Button("Close Button", b, "CLOSE", InterfaceStyle.Green, new Vector2(0.5f, 0f), new Vector2(420f, 120f), new Vector2(0f, 85f), 60f);
        close.OnClick.AddListener(menu.CloseSettingsMenu);

        // Switched off only once the whole tree is built and wired. The root is returned as Panel,
        // so the caller has the object to switch on.
        root.SceneObject.SetActive(false);
        // The arguments go by position and the four switch looks share one type, so the compiler
        // would not notice an ON and OFF look trading places.
        return new Settings(root.SceneObject, sound, soundOn, soundOff, volume, volumeText, vibration, vibroOn, vibroOff, close, debug);
    }

    /// <summary>
    /// Makes the faint strip that a setting's caption and control are placed on. The y is counted
    /// from the body's top edge, so it is negative and grows more so down the panel.
    /// </summary>
    private static Transform Row(string name, Transform body, float y)
    {
        var row = InterfaceStyle.Block(name, body, new Color(1f, 1f, 1f, 0.06f), new Vector2(0.5f, 1f), new Vector2(800f, RowHeight), new Vector2(0f, y), 30f);
        // The strip is only a backdrop, so it stays out of pointer hits.
        row.RaycastTarget = false;
        return row.Transform;
    }

    private static void Caption(Transform row, string text)
    {
        var caption = InterfaceStyle.Label("Caption", row, text, 52f, new Vector2(0f, 0.5f), new Vector2(300f, 90f), new Vector2(190f, 0f));
        caption.Alignment = TextAlign.MiddleLeft;
    }

    /// <summary>A row with a caption and a switch whose face says ON (green, knob right) or OFF (grey, knob left).</summary>
    private static (Toggle Toggle, SceneObject On, SceneObject Off) SwitchRow(string name, Transform body, string caption, float y, Action<bool> changed)
    {
        var row = Row(name + " Row", body, y);
        Caption(row, caption);
        // The track is the toggle's face; the ON and OFF looks are the two overlays.
        var track = InterfaceStyle.Block(name + " Switch", row, InterfaceStyle.Slate, new Vector2(1f, 0.5f), new Vector2(220f, 88f), new Vector2(-150f, 0f), 44f);
        var toggle = track.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        toggle.Colors = InterfaceStyle.ButtonColors;
        var on = SwitchLook("On", track.Transform, InterfaceStyle.Green, "ON", knobRight: true);
        var off = SwitchLook("Off", track.Transform, InterfaceStyle.Slate, "OFF", knobRight: false);
        // The ON look stays active and the OFF look is hidden, so just one shows at the start. The
        // toggle is not told of either, so swapping them on a change is up to whoever holds the
        // returned pair.
        off.SetActive(false);
        toggle.OnValueChanged.AddListener(changed);
        track.SceneObject.AddComponent<ToggleClickSound>();
        return (toggle, on, off);
    }

    /// <summary>"GRAPHICS" and a button showing the choice (AUTO, LOW, MEDIUM, HIGH); each press moves to the next.</summary>
    private static void GraphicsRow(Transform body, SettingsMenu menu, float y)
    {
        var row = Row("Graphics Row", body, y);
        Caption(row, "GRAPHICS");
        var button = InterfaceStyle.Button("Graphics Button", row, GraphicsSetting.Caption, InterfaceStyle.Blue, new Vector2(1f, 0.5f), new Vector2(260f, 84f), new Vector2(-170f, 0f), 42f);
        button.OnClick.AddListener(menu.OnGraphicsCycle);
        // InterfaceStyle.Button hands back only the button, so its label is looked up beneath it.
        // The menu needs the label to rewrite the caption, which was read just once above.
        menu.graphicsCaption = button.GetComponentInChildren<Label>();
    }

    /// <summary>"AIM" and a slider of the sensitivity, 0.5× to 2×, with its value.</summary>
    private static void AimRow(Transform body, SettingsMenu menu, float y)
    {
        var row = Row("Aim Row", body, y);
        Caption(row, "AIM");
        // AimToSteps turns the sensitivity 1 into its slider step, so the knob starts where the
        // "1.00×" text says. The handler likewise receives a step and not the sensitivity itself.
        var slider = InterfaceFactory.CreateSlider("Aim Slider", row, 0f, SettingsMenu.AimSteps, SettingsMenu.AimToSteps(1f));
        slider.WholeNumbers = true;
        slider.Colors = InterfaceStyle.ButtonColors;
        slider.AnchoredTransform.Place(new Vector2(0f, 0.5f), new Vector2(330f, 80f), new Vector2(430f, 0f), new Vector2(0.5f));
        var value = InterfaceStyle.Label("Value", row, "1.00\u00d7", 44f, new Vector2(1f, 0.5f), new Vector2(130f, 70f), new Vector2(-80f, 0f));
        slider.OnValueChanged.AddListener(menu.OnAimChanged);
        menu.aimSlider = slider;
        menu.aimText = value;
    }

    /// <summary>"KEYS" and a button that opens the keys panel, where the play keys are chosen.</summary>
    private static void KeysRow(Transform body, SettingsMenu menu, float y)
    {
        var row = Row("Keys Row", body, y);
        Caption(row, "KEYS");
        var button = InterfaceStyle.Button("Keys Button", row, "CHANGE", InterfaceStyle.Blue, new Vector2(1f, 0.5f), new Vector2(260f, 84f), new Vector2(-170f, 0f), 42f);
        button.OnClick.AddListener(menu.OpenKeysPanel);
        menu.keysButton = button;
    }

    /// <summary>
    /// Makes one full face of a switch, and knobRight mirrors it: the knob goes to one end and the
    /// word is anchored at the other. The knob's 44 unit inset is half the track's height of 88, so
    /// with a half-width of 36 it keeps 8 units from the edge.
    /// </summary>
    private static SceneObject SwitchLook(string name, Transform track, Color color, string word, bool knobRight)
    {
        var look = InterfaceFactory.CreateImage(name, track, color, 44f);
        look.AnchoredTransform.Stretch();
        // The look covers the whole track, so it, its knob and its word all ignore the pointer.
        // Otherwise they could take the presses meant for the track, which carries the Toggle.
        look.RaycastTarget = false;
        var knob = InterfaceStyle.Block("Knob", look.Transform, Color.White, new Vector2(knobRight ? 1f : 0f, 0.5f), new Vector2(72f, 72f), new Vector2(knobRight ? -44f : 44f, 0f), 36f);
        knob.RaycastTarget = false;
        var label = InterfaceStyle.Label("Text", look.Transform, word, 40f, new Vector2(knobRight ? 0f : 1f, 0.5f), new Vector2(120f, 72f), new Vector2(knobRight ? 70f : -70f, 2f));
        label.RaycastTarget = false;
        return look.SceneObject;
    }

    /// <summary>
    /// Called only in developer mode. It puts the caption along the top of the row and the slider
    /// and value along the bottom, and unlike the other sliders this one is not set to whole
    /// numbers.
    /// </summary>
    private static DebugOptions DebugRow(Transform body, float y)
    {
        var row = InterfaceStyle.Element("Debug Options", body, new Vector2(0.5f, 1f), new Vector2(740f, DebugHeight), new Vector2(0f, y));
        var caption = InterfaceStyle.Label("Caption", row, "MERGE DISTANCE (DEV)", 44f, new Vector2(0f, 1f), new Vector2(600f, 60f), new Vector2(300f, -30f), InterfaceStyle.SoftText);
        caption.Alignment = TextAlign.MiddleLeft;
        var value = InterfaceStyle.Label("Value", row, "0", 52f, new Vector2(1f, 0f), new Vector2(120f, 80f), new Vector2(-60f, 60f));
        var slider = InterfaceFactory.CreateSlider("Slider", row, 0f, 10f, 3f);
        slider.AnchoredTransform.Place(new Vector2(0f, 0f), new Vector2(580f, 80f), new Vector2(290f, 60f), new Vector2(0.5f));
        slider.Colors = InterfaceStyle.ButtonColors;
        var debug = row.SceneObject.AddComponent<DebugOptions>();
        debug.slider = slider;
        debug.sliderValueText = value;
        // The handler takes no argument, so the lambda drops the new value. The component's slider
        // and text fields are filled before this listener is joined, so they are in place at the
        // first change.
        slider.OnValueChanged.AddListener(_ => debug.OnSliderValueChanged());
        return debug;
    }
}
