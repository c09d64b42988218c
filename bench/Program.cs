using BenchmarkDotNet.Running;
using CubeMerge.Bench.Game;

namespace CubeMerge.Bench;

public static class Program
{
    /// <summary>
    /// `soak` (the long autoplayed run), `allocs` (which frames allocate), `hitches` (slow frames and collection pauses), `figures` (every figure, written into docs/performance.md, with the
    /// date and the machine); anything else goes to BenchmarkDotNet's switcher (--filter '*Physics*', --list flat).
    /// </summary>
    public static int Main(string[] args)
    {
        switch (args.Length > 0 ? args[0] : "")
        {
            case "figures": return Figures.Run(args[1..]);
            case "allocs": return AllocationProbe.Run(args[1..]);
            case "trace": return DivergenceTrace.Run(args[1..]);
            case "screen": return ScreenDump.Run(args[1..]);
            case "soak": return Soak.Run(args[1..]);
            case "framecost": return FrameCost.Run(args[1..]);
            case "clone": return CloneCost.Run(args[1..]);
            case "sceneload": return SceneLoadCost.Run(args[1..]);
            case "mergecost": return MergeCost.Run(args[1..]);
            case "startup-phases": return StartupPhases.Run(args[1..]);
            case "hitches": return HitchProbe.Run(args[1..]);
            case "drawfield": return DrawnFieldProbe.Run(args[1..]);
            case "savecost": return SaveCost.Run(args[1..]);
            default:
                BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
                return 0;
        }
    }
}
