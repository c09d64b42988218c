using Host;

namespace CubeMerge.Placeholder;

/// <summary>
/// The stand-in scene's only component: adds the title, a cube-coloured square and the frame number to the
/// interface overlay, after the interface system filled it, so a window run shows that frames are going by. It
/// takes its lines out again at the end of the frame, so the list never grows when nothing else clears it.
/// Headless runs skip the drawing, whose text would be a new string each frame.
/// </summary>
internal sealed class FrameCounterDisplay : MonoBehaviour
{
    private static readonly Color Title = Color.FromHex("#F4F1E8");
    private static readonly Color Cube = Color.FromHex("#F2A541");
    private static readonly Color Counter = Color.FromHex("#9AA5C4");
    private readonly Action fill;
    private readonly Action clear;

    public FrameCounterDisplay()
    {
        fill = Fill;
        clear = static () => Graphics2D.Overlay.Clear();
    }

    protected internal override void OnEnable()
    {
        Engine.AddStageHandler(FrameStage.Draw, fill, Graphics2D.FillOrder + 1);
        Engine.AddStageHandler(FrameStage.EndOfFrame, clear);
    }

    protected internal override void OnDisable()
    {
        Engine.RemoveStageHandler(FrameStage.Draw, fill);
        Engine.RemoveStageHandler(FrameStage.EndOfFrame, clear);
    }

    private void Fill()
    {
        if (Application.IsHeadless) return;
        var overlay = Graphics2D.Overlay;
        float width = Screen.Width, height = Screen.Height;
        float side = MathF.Min(width, height) * 0.3f;
        overlay.AddText(new Rect(0, height * 0.18f, width, 60), "Cube Merge", MathF.Max(16f, width / 12f), Title, TextAlign.MiddleCenter);
        overlay.AddRect(new Rect((width - side) * 0.5f, (height - side) * 0.5f, side, side), Cube, side * 0.12f);
        overlay.AddText(new Rect(0, height * 0.72f, width, 40), $"frame {Time.FrameCount}", MathF.Max(12f, width / 22f), Counter, TextAlign.MiddleCenter);
    }
}
