using System.Globalization;
using System.Numerics;
using Host.UI;

namespace Host.Packages.Debugging;

/// <summary>
/// The frame-rate overlay: while developer tools are on (--dev), a slim strip at the middle of the top edge
/// shows frames per second and the mean frame time over the last half second of real time. It keeps to the
/// edge's first <see cref="StripHeight"/> units, which the game's screens and panels leave free, so it never
/// covers a button (the corners are where games put theirs). It ignores the pointer.
/// </summary>
public sealed class FrameRateOverlay : ScriptBehaviour
{
    public const int SortOrder = 31500;
    private const float Interval = 0.5f;

    /// <summary>The strip's height in canvas units from the top edge (the canvas scales with the window's shorter side, 1080 units).</summary>
    public const float StripHeight = 38f;

    private Canvas? canvas;
    private Label? label;
    private float elapsed;
    private int frames;

    /// <summary>The figures last shown.</summary>
    public float FramesPerSecond { get; private set; }
    public float FrameMilliseconds { get; private set; }

    public string Text => label?.Text ?? "";

    public bool IsShown => canvas is { SceneObject.ActiveSelf: true };

    /// <summary>Where the strip is drawn (window pixels), or null before it is first shown.</summary>
    public Rect? PixelRect => label?.Transform.Parent is AnchoredTransform box ? box.PixelRect : null;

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
        canvas.ScaleMode = CanvasScaleMode.ScaleWithShorterSide;
        var box = InterfaceFactory.CreateImage("Box", root.Transform, new Color(0f, 0f, 0f, 0.6f), 10f);
        box.RaycastTarget = false;
        box.AnchoredTransform.Place(new Vector2(0.5f, 1f), new Vector2(340f, StripHeight - 2f), new Vector2(0f, -2f));
        label = InterfaceFactory.CreateLabel("Text", box.Transform, "-- FPS", 28f, Color.FromHex("#7CFC9A"));
        label.RaycastTarget = false;
        label.AnchoredTransform.Stretch();
    }
}
