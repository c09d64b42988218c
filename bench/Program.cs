using BenchmarkDotNet.Running;

namespace CubeMerge.Bench;

public static class Program
{
    /// <summary>Runs the benchmarks named on the command line (BenchmarkDotNet's switcher: --filter '*Physics*', --list flat).</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
