using Host;

namespace _Zandrel.Scripts.Game.Setup;

/// <summary>
/// A colour of its own for each value of a doubling table (2, 4, 8 …). The first 24 (up to 2^24) are picked to
/// stay far apart to the eye (in a perceptual colour space), the first few bright and friendly; past the
/// table the colours come round again, darker each time.
/// </summary>
public static class ValueColors
{
    private static readonly Color[] Palette =
    [
        Color.FromHex("#3FA9F5"), Color.FromHex("#FF8C42"), Color.FromHex("#5BC85B"), Color.FromHex("#B05CE6"),
        Color.FromHex("#FFD23F"), Color.FromHex("#FF4F8B"), Color.FromHex("#706D06"), Color.FromHex("#F4ADFA"),
        Color.FromHex("#0462D3"), Color.FromHex("#BE2517"), Color.FromHex("#3FE4E9"), Color.FromHex("#AC2A87"),
        Color.FromHex("#0F9B23"), Color.FromHex("#B09722"), Color.FromHex("#2AAEA2"), Color.FromHex("#7C44C3"),
        Color.FromHex("#2B8AB8"), Color.FromHex("#C26201"), Color.FromHex("#ADA3FF"), Color.FromHex("#ACDF3F"),
        Color.FromHex("#FF7AD2"), Color.FromHex("#F78D9B"), Color.FromHex("#0F7C55"), Color.FromHex("#3BECA8"),
    ];

    /// <summary>How many values have a colour no other value shares.</summary>
    public static int DistinctCount => Palette.Length;

    /// <summary>The colour of the table's entry <paramref name="index"/> (0 for 2, 1 for 4, …).</summary>
    public static Color ForIndex(int index)
    {
        index = Math.Max(0, index);
        var color = Palette[index % Palette.Length];
        int round = index / Palette.Length;
        if (round == 0) return color;
        float shade = MathF.Pow(0.72f, round);
        return new Color(color.R * shade, color.G * shade, color.B * shade, 1f);
    }

    /// <summary>The colour of a value: 2 → entry 0, 4 → entry 1 and so on (values in between take the power of two below).</summary>
    public static Color ForValue(long value) => ForIndex(IndexOf(value));

    /// <summary>The table entry of a value: log2 of it, minus one.</summary>
    public static int IndexOf(long value) => value <= 2 ? 0 : System.Numerics.BitOperations.Log2((ulong)value) - 1;
}
