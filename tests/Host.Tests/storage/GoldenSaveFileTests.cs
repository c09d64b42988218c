using Host.Storage;

namespace Host.Tests.Storage;

/// <summary>
/// Save files as players have them: fixed texts written once by the store, which must still load to the same
/// values and be written back to the same text. A change to writing and reading together passes every round
/// trip but changes every existing player's values; these files are what catches it.
/// </summary>
public sealed class GoldenSaveFileTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    private readonly LogCapture log;

    public GoldenSaveFileTests()
    {
        Log.EchoToStandardError = false;
        log = Log.Capture();
    }

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    private static readonly Dictionary<string, (string Key, object Value)[]> golden = new()
    {
        // A player some way into the game: the keys the framework and the game save, with their types.
        ["player.json"] =
        [
            ("BmbBstr", 0),
            ("HghScr", 1536),
            ("L32Vsye4fz", 37),
            ("LfBstr", 4),
            ("QV_CA", 12.5f),
            ("QV_CRI", 2),
            ("QV_CRP", 350),
            ("QV_H", 2048),
            ("QV_IFL", true),
            ("QV_LTO", 1741944600.25),
            ("QV_M", false),
            ("QV_S", 96),
            ("QV_UPLS_speed", false),
            ("QV_UP_speed", 3),
            ("QV_V", true),
        ],
        // The edges of every type, and names and texts beyond ASCII.
        ["edge-values.json"] =
        [
            ("bool false", false),
            ("bool true", true),
            ("int max", int.MaxValue),
            ("int min", int.MinValue),
            ("int zero", 0),
            ("long max", long.MaxValue),
            ("long min", long.MinValue),
            ("long past int", 1L << 40),
            ("float +inf", float.PositiveInfinity),
            ("float -inf", float.NegativeInfinity),
            ("float nan", float.NaN),
            ("float max", float.MaxValue),
            ("float min", float.MinValue),
            ("float epsilon", float.Epsilon),
            ("float -0", -0f),
            ("float tenth", 0.1f),
            ("double +inf", double.PositiveInfinity),
            ("double -inf", double.NegativeInfinity),
            ("double nan", double.NaN),
            ("double max", double.MaxValue),
            ("double min", double.MinValue),
            ("double epsilon", double.Epsilon),
            ("double tenth", 0.1),
            ("string empty", ""),
            ("string escapes", "\"quoted\" \\ back\nline\ttab\u0001"),
            ("string infinity", "Infinity"),
            ("Zoë", "ünïcödé"),
            ("最高分", 7),
            ("🎲 dice", "🎲"),
        ],
    };

    public static TheoryData<string> Files() => new(golden.Keys);

    private static string GoldenPath(string name) => Path.Combine(AppContext.BaseDirectory, "storage", "golden", name);

    [Theory]
    [MemberData(nameof(Files))]
    public void A_saved_file_loads_to_its_values_and_is_written_back_to_the_same_text(string name)
    {
        // Written with the platform's line ending; the files here were written with "\n".
        var text = File.ReadAllText(GoldenPath(name)).ReplaceLineEndings(Environment.NewLine);
        var path = folder.File(KeyValueStore.DefaultFileName);
        File.WriteAllText(path, text);

        var store = new KeyValueStore(folder.Path);

        Assert.Null(store.SetAsidePath);
        var entries = golden[name];
        Assert.Equal(entries.Length, store.Count);
        Assert.Equal(entries.Select(e => Describe(e.Key, e.Value)), entries.Select(e => Loaded(store, e.Key)));

        // Any change writes the whole file again: one key in and out leaves the loaded values to be written.
        store.SetInt("written back", 1);
        store.DeleteKey("written back");
        Assert.Equal(text, File.ReadAllText(path));
        Assert.Empty(log.Errors);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Values_saved_in_any_order_write_the_same_text(string name)
    {
        var text = File.ReadAllText(GoldenPath(name)).ReplaceLineEndings(Environment.NewLine);
        var store = new KeyValueStore(folder.Path);

        // Backwards, and every other one first: the text must not follow the order of the saves.
        var entries = golden[name];
        var order = entries.Reverse().Where((_, i) => i % 2 == 0).Concat(entries.Reverse().Where((_, i) => i % 2 == 1));
        foreach (var (key, value) in order)
        {
            switch (value)
            {
                case bool b: store.SetBool(key, b); break;
                case int i: store.SetInt(key, i); break;
                case long l: store.SetLong(key, l); break;
                case float f: store.SetFloat(key, f); break;
                case double d: store.SetDouble(key, d); break;
                default: store.SetString(key, (string)value); break;
            }
        }

        Assert.Equal(text, File.ReadAllText(folder.File(KeyValueStore.DefaultFileName)));
    }

    // A value as its key, type and exact contents (reals bit for bit: the sign of zero, the NaN and the infinities).
    private static string Describe(string key, object? value) => value switch
    {
        bool b => $"{key}: bool {b}",
        int i => $"{key}: int {i}",
        long l => $"{key}: long {l}",
        float f => $"{key}: float {f:R} 0x{BitConverter.SingleToUInt32Bits(f):X8}",
        double d => $"{key}: double {d:R} 0x{BitConverter.DoubleToUInt64Bits(d):X16}",
        string s => $"{key}: string \"{s}\"",
        _ => $"{key}: missing",
    };

    private static string Loaded(KeyValueStore store, string key) => Describe(key, store.KindOf(key) switch
    {
        SavedValueKind.Bool => store.GetBool(key),
        SavedValueKind.Int => store.GetInt(key),
        SavedValueKind.Long => store.GetLong(key),
        SavedValueKind.Float => store.GetFloat(key),
        SavedValueKind.Double => store.GetDouble(key),
        SavedValueKind.String => store.GetString(key),
        _ => null,
    });
}
