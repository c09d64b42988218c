/*
 * Measures how many bytes the current thread allocates in each part of a frame, by reading the
 * running total at stage boundaries and summing the differences.
 */
using Host;
namespace RenderDemo;
internal static class Probe
{
    static long a, b, c, d, e; static long s1, s2, s3, s4, s5; static int n;
    static long A() => GC.GetAllocatedBytesForCurrentThread();
    public static void Install()
    {
        Engine.AddStageHandler(FrameStage.Input, () => a = A(), int.MinValue);
        Engine.AddStageHandler(FrameStage.Tweens, () => { b = A(); s1 += b - a; }, int.MinValue);
        Engine.AddStageHandler(FrameStage.Tweens, () => { c = A(); s2 += c - b; }, int.MaxValue);
        Engine.AddStageHandler(FrameStage.Draw, () => { d = A(); s3 += d - c; }, int.MinValue);
        Engine.AddStageHandler(FrameStage.Draw, () => { e = A(); s4 += e - d; }, int.MaxValue);
        // Prints averages over 100 frames and resets the sums. The text's own allocation comes
        // after s5 is read and before the next Input reading, so it is not counted.
        Engine.AddStageHandler(FrameStage.EndOfFrame, () => { s5 += A() - e; if (++n % 100 == 0) { System.Console.WriteLine($"update+routines {s1/100} tweens+anim {s2/100} late {s3/100} draw {s4/100} end {s5/100}"); s1=s2=s3=s4=s5=0; } }, int.MaxValue);
    }
}
