namespace Host.Rendering;

/// <summary>
/// Particle arrays of destroyed effects, by size, for the next effect of that size: a reloaded scene builds
/// its effects again and would otherwise make every array anew. An effect only reads its array up to its own
/// live count, which starts at 0, so what an earlier effect left in it never shows.
/// </summary>
internal static class ParticleBuffers
{
    private const int KeptPerSize = 4;

    private static readonly Dictionary<int, Stack<Particle[]>> free = new();

    internal static int FreeCount(int size) => free.TryGetValue(size, out var stack) ? stack.Count : 0;

    public static Particle[] Take(int size) =>
        free.TryGetValue(size, out var stack) && stack.TryPop(out var array) ? array : new Particle[size];

    public static void Give(Particle[] array)
    {
        if (array.Length == 0) return;
        if (!free.TryGetValue(array.Length, out var stack)) free[array.Length] = stack = new Stack<Particle[]>(KeptPerSize);
        if (stack.Count < KeptPerSize) stack.Push(array);
    }
}
