using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Host.Storage;

/// <summary>
/// What can still be read from a save file whose outer shape is damaged (bytes after the object, a token JSON does
/// not know, a version written as text, a file cut short): every entry written as this game writes one,
/// <c>"key": {"type": "int", "value": 7}</c>, found in the text and read on its own. A file that says it is of a
/// format this game never wrote (a version number below the first) has nothing to salvage.
/// </summary>
internal static partial class SaveFileSalvage
{
    // A key, then a typed entry: the value a JSON string or one bare token (a number, true, false, or damage).
    [GeneratedRegex("""("(?:[^"\\]|\\.)*")\s*:\s*(\{\s*"type"\s*:\s*"(?:[^"\\]|\\.)*"\s*,\s*"value"\s*:\s*(?:"(?:[^"\\]|\\.)*"|[^\s,{}"]+)\s*\})""", RegexOptions.CultureInvariant, matchTimeoutMilliseconds: 2000)]
    private static partial Regex Entry();

    [GeneratedRegex("""^\s*\{\s*"version"\s*:\s*(-?\d+)\s*[,}]""", RegexOptions.CultureInvariant)]
    private static partial Regex LowVersion();

    /// <summary>Fills <paramref name="values"/> with the entries that read and names the others in <paramref name="dropped"/>; false when no entry reads.</summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, Dictionary<string, SavedValue> values, List<string> dropped)
    {
        values.Clear();
        dropped.Clear();
        string text;
        try
        {
            text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false).GetString(bytes);
        }
        catch (ArgumentException)
        {
            return false;
        }
        if (LowVersion().Match(text) is { Success: true } version && (!int.TryParse(version.Groups[1].ValueSpan, out int number) || number < SaveFileFormat.Version))
            return false;
        try
        {
            foreach (Match match in Entry().Matches(text))
            {
                if (!TryReadKey(match.Groups[1].Value, out var key)) continue;
                if (SaveFileFormat.TryReadEntryText(match.Groups[2].Value, out var value, out var why)) values[key] = value;
                else
                {
                    values.Remove(key);
                    dropped.Add($"{SaveFileFormat.Quoted(key)} ({why})");
                }
            }
        }
        catch (RegexMatchTimeoutException)
        {
            // A pathological file: what was found so far is kept.
        }
        return values.Count > 0;
    }

    private static bool TryReadKey(string quoted, out string key)
    {
        key = "";
        try
        {
            using var document = JsonDocument.Parse(quoted);
            key = document.RootElement.GetString() ?? "";
            return key.Length > 0;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return false;
        }
    }
}
