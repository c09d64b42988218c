/*
 * Builds a settings screen in code and wires its widgets to each other. The constructor creates
 * the canvas, then the panel and its contents, and adds listeners that rewrite labels or play a
 * sound when a widget is used. State such as the click count lives only in the variables those
 * listeners capture. The public properties let the demo script find the widgets to point at and
 * let the program print their final values. MakeCubeTexture paints the masked picture once, during
 * construction.
 */
using System.Numerics;
using Host;
using Host.Audio;
using Host.UI;

namespace UiDemo;

/// <summary>A settings-style screen that uses every widget: panel, labels, buttons (one locked), toggle, slider, sprite, soft mask.</summary>
internal sealed class DemoScene
{
    public Button Play { get; }
    public Button Restart { get; }
    public Button Menu { get; }
    public Toggle Vibration { get; }
    public Slider Volume { get; }
    public Label Counter { get; }

    public DemoScene()
    {
        var canvas = InterfaceFactory.CreateCanvas("Demo Canvas");
        var sounds = new SceneObject("Sounds").AddComponent<AudioSource>();
        // The source makes no sound by itself; the single click clip made below is played through
        // it by Play's listener.
        sounds.PlayOnAwake = false;
        var click = AudioSynth.Click();

        var title = InterfaceFactory.CreateLabel("Title", canvas.Transform, "Cube Merge", 110f);
        title.AnchoredTransform.Place(new Vector2(0.5f, 1f), new Vector2(1000, 160), new Vector2(0, -80));

        var panel = InterfaceFactory.CreatePanel("Panel", canvas.Transform, cornerRadius: 48f);
        // The insets keep the panel clear of the title above and of Menu and the version label
        // below, which hang from the canvas instead.
        panel.AnchoredTransform.Stretch(left: 90, bottom: 250, right: 90, top: 270);

        var heading = InterfaceFactory.CreateLabel("Heading", panel.Transform, "Settings", 72f);
        heading.AnchoredTransform.Place(new Vector2(0.5f, 1f), new Vector2(800, 110), new Vector2(0, -40));

        // The mask sits on this otherwise empty parent, and the picture is a child stretched to
        // fill its 220 by 220 area.
        var avatar = InterfaceFactory.CreateElement("Avatar", panel.Transform).Place(new Vector2(0.5f, 1f), new Vector2(220, 220), new Vector2(0, -170));
        var mask = avatar.SceneObject.AddComponent<SoftMask>();
        mask.Softness = 30f;
        var picture = InterfaceFactory.CreateImage("Picture", avatar, Color.White);
        picture.AnchoredTransform.Stretch();
        picture.Sprite = new Sprite(MakeCubeTexture(), name: "Cube");

        var blurb = InterfaceFactory.CreateLabel("Blurb", panel.Transform,
            "Merge equal cubes to reach higher values. Drag to aim, release to launch.", 42f, Color.FromHex("#C9D1E8"));
        blurb.AnchoredTransform.Place(new Vector2(0.5f, 1f), new Vector2(760, 150), new Vector2(0, -430));

        Vibration = InterfaceFactory.CreateToggle("Vibration", panel.Transform, "Vibration: on");
        Vibration.AnchoredTransform.Place(new Vector2(0.5f, 1f), new Vector2(620, 100), new Vector2(0, -560));
        // The label is the one CreateToggle puts under the toggle. The ! checks nothing, so
        // without a label the failure would come only when the listener runs.
        var vibrationLabel = Vibration.GetComponentInChildren<Label>()!;
        Vibration.OnValueChanged.AddListener(on => vibrationLabel.Text = on ? "Vibration: on" : "Vibration: off");

        // The listener below writes this text only when the value changes, so the 25 here must
        // match the slider's starting value.
        var volumeLabel = InterfaceFactory.CreateLabel("Volume Label", panel.Transform, "Volume: 25", 48f, alignment: TextAlign.MiddleLeft);
        volumeLabel.AnchoredTransform.Place(new Vector2(0.5f, 1f), new Vector2(620, 80), new Vector2(0, -680));
        Volume = InterfaceFactory.CreateSlider("Volume", panel.Transform, 0f, 100f, 25f);
        Volume.WholeNumbers = true;
        Volume.AnchoredTransform.Place(new Vector2(0.5f, 1f), new Vector2(620, 80), new Vector2(0, -770));
        Volume.OnValueChanged.AddListener(v => volumeLabel.Text = $"Volume: {v:0}");

        // Captured by Play's listener and so kept alive with it; raised before printing, so the
        // first click shows 1.
        var clicks = 0;
        var counter = Counter = InterfaceFactory.CreateLabel("Counter", panel.Transform, "Clicks: 0", 44f, Color.FromHex("#9FB3FF"));
        counter.AnchoredTransform.Place(new Vector2(0.5f, 0f), new Vector2(600, 70), new Vector2(0, 380));

        Play = InterfaceFactory.CreateButton("Play", panel.Transform, "Play");
        Play.AnchoredTransform.Place(new Vector2(0.5f, 0f), new Vector2(560, 130), new Vector2(0, 220));
        Play.OnClick.AddListener(() =>
        {
            counter.Text = $"Clicks: {++clicks}";
            sounds.PlayOneShot(click);
        });

        Restart = InterfaceFactory.CreateButton("Restart", panel.Transform, "Restart (locked)", Color.FromHex("#E0645C"));
        // Same size as Play and 160 lower, which leaves a gap of 30 between the two 130-high
        // buttons.
        Restart.AnchoredTransform.Place(new Vector2(0.5f, 0f), new Vector2(560, 130), new Vector2(0, 60));
        Restart.Interactable = false;
        // A tripwire: if a click got past the lock, the counter text would show it, on screen and
        // in the line printed at the end.
        Restart.OnClick.AddListener(() => counter.Text = "Restart should never click");

        Menu = InterfaceFactory.CreateButton("Menu", canvas.Transform, "Menu", Color.FromHex("#3FB37F"), 48f);
        Menu.AnchoredTransform.Place(new Vector2(1f, 0f), new Vector2(260, 120), new Vector2(-50, 60));

        var version = InterfaceFactory.CreateLabel("Version", canvas.Transform, "interface demo", 36f, Color.FromHex("#7F88A8"), TextAlign.LowerLeft);
        version.AnchoredTransform.Place(new Vector2(0f, 0f), new Vector2(500, 60), new Vector2(50, 80));
    }

