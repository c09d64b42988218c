namespace Host.Rendering;

/// <summary>How a frame's picture came about.</summary>
public enum PictureMaking
{
    /// <summary>Drawn whole: the view and the interface over all of the window.</summary>
    DrawnWhole,
    /// <summary>Only the rectangles that changed were drawn again, over the kept picture.</summary>
    DrawnInParts,
    /// <summary>Nothing changed: the kept picture was shown again without drawing.</summary>
    ShownAgain,
}

/// <summary>
/// How two pictures of the same size (RGBA, 8 bits a channel) differ: the largest difference of any channel, and
/// how many pixels differ by more than <see cref="Tolerance"/> in some channel.
/// </summary>
public sealed record PictureDifference(int Pixels, int LargestDifference, int PixelsBeyondTolerance, PictureMaking Making)
{
    /// <summary>Levels (of 255) a channel may differ by for the pictures to count as the same.</summary>
    public const int Tolerance = 2;

    /// <summary>Whether the pictures show the same thing within the tolerance.</summary>
    public bool Same => Pixels > 0 && PixelsBeyondTolerance == 0;

    public static PictureDifference Between(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b, PictureMaking making = PictureMaking.DrawnWhole)
    {
        if (a.Length != b.Length || a.Length % 4 != 0) throw new ArgumentException("The pictures differ in size.");
        int largest = 0, beyond = 0;
        for (int p = 0; p < a.Length; p += 4)
        {
            int worst = 0;
            // Colour only: the window shows no alpha.
            for (int c = 0; c < 3; c++) worst = Math.Max(worst, Math.Abs(a[p + c] - b[p + c]));
            largest = Math.Max(largest, worst);
            if (worst > Tolerance) beyond++;
        }
        return new PictureDifference(a.Length / 4, largest, beyond, making);
    }
}
