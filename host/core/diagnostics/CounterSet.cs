using System.Runtime.InteropServices;

namespace Host;

/// <summary>
/// One family of named counters: counts, maxima and last values, each a whole number under its own name. Names
/// are kept in the order they were first recorded, so reading them back never depends on hash codes. Recording
/// under a name already seen allocates nothing. Main thread only, like the rest of the runtime.
/// </summary>
public sealed class CounterSet
{
    private readonly Dictionary<string, int> slots = new(StringComparer.Ordinal);
    private readonly List<string> names = new();
    private readonly List<long> values = new();

    internal CounterSet(string family) => Family = family;

    /// <summary>The name this set was asked for by (see <see cref="RunCounters.Family"/>).</summary>
    public string Family { get; }

    /// <summary>The names recorded since the last reset, in the order first recorded.</summary>
    public IReadOnlyList<string> Names => names;

    /// <summary>How many names have been recorded since the last reset.</summary>
    public int Count => names.Count;

    /// <summary>Adds <paramref name="by"/> to the count under <paramref name="name"/> (which starts at 0).</summary>
    public void Increment(string name, long by = 1) => Slot(name, out _) += by;

    /// <summary>Keeps the largest value recorded under <paramref name="name"/>; the first record is kept as it is.</summary>
    public void RecordMax(string name, long value)
    {
        ref long slot = ref Slot(name, out bool seen);
        if (!seen || value > slot) slot = value;
    }

    /// <summary>Replaces the value under <paramref name="name"/>.</summary>
    public void Set(string name, long value) => Slot(name, out _) = value;

    /// <summary>The value under <paramref name="name"/>; 0 for a name not recorded since the last reset.</summary>
    public long Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return slots.TryGetValue(name, out int index) ? values[index] : 0;
    }

    public bool Contains(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return slots.ContainsKey(name);
    }

    /// <summary>Forgets every name and value; the storage is kept, so the same names record again without allocating.</summary>
    internal void Clear()
    {
        slots.Clear();
        names.Clear();
        values.Clear();
    }

    private ref long Slot(string name, out bool seen)
    {
        ArgumentNullException.ThrowIfNull(name);
        ref int index = ref CollectionsMarshal.GetValueRefOrAddDefault(slots, name, out seen);
        if (!seen)
        {
            index = names.Count;
            names.Add(name);
            values.Add(0);
        }
        return ref CollectionsMarshal.AsSpan(values)[index];
    }

    public override string ToString() => $"CounterSet '{Family}' ({Count} names)";
}