    /// <summary>A small isometric cube on a gradient, made in code.</summary>
    private static Texture2D MakeCubeTexture()
    {
        const int size = 128;
        var texture = new Texture2D(size, size, "cube");
        var top = Color.FromHex("#FFD35C");
        var left = Color.FromHex("#F29D38");
        var right = Color.FromHex("#D9772B");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Blends along the diagonal, from 0 in one corner to 254 / 256 in the opposite
                // one.
                var background = Color.Lerp(Color.FromHex("#5B7CFA"), Color.FromHex("#A35BFA"), (x + y) / (2f * size));
                // Measured from the centre, so both run from -64 to 63.
                float u = x - size / 2f, v = y - size / 2f;
                var color = background;
                // Hexagon outline of an isometric cube centred in the picture.
                float slope = MathF.Abs(u) * 0.55f;
                // At u = 0 the outline spans v from -44 to 44, and at the edges, where slope is
                // 22, from -22 to 22.
                if (MathF.Abs(u) <= 40f && v >= -44f + slope && v <= 44f - slope)
                    color = v < -slope ? top : u < 0 ? left : right;
                texture.SetPixel(x, y, color);
            }
        // Called once, after all 16,384 pixels are set, instead of once per pixel.
        texture.Apply();
        return texture;
    }
}
