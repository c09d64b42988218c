namespace Host;

/// <summary>
/// What happened in this run, as families of named counters (<see cref="CounterSet"/>), for whoever reports on
/// the run (the app's run report). Code that counts asks for its family once, keeps it, and records into it at
/// the moment a thing happens; nothing in the runtime reads the counters back, so they never steer a run.
/// A family lives as long as the process; resetting the runtime empties every family.
/// </summary>
public static class RunCounters
{
    private static readonly Dictionary<string, CounterSet> byName = new(StringComparer.Ordinal);
    private static readonly List<CounterSet> families = new();

    /// <summary>Every family asked for so far, in the order first asked for.</summary>
    public static IReadOnlyList<CounterSet> Families => families;

    /// <summary>The family called <paramref name="name"/>, made the first time it is asked for (the same set every time after).</summary>
    public static CounterSet Family(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (byName.TryGetValue(name, out var found)) return found;
        var made = new CounterSet(name);
        byName.Add(name, made);
        families.Add(made);
        return made;
    }

    internal static void Reset()
    {
        foreach (var family in families) family.Clear();
    }
}
