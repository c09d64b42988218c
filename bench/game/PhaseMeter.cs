using System.Diagnostics;
using Host;
using Host.Rendering;

namespace CubeMerge.Bench.Game;

/// <summary>
/// Brackets the parts of a frame with stage handlers at the far ends of each stage and adds up what the main
/// thread allocated in each part: the input poll, the interface's pointer events, the service callbacks, the
/// notices, starts and FixedUpdate before the fixed steps, physics, Update and routines, tweens, animators, LateUpdate,
/// drawing, end-of-frame routines and destroys, and the end stage with a scene load. It also adds up the
/// stopwatch ticks spent in each part, so a frame's time can be broken down the same way.
/// </summary>
internal sealed class PhaseMeter
{
    public static readonly string[] Names =
        ["input poll", "physics stage", "starts, Update, routines", "tweens", "animators", "LateUpdate", "draw stage", "end routines, destroys", "end stage, scene load",
         "interface events", "service callbacks", "notices, starts, FixedUpdate", "interface fill"];

    public readonly long[] Bytes = new long[Names.Length];
    /// <summary>This frame's bytes per part.</summary>
    public readonly long[] Frame = new long[Names.Length];
    /// <summary>Stopwatch ticks per part over every frame measured.</summary>
    public readonly long[] Ticks = new long[Names.Length];
    private long mark;
    private long tickMark;
    private int phase;

    public void Install()
    {
        Hook(FrameStage.Input, int.MinValue, () => Begin());
        Hook(FrameStage.FixedStep, int.MinValue, () => Enter(1));
        Hook(FrameStage.FixedStep, int.MaxValue, () => Enter(2));
        Hook(FrameStage.Tweens, int.MinValue, () => Enter(3));
        Hook(FrameStage.Tweens, RenderingSystem.AnimatorOrder - 1, () => Enter(4));
        Hook(FrameStage.Tweens, int.MaxValue, () => Enter(5));
        Hook(FrameStage.Draw, int.MinValue, () => Enter(6));
        Hook(FrameStage.Draw, int.MaxValue, () => Enter(7));
        Hook(FrameStage.EndOfFrame, int.MinValue, () => Enter(8));
        Hook(FrameStage.Input, Host.UI.EventSystem.ProcessOrder - 1, () => Enter(9));
        Hook(FrameStage.Input, Host.Packages.ServiceCallbacks.DeliverOrder - 1, () => Enter(10));
        Hook(FrameStage.Input, int.MaxValue, () => Enter(11));
        Hook(FrameStage.Draw, Host.Graphics2D.FillOrder - 1, () => Enter(12));
        Hook(FrameStage.Draw, Host.Graphics2D.FillOrder + 1, () => Enter(6));
    }

    /// <summary>Closes the frame (call after it).</summary>
    public void EndFrame() => Enter(0);

    private void Begin()
    {
        mark = GC.GetAllocatedBytesForCurrentThread();
        phase = 0;
        Array.Clear(Frame);
        tickMark = Stopwatch.GetTimestamp();
    }

    private void Enter(int next)
    {
        long ticks = Stopwatch.GetTimestamp();
        Ticks[phase] += ticks - tickMark;
        long now = GC.GetAllocatedBytesForCurrentThread();
        Bytes[phase] += now - mark;
        Frame[phase] += now - mark;
        // Fixed steps repeat: a second step's physics goes on counting as physics, its FixedUpdate as the first part.
        phase = next == 2 && phase != 1 ? 2 : next;
        mark = GC.GetAllocatedBytesForCurrentThread();
        tickMark = Stopwatch.GetTimestamp();
    }

    private static void Hook(FrameStage stage, int order, Action handler) => Engine.AddStageHandler(stage, handler, order);
}
