namespace Host.Storage;

/// <summary>The type a saved value was written with; a value read back as another type gives the caller's default.</summary>
public enum SavedValueKind { Bool, Int, Long, Float, Double, String }

/// <summary>One typed value of the save file.</summary>
/// <remarks>A class, not a struct: a dictionary of a struct of ours has its code compiled at run time on first use
/// (the precompiled framework only holds the shared code for references), and the save file is read at launch.</remarks>
internal sealed class SavedValue
{
    private SavedValue(SavedValueKind kind, long integer, double real, string? text)
    {
        Kind = kind;
        Integer = integer;
        Real = real;
        Text = text;
    }

    public SavedValueKind Kind { get; }

    /// <summary>Bool (0 or 1), int and long values.</summary>
    public long Integer { get; }

    /// <summary>Float and double values.</summary>
    public double Real { get; }

    public string? Text { get; }

    public static SavedValue FromBool(bool value) => new(SavedValueKind.Bool, value ? 1 : 0, 0, null);
    public static SavedValue FromInt(int value) => new(SavedValueKind.Int, value, 0, null);
    public static SavedValue FromLong(long value) => new(SavedValueKind.Long, value, 0, null);
    public static SavedValue FromFloat(float value) => new(SavedValueKind.Float, 0, value, null);
    public static SavedValue FromDouble(double value) => new(SavedValueKind.Double, 0, value, null);
    public static SavedValue FromString(string value) => new(SavedValueKind.String, 0, 0, value);

    /// <summary>Same type and same value as written to the file (reals bit for bit, so NaN and -0 included).</summary>
    public bool IsSameAs(SavedValue other) =>
        Kind == other.Kind && Integer == other.Integer
        && BitConverter.DoubleToInt64Bits(Real) == BitConverter.DoubleToInt64Bits(other.Real)
        && string.Equals(Text, other.Text, StringComparison.Ordinal);

    public bool AsBool => Integer != 0;
    public int AsInt => (int)Integer;
    public float AsFloat => (float)Real;
}
