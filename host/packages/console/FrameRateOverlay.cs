using System.Globalization;
using System.Numerics;
using Host.UI;

namespace Host.Packages.Debugging;

/// <summary>
/// The frame-rate overlay: while developer tools are on (--dev), a small box in the top-left corner shows
/// frames per second and the mean frame time over the last half second of real time.
/// </summary>
public sealed class FrameRateOverlay : ScriptBehaviour
{
    public const int SortOrder = 31500;
    private const float Interval = 0.5f;

    private Canvas? canvas;
    private Label? label;
    private float elapsed;
    private int frames;

    /// <summary>The figures last shown.</summary>
    public float FramesPerSecond { get; private set; }
    public float FrameMilliseconds { get; private set; }

    public string Text => label?.Text ?? "";

    public bool IsShown => canvas is { SceneObject.ActiveSelf: true };

    /// <summary>The overlay's template object ("Frame Rate Overlay"): clone it once, it stays for the whole run.</summary>
    public static SceneObject CreateTemplate()
    {
        var template = SceneObject.CreateTemplate("Frame Rate Overlay");
        template.AddComponent<FrameRateOverlay>();
        return template;
    }

    protected override void Update()
    {
        if (!DeveloperConsole.Enabled)
        {
            if (IsShown) canvas!.SceneObject.SetActive(false);
            return;
        }
        if (canvas is null) CreateCanvas();
        if (!IsShown) canvas!.SceneObject.SetActive(true);

        elapsed += Time.UnscaledDeltaTime;
        frames++;
        if (elapsed < Interval) return;
        FramesPerSecond = frames / elapsed;
        FrameMilliseconds = elapsed * 1000f / frames;
        label!.Text = string.Create(CultureInfo.InvariantCulture, $"{FramesPerSecond:0} FPS  {FrameMilliseconds:0.0} ms");
        elapsed = 0f;
        frames = 0;
    }

    private void CreateCanvas()
    {
        var root = new SceneObject("Frame Rate Canvas", new AnchoredTransform());
        root.Transform.SetParent(Transform, false);
        canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        var box = InterfaceFactory.CreateImage("Box", root.Transform, new Color(0f, 0f, 0f, 0.6f), 12f);
        box.RaycastTarget = false;
        box.AnchoredTransform.Place(new Vector2(0f, 1f), new Vector2(420f, 70f), new Vector2(16f, -16f));
        label = InterfaceFactory.CreateLabel("Text", box.Transform, "-- FPS", 40f, Color.FromHex("#7CFC9A"), TextAlign.MiddleLeft);
        label.RaycastTarget = false;
        label.AnchoredTransform.Stretch(left: 16f);
    }
}
