namespace Host.Rendering;

/// <summary>A rectangle of whole window pixels, top-left origin: where a frame must be drawn again.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int XMax => X + Width;
    public int YMax => Y + Height;
    public bool IsEmpty => Width <= 0 || Height <= 0;
    public long Area => IsEmpty ? 0 : (long)Width * Height;

    public static PixelRect Union(PixelRect a, PixelRect b)
    {
        if (a.IsEmpty) return b;
        if (b.IsEmpty) return a;
        int x = Math.Min(a.X, b.X), y = Math.Min(a.Y, b.Y);
        return new PixelRect(x, y, Math.Max(a.XMax, b.XMax) - x, Math.Max(a.YMax, b.YMax) - y);
    }

    /// <summary>Whether the two overlap or lie within <paramref name="gap"/> pixels of each other.</summary>
    public bool Touches(PixelRect other, int gap) =>
        X - gap < other.XMax && other.X - gap < XMax && Y - gap < other.YMax && other.Y - gap < YMax;

    /// <summary>The pixels of the rectangle spanning these corners, grown outward to whole pixels by a margin and clipped to the window.</summary>
    public static PixelRect Around(float minX, float minY, float maxX, float maxY, int margin, int width, int height)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(minX) - margin), y0 = Math.Max(0, (int)MathF.Floor(minY) - margin);
        int x1 = Math.Min(width, (int)MathF.Ceiling(maxX) + margin), y1 = Math.Min(height, (int)MathF.Ceiling(maxY) + margin);
        return x1 <= x0 || y1 <= y0 ? default : new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }
}

/// <summary>
/// The parts of the window a frame must draw again, as a few rectangles: each added rectangle joins the ones it
/// overlaps or nearly touches, and any whose joining wastes fewer pixels than a pass of its own would cost
/// (<see cref="PassCostPixels"/>); when there would be more than <see cref="MostRectangles"/> the two whose
/// union wastes least are joined. <see cref="Whole"/> stands for the whole window. Adding allocates nothing.
/// </summary>
internal sealed class DirtyRegion
{
    public const int MostRectangles = 8;
    /// <summary>Rectangles closer than this are joined: one pass over both costs less than two.</summary>
    private const int JoinGap = 16;

    /// <summary>
    /// What one more pass over a rectangle costs, in pixels drawn: each pass copies the still layer and switches
    /// the software renderer's targets, which wakes its threads, so a few figures spread over a small area cost
    /// less drawn as one rectangle than as one each.
    /// </summary>
    public const long PassCostPixels = 256 * 256;

    private readonly PixelRect[] rects = new PixelRect[MostRectangles + 1];

    public int Count { get; private set; }

    /// <summary>Whether the whole window must be drawn again.</summary>
    public bool Whole { get; private set; }

    public PixelRect this[int index] => rects[index];

    public bool IsEmpty => !Whole && Count == 0;

    /// <summary>The pixels covered, counting overlaps once per rectangle.</summary>
    public long Area
    {
        get
        {
            long area = 0;
            for (int i = 0; i < Count; i++) area += rects[i].Area;
            return area;
        }
    }

    public void Clear()
    {
        Count = 0;
        Whole = false;
    }

    public void MarkWhole() => Whole = true;

    public void Add(PixelRect rect)
    {
        if (Whole || rect.IsEmpty) return;
        // Join everything it touches, again and again, since a grown rectangle may reach others.
        for (int i = 0; i < Count; i++)
        {
            var union = PixelRect.Union(rect, rects[i]);
            if (!rects[i].Touches(rect, JoinGap) && union.Area - rects[i].Area - rect.Area >= PassCostPixels) continue;
            rect = union;
            rects[i] = rects[--Count];
            i = -1;
        }
        rects[Count++] = rect;
        if (Count > MostRectangles) JoinCheapestPair();
    }

    private void JoinCheapestPair()
    {
        int bestA = 0, bestB = 1;
        long bestWaste = long.MaxValue;
        for (int a = 0; a < Count; a++)
            for (int b = a + 1; b < Count; b++)
            {
                long waste = PixelRect.Union(rects[a], rects[b]).Area - rects[a].Area - rects[b].Area;
                if (waste < bestWaste) (bestWaste, bestA, bestB) = (waste, a, b);
            }
        var joined = PixelRect.Union(rects[bestA], rects[bestB]);
        rects[bestB] = rects[--Count];
        rects[bestA] = joined;
    }
}
