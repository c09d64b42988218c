namespace Host.Rendering;

/// <summary>
/// Remembers the interface's draw list of the last drawn frame and tells whether this frame's list would draw
/// the same picture: the same commands with the same values, and no texture among them edited since.
/// </summary>
internal sealed class DrawListWatch
{
    private Draw2DCommand[] kept = new Draw2DCommand[256];
    private int[] textureVersions = new int[256];
    private int count = -1;

    /// <summary>
    /// Adds to <paramref name="region"/> where <paramref name="list"/> draws differently from the kept list: the
    /// old and new rectangles of a changed shape or picture; the whole window when commands came or went, text
    /// changed (it may reach past its rectangle) or a clip or mask changed (it reaches what follows it).
    /// </summary>
    public void Compare(DrawList2D list, DirtyRegion region, int width, int height)
    {
        var commands = list.Commands;
        if (commands.Length != count)
        {
            region.MarkWhole();
            return;
        }
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var a = ref commands[i];
            ref readonly var b = ref kept[i];
            bool same = a.Kind == b.Kind && a.Rect == b.Rect && a.Color == b.Color && a.CornerRadius == b.CornerRadius &&
                a.Thickness == b.Thickness && ReferenceEquals(a.Texture, b.Texture) && a.Source == b.Source &&
                string.Equals(a.Text, b.Text, StringComparison.Ordinal) && a.FontSize == b.FontSize && a.Align == b.Align &&
                a.Wrap == b.Wrap && a.Center == b.Center && a.Radius == b.Radius && a.Softness == b.Softness &&
                a.Inverted == b.Inverted && (a.Texture is null || a.Texture.Version == textureVersions[i]);
            if (same) continue;
            if (a.Kind != b.Kind || a.Kind is not (Draw2DKind.Rect or Draw2DKind.RectOutline or Draw2DKind.Texture or Draw2DKind.Circle))
            {
                region.MarkWhole();
                return;
            }
            region.Add(Around(a.Rect, width, height));
            region.Add(Around(b.Rect, width, height));
        }
    }

    /// <summary>A shape's pixels, with room for its smoothed edge and outline.</summary>
    private static PixelRect Around(Rect rect, int width, int height) =>
        PixelRect.Around(rect.X, rect.Y, rect.XMax, rect.YMax, EdgeMargin, width, height);

    private const int EdgeMargin = 4;

    /// <summary>Keeps this list as the one the shown picture was drawn from.</summary>
    public void Keep(DrawList2D list)
    {
        var commands = list.Commands;
        if (kept.Length < commands.Length)
        {
            int length = Math.Max(commands.Length, kept.Length * 2);
            kept = new Draw2DCommand[length];
            textureVersions = new int[length];
        }
        // Blank what the shorter list no longer uses, so its textures and strings can be collected.
        if (count > commands.Length) Array.Clear(kept, commands.Length, count - commands.Length);
        commands.CopyTo(kept);
        for (int i = 0; i < commands.Length; i++) textureVersions[i] = commands[i].Texture?.Version ?? 0;
        count = commands.Length;
    }

    /// <summary>Forgets the kept list: the next frame counts as changed.</summary>
    public void Forget() => count = -1;
}
