using System.Runtime;

namespace Host;

/// <summary>
/// Puts the garbage collector's work where a player does not see it. A collection's pause grows with what
/// survives it, and the worst are the first ones, which move everything the launch built up the generations.
/// So that work is done once the first frame is shown (<see cref="SettleLaunch"/>: what lives for the whole run
/// goes to the oldest generation at once), and every scene unload (the old scene's objects gone, the new one not
/// yet built), and any other quiet moment the game names (<see cref="CollectYoung"/>), empties the young
/// generations while little in them is alive.
/// The allocation budget starts afresh each time, and one game allocates far less than the budget, so the
/// collector rarely needs to run during play at all. Collections never touch game state: a seeded run plays
/// the same with or without them.
/// </summary>
public static class CollectionTiming
{
    private static bool installed;
    private static bool resetHooked;

    /// <summary>Collections made at quiet moments in this process (for probes).</summary>
    public static int Made { get; private set; }

    /// <summary>Two full, compacting collections: what the launch made and keeps moves to the oldest generation.</summary>
    public static void SettleLaunch()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        Made += 2;
    }

    /// <summary>Collects the young generations now, when a pause is not seen (a scene load, a menu, a panel).</summary>
    public static void CollectYoung()
    {
        GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: false);
        Made++;
    }

    /// <summary>From now on every scene unload ends with a collection of the young generations (once per process).</summary>
    public static void CollectAtSceneUnloads()
    {
        if (installed) return;
        installed = true;
        // Not one more unload handler: a handler added after it (the built-in player's, say) could still hold the
        // old scene while the collection runs, and everything it holds would be moved up instead of freed.
        SceneManager.AddBetweenScenes(CollectYoung);
        if (resetHooked) return;
        // A runtime reset drops the work between scenes, this with it.
        resetHooked = true;
        Engine.Resetting += static () => installed = false;
    }
}
