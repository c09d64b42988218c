namespace Host.Storage;

/// <summary>
/// Brings replaced files down to the disk behind the main thread: the one cost of a save that only a power cut
/// could notice. A save renames its new file into place before it returns (a kill then loses nothing); this
/// thread then flushes the file and its folder. Requests for a file still waiting are one flush. A background
/// thread, so it never keeps the process alive; at exit it is given a moment to finish.
/// </summary>
internal static class DiskSync
{
    private static readonly TimeSpan exitWait = TimeSpan.FromSeconds(5);
    private static readonly object gate = new();
    private static readonly List<string> waiting = new();
    private static Thread? thread;
    private static bool busy;

    /// <summary>Asks for the file (and its folder) to be flushed to the disk.</summary>
    public static void Request(string path)
    {
        lock (gate)
        {
            if (!waiting.Contains(path)) waiting.Add(path);
            if (thread is null) Start();
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Waits until every request so far is done (or the time is up); false when time ran out.</summary>
    public static bool WaitUntilIdle(TimeSpan most)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        lock (gate)
        {
            while (waiting.Count > 0 || busy)
            {
                var left = most - System.Diagnostics.Stopwatch.GetElapsedTime(start);
                if (left <= TimeSpan.Zero || !Monitor.Wait(gate, left)) return false;
            }
        }
        return true;
    }

    private static void Start()
    {
        thread = new Thread(Run) { IsBackground = true, Name = "Disk sync" };
        thread.Start();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => WaitUntilIdle(exitWait);
    }

    private static void Run()
    {
        while (true)
        {
            string path;
            lock (gate)
            {
                while (waiting.Count == 0) Monitor.Wait(gate);
                path = waiting[0];
                waiting.RemoveAt(0);
                busy = true;
            }
            try
            {
                Flush(path);
            }
            catch (Exception)
            {
                // Only durability against a power cut is at stake: the file is in place already, and nothing may
                // end this thread (that would end the process).
            }
            finally
            {
                lock (gate)
                {
                    busy = false;
                    Monitor.PulseAll(gate);
                }
            }
        }
    }

    private static void Flush(string path)
    {
        if (File.Exists(path))
        {
            // Windows flushes only through a handle that may write; the share lets the next save rename over it meanwhile.
            using var handle = File.OpenHandle(path, FileMode.Open, OperatingSystem.IsWindows() ? FileAccess.Write : FileAccess.Read,
                FileShare.ReadWrite | FileShare.Delete);
            RandomAccess.FlushToDisk(handle);
        }
        DirectorySync.Sync(Path.GetDirectoryName(path)!);
    }
}
