using System.Diagnostics;
using CubeMerge.Startup;

namespace CubeMerge;

public static class Program
{
    public static int Main(string[] args)
    {
        long start = Stopwatch.GetTimestamp();
        return AppCommandLine.Run(args, options => GameApp.Run(options, start));
    }
}
