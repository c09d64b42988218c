namespace Host.Rendering;

/// <summary>
/// A texture's mipmap levels worked out on the processor, laid one after another as the graphics device takes
/// them: level 0 (the picture), then each level half the one before (rounded down, at least 1) down to 1 × 1.
/// The device's own mipmap generation compiles a shader on first use with a software renderer (and again for the
/// first size that is not a power of two), a hitch in the menu, and then costs more a texture than working the
/// levels out here; these upload as plain pixels (the figures: docs/hitches.md).
/// </summary>
internal static class MipChain
{
    /// <summary>Levels in a full chain for a <paramref name="width"/> × <paramref name="height"/> picture.</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        for (int size = Math.Max(width, height); size > 1; size >>= 1) levels++;
        return levels;
    }

    /// <summary>Bytes of the whole chain, RGBA at 8 bits a channel.</summary>
    public static int ByteCount(int width, int height)
    {
        int bytes = 0;
        for (int level = 0, w = width, h = height; level < LevelCount(width, height); level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            bytes += w * h * 4;
        return bytes;
    }

    /// <summary>
    /// Writes the chain for <paramref name="pixels"/> (RGBA rows) into <paramref name="chain"/>, which holds at
    /// least <see cref="ByteCount"/> bytes. Each texel of a level is the mean of the two-by-two block above it; a
    /// level whose size is odd leaves its last row or column out, as the device's box filter does.
    /// </summary>
    public static void Build(ReadOnlySpan<byte> pixels, int width, int height, Span<byte> chain)
    {
        int total = ByteCount(width, height);
        if (pixels.Length < width * height * 4) throw new ArgumentException("Fewer pixels than the size says.", nameof(pixels));
        if (chain.Length < total) throw new ArgumentException($"The chain needs {total} bytes.", nameof(chain));
        pixels[..(width * height * 4)].CopyTo(chain);
        int from = 0, to = width * height * 4;
        int w = width, h = height;
        while (w > 1 || h > 1)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            Halve(chain.Slice(from, w * h * 4), w, h, chain.Slice(to, nw * nh * 4), nw, nh);
            from = to;
            to += nw * nh * 4;
            (w, h) = (nw, nh);
        }
    }

    private static void Halve(ReadOnlySpan<byte> source, int w, int h, Span<byte> target, int nw, int nh)
    {
        // A side of 1 stays 1: its one row (or column) is read twice.
        int dy = h > 1 ? w * 4 : 0, dx = w > 1 ? 4 : 0;
        for (int y = 0; y < nh; y++)
        {
            int row = (y * (h > 1 ? 2 : 1)) * w * 4;
            for (int x = 0; x < nw; x++)
            {
                int s = row + x * (w > 1 ? 2 : 1) * 4, t = (y * nw + x) * 4;
                for (int c = 0; c < 4; c++)
                    target[t + c] = (byte)((source[s + c] + source[s + dx + c] + source[s + dy + c] + source[s + dy + dx + c] + 2) >> 2);
            }
        }
    }
}
