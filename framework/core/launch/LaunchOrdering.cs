using Host;

namespace Vantor.Scripts.Systems.CoreSystem;

/// <summary>
/// Orders the launch registry by the declared dependencies with an exchange sort: for each position, the entry
/// there is swapped with the last later entry it depends on, and the scan of that position starts again, until
/// the entry depends on nothing after it. Entries that take part in no exchange keep their places.
/// </summary>
internal static class LaunchOrdering
{
    public const string ReciprocalInterdependence = "Reciprocal Interdependence between ";
    public const string CyclicInterdependence = "Cyclic Interdependence between ";

    /// <summary>Sorts the entries in place. Two classes that name each other are reported each time the scan meets them and stay where they are.</summary>
    public static void Sort(List<LaunchEntry> entries)
    {
        int n = entries.Count;
        // The entries that have stood at the current position: each exchange brings a dependency of the one
        // before, so meeting one of them again means a cycle through three or more classes, which would
        // otherwise swap forever. Such a cycle is reported once and left in its present order.
        var chain = new List<LaunchEntry>(4);
        var reportedCycles = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i <= n - 2; i++)
        {
            chain.Clear();
            chain.Add(entries[i]);
            int j = n - 1;
            while (j > i)
            {
                var a = entries[i];
                var b = entries[j];
                if (!a.DependsOn(b.Owner))
                {
                    j--;
                    continue;
                }
                if (b.DependsOn(a.Owner))
                {
                    Log.Error(ReciprocalInterdependence + a.Owner.Name + " and " + b.Owner.Name);
                    j--;
                    continue;
                }
                int seen = chain.IndexOf(b);
                if (seen >= 0)
                {
                    ReportCycle(chain, seen, reportedCycles);
                    break;
                }
                entries[i] = b;
                entries[j] = a;
                chain.Add(b);
                j = n - 1;
            }
        }
    }

    private static void ReportCycle(List<LaunchEntry> chain, int start, HashSet<string> reported)
    {
        var members = new List<string>(chain.Count - start);
        for (int k = start; k < chain.Count; k++) members.Add(chain[k].Owner.Name);
        var key = string.Join(",", members.Order(StringComparer.Ordinal));
        if (!reported.Add(key)) return;
        Log.Error(CyclicInterdependence + string.Join(" -> ", members) + " -> " + members[0] + "; they run in their present order");
    }
}
