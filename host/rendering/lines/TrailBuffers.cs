using System.Numerics;

namespace Host.Rendering;

/// <summary>
/// Point buffers of trails that are not being shown, handed to the next trail that starts emitting. Every new
/// cube has a trail of its own; without this each of them would make a fresh pair the first time it flies.
/// A buffer is only ever read up to its trail's own point count, so what a previous trail left in it never shows.
/// </summary>
internal static class TrailBuffers
{
    /// <summary>More than are ever shown at once; beyond this, returned buffers are left to the collector.</summary>
    private const int Kept = 32;

    private static readonly Stack<(Vector3[] Points, float[] BirthTimes)> free = new(Kept);

    /// <summary>How many pairs wait to be reused (for tests).</summary>
    internal static int FreeCount => free.Count;

    public static (Vector3[] Points, float[] BirthTimes) Take() =>
        free.TryPop(out var pair) ? pair : (new Vector3[TrailRenderer.MaxPoints], new float[TrailRenderer.MaxPoints]);

    public static void Give(Vector3[] points, float[] birthTimes)
    {
        if (points.Length != TrailRenderer.MaxPoints || free.Count >= Kept) return;
        free.Push((points, birthTimes));
    }
}
