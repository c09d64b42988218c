using _Zandrel.Scripts.Game.CubeComponents;
using Host;
using Host.Rendering;

namespace _Zandrel.Scripts.Game.Setup;

/// <summary>
/// The value sequence: 2, 4, 8 … doubling for <see cref="Count"/> entries, each with its own colour, face
/// texture and preview picture. Built once per process (painting the faces takes a moment) and shared.
/// </summary>
public static class ValueTable
{
    /// <summary>Enough for every launcher weight (18) and for the replacement draw of the last value (more than 15).</summary>
    public const int Count = 20;
    public const int TextureSize = 128;

    private static CubeType[]? table;

    // Painting the faces is most of the play scene's build: PaintAhead starts it on workers once text can be
    // painted (the window is open), and the first Create takes the table from there.
    private static Task<CubeType[]>? paintedAhead;

    /// <summary>The shared table; callers get their own array of the same records.</summary>
    public static CubeType[] Create()
    {
        table ??= Interlocked.Exchange(ref paintedAhead, null)?.GetAwaiter().GetResult() ?? Build();
        return (CubeType[])table.Clone();
    }

    /// <summary>
    /// Starts painting the faces on workers, one task per face, for the first <see cref="Create"/>. Only where
    /// text paints at once: without a painter (headless) a face's number waits in the painter's queue, which is
    /// the main thread's. The faces are the same whichever thread paints them.
    /// </summary>
    public static void PaintAhead()
    {
        if (table is not null || paintedAhead is not null || !TextPainter.IsAvailable) return;
        paintedAhead = BuildOnWorkers();
    }

    /// <summary>The table as <see cref="Build"/> makes it, each face painted on a worker of its own.</summary>
    internal static Task<CubeType[]> BuildOnWorkers()
    {
        var faces = new Task<CubeType>[Count];
        for (int i = 0; i < Count; i++)
        {
            int index = i;
            faces[i] = Task.Run(() => Entry(index));
        }
        return Task.WhenAll(faces);
    }

    /// <summary>The value of entry <paramref name="index"/>: 2 to the power index + 1.</summary>
    public static int ValueAt(int index) => 2 << index;

    internal static CubeType[] Build()
    {
        var types = new CubeType[Count];
        for (int i = 0; i < Count; i++) types[i] = Entry(i);
        return types;
    }

    private static CubeType Entry(int index)
    {
        int value = ValueAt(index);
        var texture = ValueTextures.Create(value, TextureSize);
        return new CubeType
        {
            value = value,
            texture = texture,
            preview = new Sprite(texture, name: $"Cube {value} Preview"),
        };
    }
}
