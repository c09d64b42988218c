namespace Host;

/// <summary>
/// A picture in memory (RGBA, 8 bits a channel, first row at the top). The window backend uploads it to the
/// GPU on first use and again whenever <see cref="Version"/> changes; the headless backend never does.
/// </summary>
public sealed partial class Texture2D
{
    private readonly byte[] pixels;

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' must have a positive size, not {width} x {height}.");
        Width = width;
        Height = height;
        Name = name;
        pixels = new byte[width * height * 4];
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Bumped by <see cref="Apply"/>, so a backend knows its GPU copy is stale.</summary>
    public int Version { get; private set; }

    /// <summary>Smooth (bilinear) filtering; false for crisp pixels.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>The raw RGBA bytes, row by row from the top.</summary>
    public Span<byte> Pixels => pixels;

    /// <summary>Whatever the drawing backend keeps for this texture (its GPU handle).</summary>
    internal object? BackendHandle { get; set; }

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var (r, g, b, a) = color.ToBytes();
        int i = (y * Width + x) * 4;
        pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void Fill(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = a;
        }
    }

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply() => Version++;

    public override string ToString() => $"Texture2D '{Name}' {Width}x{Height}";
}
