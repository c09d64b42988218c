using System.Diagnostics;

namespace Host.Storage;

/// <summary>
/// The one thread that writes save files behind the main thread, for every store that writes behind
/// (<see cref="WriteBehind"/>): it takes them in the order they handed a text over and replaces each file in
/// turn. Started with the first text; a background thread, so it never keeps the process alive, and at process
/// exit it is given a moment to finish what it was handed (the app flushes its store before that in any case).
/// </summary>
internal static class SaveWriter
{
    /// <summary>How long the exit of the process waits for a write still going (a sound disk needs milliseconds).</summary>
    private static readonly TimeSpan exitWait = TimeSpan.FromSeconds(5);

    private static readonly object gate = new();
    private static readonly Queue<WriteBehind> work = new();
    private static Thread? thread;
    // Stores taken from the queue whose write has not finished yet.
    private static int busy;

    /// <summary>Asks for the store's waiting text to be written; a store asks once per text it hands over.</summary>
    public static void Enqueue(WriteBehind store)
    {
        lock (gate)
        {
            work.Enqueue(store);
            if (thread is null) Start();
            Monitor.PulseAll(gate);
        }
    }

    private static void Start()
    {
        thread = new Thread(Run) { IsBackground = true, Name = "Save writer" };
        thread.Start();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => WaitUntilIdle(exitWait);
    }

    /// <summary>Waits until every store handed over has been written (or the time is up); false when time ran out.</summary>
    public static bool WaitUntilIdle(TimeSpan most)
    {
        long start = Stopwatch.GetTimestamp();
        lock (gate)
        {
            while (work.Count > 0 || busy > 0)
            {
                var left = most - Stopwatch.GetElapsedTime(start);
                if (left <= TimeSpan.Zero || !Monitor.Wait(gate, left)) return false;
            }
        }
        return true;
    }

    private static void Run()
    {
        while (true)
        {
            WriteBehind next;
            lock (gate)
            {
                while (work.Count == 0) Monitor.Wait(gate);
                next = work.Dequeue();
                busy++;
            }
            try
            {
                next.WriteWaiting();
            }
            finally
            {
                lock (gate)
                {
                    busy--;
                    Monitor.PulseAll(gate);
                }
            }
        }
    }
}
