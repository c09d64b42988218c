using System.Diagnostics;
using Host;
using Host.Storage;

namespace CubeMerge.Bench.Game;

/// <summary>
/// `bench savecost [saves]`: what one save costs the main thread, on a store holding what a played save holds
/// (about 20 entries, 600 bytes) in a fresh folder of the system's temporary folder: the time each Set takes to
/// return (median, p99, worst) and the bytes it allocates, for saves one frame apart (a level start, a new best
/// score) and in a burst (a booster spent, the next launch's values).
/// </summary>
internal static class SaveCost
{
    public static int Run(string[] args)
    {
        int saves = args.Length > 0 ? int.Parse(args[0]) : 400;
        Log.EchoToStandardError = false;
        Measure("one at a time", saves, paced: true);
        Measure("in a burst", saves, paced: false);
        return 0;
    }

    private static void Measure(string what, int saves, bool paced)
    {
        var folder = Directory.CreateTempSubdirectory("cube-merge-savecost-").FullName;
        try
        {
            var store = Open(folder);
            Fill(store);
            var times = new double[saves];
            long allocated = 0;
            for (int i = -20; i < saves; i++)
            {
                // A frame of play between saves: the writer has time to finish the one before.
                if (paced) Thread.Sleep(16);
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                store.SetInt("L32Vsye4fz", i);
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (i < 0) continue;
                times[i] = ms;
                allocated += bytes;
            }
            Array.Sort(times);
            Console.WriteLine($"{what,-14} ({saves} saves): median {times[saves / 2]:F3} ms, p99 {times[(int)(saves * 0.99)]:F3} ms, worst {times[^1]:F3} ms, {allocated / (double)saves:F0} B a save");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static KeyValueStore Open(string folder) => new(folder);

    // The keys and kinds of a save after a few games.
    private static void Fill(KeyValueStore store)
    {
        using var hold = store.HoldWrites();
        store.SetInt("BmbBstr", 0);
        store.SetInt("HghScr", 4100);
        store.SetInt("L32Vsye4fz", 5);
        store.SetInt("LfBstr", 3);
        store.SetFloat("QV_CA", 0);
        store.SetInt("QV_CRI", 0);
        store.SetInt("QV_CRP", 120);
        store.SetBool("QV_IFL", true);
        store.SetDouble("QV_LTO", 63933833222.966736);
        store.SetBool("QV_M", false);
        store.SetBool("QV_V", true);
        store.SetInt("QV_S", 2148);
        store.SetInt("QV_H", 4472);
        store.SetDouble("QV_LSRDT", 63933833000.5);
        for (int i = 0; i < 6; i++) store.SetBool("QV_UPLS_" + i, i < 2);
    }
}
