using Host;

namespace CubeMerge.Placeholder;

/// <summary>
/// The stand-in scene's only component: fills the interface overlay with the title, a cube-coloured square and
/// the frame number, so a window run shows that frames are going by. The overlay has no other writer while this
/// scene is loaded, so it clears the list itself. Headless runs skip the text, which would be a new string each
/// frame.
/// </summary>
internal sealed class FrameCounterDisplay : MonoBehaviour
{
    private static readonly Color Title = Color.FromHex("#F4F1E8");
    private static readonly Color Cube = Color.FromHex("#F2A541");
    private static readonly Color Counter = Color.FromHex("#9AA5C4");
    private readonly Action fill;

    public FrameCounterDisplay() => fill = Fill;

    protected internal override void OnEnable() => Engine.AddStageHandler(FrameStage.Draw, fill, Graphics2D.FillOrder);

    protected internal override void OnDisable() => Engine.RemoveStageHandler(FrameStage.Draw, fill);

    private void Fill()
    {
        var overlay = Graphics2D.Overlay;
        overlay.Clear();
        if (Application.IsHeadless) return;
        float width = Screen.Width, height = Screen.Height;
        float side = MathF.Min(width, height) * 0.3f;
        overlay.AddText(new Rect(0, height * 0.18f, width, 60), "Cube Merge", MathF.Max(16f, width / 12f), Title, TextAlign.MiddleCenter);
        overlay.AddRect(new Rect((width - side) * 0.5f, (height - side) * 0.5f, side, side), Cube, side * 0.12f);
        overlay.AddText(new Rect(0, height * 0.72f, width, 40), $"frame {Time.FrameCount}", MathF.Max(12f, width / 22f), Counter, TextAlign.MiddleCenter);
    }
}
