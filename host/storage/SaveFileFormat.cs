using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Host.Storage;

/// <summary>
/// The save file's text: one JSON object with a format version and a map from key to a typed value,
/// <c>{"version": 1, "values": {"HghScr": {"type": "int", "value": 7}}}</c>. Reading is strict: anything that is
/// not exactly this shape counts as a damaged file, so a half-written or foreign file is never taken for data.
/// </summary>
internal static class SaveFileFormat
{
    public const int Version = 1;

    private static readonly JsonWriterOptions writerOptions = new() { Indented = true };
    private static readonly JsonDocumentOptions readerOptions = new() { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow, MaxDepth = 8 };

    /// <summary>A writer of the file's layout, to keep and reset between saves.</summary>
    public static Utf8JsonWriter CreateWriter(System.Buffers.IBufferWriter<byte> output) => new(output, writerOptions);

    /// <summary>Writes the file's text through <paramref name="writer"/>, keys in ordinal order (<paramref name="keys"/> is scratch).</summary>
    public static void Write(Utf8JsonWriter writer, IReadOnlyDictionary<string, SavedValue> values, List<string> keys)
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

    /// <summary>Fills <paramref name="values"/> from the file's bytes; false (with the reason) when the file is damaged.</summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, Dictionary<string, SavedValue> values, out string problem)
    {
        values.Clear();
        if (bytes.IsEmpty)
        {
            problem = "the file is empty";
            return false;
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, readerOptions);
        }
        catch (JsonException e)
        {
            problem = "it is not valid JSON (" + e.Message + ")";
            return false;
        }
        using (document)
        {
            bool read;
            try
            {
                read = TryReadRoot(document.RootElement, values, out problem);
            }
            catch (InvalidOperationException e)
            {
                // The parser accepts bytes that are not UTF-8 and escapes of half a character; reading such a
                // name or text as a string throws.
                read = Fail("it holds text that is not valid Unicode (" + e.Message + ")", out problem);
            }
            if (!read)
            {
                values.Clear();
                return false;
            }
        }
        return true;
    }

    private static bool TryReadRoot(JsonElement root, Dictionary<string, SavedValue> values, out string problem)
    {
        if (root.ValueKind != JsonValueKind.Object) return Fail("the top level is not an object", out problem);
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int number))
            return Fail("it has no format version", out problem);
        if (number != Version) return Fail($"its format version {number} is not {Version}", out problem);
        if (!root.TryGetProperty("values", out var map) || map.ValueKind != JsonValueKind.Object)
            return Fail("it has no map of values", out problem);

        foreach (var entry in map.EnumerateObject())
        {
            if (!TryReadEntry(entry.Value, out var value))
                return Fail($"the value of '{entry.Name}' has the wrong shape", out problem);
            values[entry.Name] = value;
        }
        problem = "";
        return true;
    }

    private static bool TryReadEntry(JsonElement entry, [NotNullWhen(true)] out SavedValue? value)
    {
        value = null;
        if (entry.ValueKind != JsonValueKind.Object) return false;
        if (!entry.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String) return false;
        if (!entry.TryGetProperty("value", out var raw)) return false;
        switch (type.GetString())
        {
            case "bool":
                if (raw.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
                value = SavedValue.FromBool(raw.GetBoolean());
                return true;
            case "int":
                if (raw.ValueKind != JsonValueKind.Number || !raw.TryGetInt32(out int i)) return false;
                value = SavedValue.FromInt(i);
                return true;
            case "long":
                if (raw.ValueKind != JsonValueKind.Number || !raw.TryGetInt64(out long l)) return false;
                value = SavedValue.FromLong(l);
                return true;
            case "float":
                if (!TryReadReal(raw, out double f) || (double.IsFinite(f) && !float.IsFinite((float)f))) return false;
                value = SavedValue.FromFloat((float)f);
                return true;
            case "double":
                if (!TryReadReal(raw, out double d)) return false;
                value = SavedValue.FromDouble(d);
                return true;
            case "string":
                if (raw.ValueKind != JsonValueKind.String) return false;
                value = SavedValue.FromString(raw.GetString()!);
                return true;
            default:
                return false;
        }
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
