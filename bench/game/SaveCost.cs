using System.Diagnostics;
using Host;
using Host.Storage;

namespace CubeMerge.Bench.Game;

/// <summary>
/// `bench savecost [saves]`: what one save costs the main thread, on a store holding what a played save holds
/// (about 20 entries, 600 bytes) in a fresh folder of the system's temporary folder: the time each Set takes to
/// return (median, p99, worst) and the bytes it allocates, for saves one frame apart (a level start, a new best
/// score) and in a burst (a booster spent, the next launch's values). Every save replaces the file before Set
/// returns; synced, it is also flushed to the disk first, and with the sync behind (as the game's store does)
/// that flush is left to the background thread (the last Flush, which waits for it, is timed apart).
/// </summary>
internal static class SaveCost
{
    public static int Run(string[] args)
    {
        int saves = args.Length > 0 ? int.Parse(args[0]) : 400;
        Log.EchoToStandardError = false;
        foreach (bool behind in new[] { false, true })
        {
            Measure(behind, "one at a time", saves, paced: true);
            Measure(behind, "in a burst", saves, paced: false);
        }
        return 0;
    }

    private static void Measure(bool behind, string what, int saves, bool paced)
    {
        var folder = Directory.CreateTempSubdirectory("cube-merge-savecost-").FullName;
        try
        {
            var store = new KeyValueStore(folder, syncBehind: behind);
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
            long flushAt = Stopwatch.GetTimestamp();
            store.Flush();
            double flushMs = Stopwatch.GetElapsedTime(flushAt).TotalMilliseconds;
            if (new KeyValueStore(folder).GetInt("L32Vsye4fz") != saves - 1) throw new InvalidOperationException("the last save is not in the file");
            Array.Sort(times);
            Console.WriteLine($"{(behind ? "sync behind" : "synced"),-11} {what,-14} ({saves} saves): median {times[saves / 2]:F3} ms, p99 {times[(int)(saves * 0.99)]:F3} ms, worst {times[^1]:F3} ms, {allocated / (double)saves:F0} B a save; the last flush {flushMs:F3} ms");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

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
