using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Host.Storage;

/// <summary>
/// The save file's text: one JSON object with a format version and a map from key to a typed value,
/// <c>{"version": 1, "values": {"HghScr": {"type": "int", "value": 7}}}</c>, written exactly so. Reading takes a
/// file apart entry by entry: a file without this outer shape is damaged as a whole, but one entry that does not
/// read as its type (a mistyped value, an unknown type) costs only itself.
/// </summary>
internal static class SaveFileFormat
{
    public const int Version = 1;

    // LF on every system: the same file on Windows as elsewhere (the default would follow the system's line ending).
    private static readonly JsonWriterOptions writerOptions = new() { Indented = true, NewLine = "\n" };
    private static readonly JsonDocumentOptions readerOptions = new() { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow, MaxDepth = 8 };

    /// <summary>A writer of the file's layout, to keep and reset between saves.</summary>
    public static Utf8JsonWriter CreateWriter(System.Buffers.IBufferWriter<byte> output) => new(output, writerOptions);

    /// <summary>Writes the file's text through <paramref name="writer"/>, keys in ordinal order (<paramref name="keys"/> is scratch).</summary>
    public static void Write(Utf8JsonWriter writer, Dictionary<string, SavedValue> values, List<string> keys)
    {
        writer.WriteStartObject();
        writer.WriteNumber("version", Version);
        writer.WriteStartObject("values");
        keys.Clear();
        foreach (var key in values.Keys) keys.Add(key);
        keys.Sort(StringComparer.Ordinal);
        foreach (var key in keys)
        {
            var value = values[key];
            writer.WriteStartObject(key);
            writer.WriteString("type", TypeName(value.Kind));
            writer.WritePropertyName("value");
            WriteValue(writer, value);
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
        keys.Clear();
    }

    /// <summary>
    /// Fills <paramref name="values"/> from the file's bytes (a UTF-8 byte-order mark is skipped). False, with the
    /// reason, when nothing can be read: not JSON, or no object with a format version and a map of values. Otherwise
    /// every entry that reads right is kept and each one that does not is named in <paramref name="dropped"/>;
    /// <paramref name="version"/> is the file's format version (above <see cref="Version"/> for a newer game's file).
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, Dictionary<string, SavedValue> values, List<string> dropped, out int version, out string problem)
    {
        values.Clear();
        dropped.Clear();
        version = 0;
        if (bytes.Span.StartsWith(ByteOrderMark)) bytes = bytes[ByteOrderMark.Length..];
        if (bytes.IsEmpty) return Fail("the file is empty", out problem);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, readerOptions);
        }
        catch (JsonException e)
        {
            return Fail("it is not valid JSON (" + e.Message + ")", out problem);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail("the top level is not an object", out problem);
            if (!root.TryGetProperty("version", out var number) || number.ValueKind != JsonValueKind.Number || !number.TryGetInt32(out version))
                return Fail("it has no format version", out problem);
            if (version < Version) return Fail($"its format version {version} was never written by this game", out problem);
            if (!root.TryGetProperty("values", out var map) || map.ValueKind != JsonValueKind.Object)
                return Fail("it has no map of values", out problem);

            foreach (var entry in map.EnumerateObject())
            {
                if (!TryReadName(entry, out var key))
                {
                    dropped.Add("a key that is not valid Unicode");
                    continue;
                }
                if (TryReadEntryText(entry.Value, out var value, out var why)) values[key] = value;
                else
                {
                    // A repeated key is its last entry, as JSON readers take it.
                    values.Remove(key);
                    dropped.Add($"{Quoted(key)} ({why})");
                }
            }
        }
        problem = "";
        return true;
    }

    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    // The parser lets through bytes that are not UTF-8 and escapes of half a character; reading such a name or
    // text as a string throws, and that costs only its entry.
    private static bool TryReadName(JsonProperty entry, [NotNullWhen(true)] out string? name)
    {
        try
        {
            name = entry.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = null;
            return false;
        }
    }

    /// <summary>One entry read from its own text (for salvage): false with why when it is not JSON or not a typed value.</summary>
    public static bool TryReadEntryText(string text, [NotNullWhen(true)] out SavedValue? value, out string why)
    {
        value = null;
        try
        {
            using var document = JsonDocument.Parse(text, readerOptions);
            return TryReadEntryText(document.RootElement, out value, out why);
        }
        catch (JsonException)
        {
            return Fail("not valid JSON", out why);
        }
    }

    private static bool TryReadEntryText(JsonElement entry, [NotNullWhen(true)] out SavedValue? value, out string why)
    {
        try
        {
            return TryReadEntry(entry, out value, out why);
        }
        catch (InvalidOperationException)
        {
            value = null;
            return Fail("text that is not valid Unicode", out why);
        }
    }

    private static bool TryReadEntry(JsonElement entry, [NotNullWhen(true)] out SavedValue? value, out string why)
    {
        value = null;
        why = "";
        if (entry.ValueKind != JsonValueKind.Object) return Fail("not a typed entry", out why);
        if (!entry.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String) return Fail("no type", out why);
        if (!entry.TryGetProperty("value", out var raw)) return Fail("no value", out why);
        var name = type.GetString()!;
        value = name switch
        {
            "bool" => raw.ValueKind is JsonValueKind.True or JsonValueKind.False ? SavedValue.FromBool(raw.GetBoolean()) : null,
            "int" => raw.ValueKind == JsonValueKind.Number && raw.TryGetInt32(out int i) ? SavedValue.FromInt(i) : null,
            "long" => raw.ValueKind == JsonValueKind.Number && raw.TryGetInt64(out long l) ? SavedValue.FromLong(l) : null,
            "float" => TryReadReal(raw, out double f) && (!double.IsFinite(f) || float.IsFinite((float)f)) ? SavedValue.FromFloat((float)f) : null,
            "double" => TryReadReal(raw, out double d) ? SavedValue.FromDouble(d) : null,
            "string" => raw.ValueKind == JsonValueKind.String ? SavedValue.FromString(raw.GetString()!) : null,
            _ => null,
        };
        if (value is not null) return true;
        return name is "bool" or "int" or "long" or "float" or "double" or "string"
            ? Fail($"{Printable(raw.GetRawText())} is not {(name is "int" ? "an" : "a")} {name}", out why)
            : Fail($"the unknown type {Quoted(name)}", out why);
    }

    public static string Quoted(string text) => "'" + Printable(text) + "'";

    // Keys and values come from the file: cut short, and no line break or other control character reaches the log.
    private static string Printable(string text)
    {
        if (text.Length > 40) text = text[..40] + "…";
        var printable = new System.Text.StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (char.IsControl(c) || c is '\u2028' or '\u2029') printable.Append($"\\u{(int)c:X4}");
            else printable.Append(c);
        }
        return printable.ToString();
    }

    // JSON has no NaN or infinities: those are written as the texts "NaN", "Infinity" and "-Infinity".
    private static bool TryReadReal(JsonElement raw, out double result)
    {
        result = 0;
        if (raw.ValueKind == JsonValueKind.Number) return raw.TryGetDouble(out result) && double.IsFinite(result);
        if (raw.ValueKind != JsonValueKind.String) return false;
        switch (raw.GetString())
        {
            case "NaN": result = double.NaN; return true;
            case "Infinity": result = double.PositiveInfinity; return true;
            case "-Infinity": result = double.NegativeInfinity; return true;
            default: return false;
        }
    }

    private static void WriteValue(Utf8JsonWriter writer, SavedValue value)
    {
        switch (value.Kind)
        {
            case SavedValueKind.Bool: writer.WriteBooleanValue(value.AsBool); break;
            case SavedValueKind.Int:
            case SavedValueKind.Long: writer.WriteNumberValue(value.Integer); break;
            case SavedValueKind.Float:
                if (float.IsFinite(value.AsFloat)) writer.WriteNumberValue(value.AsFloat);
                else writer.WriteStringValue(NonFiniteText(value.Real));
                break;
            case SavedValueKind.Double:
                if (double.IsFinite(value.Real)) writer.WriteNumberValue(value.Real);
                else writer.WriteStringValue(NonFiniteText(value.Real));
                break;
            case SavedValueKind.String: writer.WriteStringValue(value.Text); break;
        }
    }

    private static string NonFiniteText(double value) =>
        double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    private static string TypeName(SavedValueKind kind) => kind switch
    {
        SavedValueKind.Bool => "bool",
        SavedValueKind.Int => "int",
        SavedValueKind.Long => "long",
        SavedValueKind.Float => "float",
        SavedValueKind.Double => "double",
        _ => "string",
    };

    private static bool Fail(string reason, out string problem)
    {
        problem = reason;
        return false;
    }
}
