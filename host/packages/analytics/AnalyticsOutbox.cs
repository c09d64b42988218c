using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Host.Storage;

namespace Host.Packages.Analytics;

/// <summary>
/// Where the analytics stand-ins deliver what they send: one JSON object per line, appended to a file of the
/// service in the folder "analytics" of <see cref="Application.DataFolder"/> (appmetrica.jsonl,
/// appsflyer.jsonl, facebook.jsonl). The outbox stands for what a service holds until it is sent, so it is kept
/// bounded: a file that would grow past <see cref="MaxFileBytes"/> becomes the one old file (appmetrica.previous.jsonl,
/// replacing the one before) and a new file starts. Each batch lands whole or not at all: a write cut short (a full
/// disk) is cut back off, and a line left cut by a crash is cut back before the next batch, so no broken line is
/// ever joined to the next one. A write that fails is reported once in the error log until a later write
/// succeeds; the caller keeps what could not be written.
/// </summary>
public static class AnalyticsOutbox
{
    public const string FolderName = "analytics";

    /// <summary>
    /// 1 MB a file: about twenty hours of play at the 47 KB an hour the game sends, so a day's events are always
    /// there to look at, and the outbox never holds more than two files of each service.
    /// </summary>
    public const long MaxFileBytes = 1 << 20;

    private static readonly HashSet<string> failing = new(StringComparer.Ordinal);
    // The app has already said that the data folder cannot be written: failures add no lines of their own.
    private static bool unwritableSaid;

    static AnalyticsOutbox() => Engine.Resetting += () =>
    {
        failing.Clear();
        unwritableSaid = false;
    };

    /// <summary>The data folder is known not to take writes and that was said: failed writes stay quiet until one succeeds.</summary>
    public static void FolderUnwritableSaid() => unwritableSaid = true;

    public static string Folder => Path.Combine(Application.DataFolder, FolderName);

    public static string PathOf(string fileName) => Path.Combine(Folder, fileName);

    /// <summary>The one old file kept of a service's file: "appmetrica.jsonl" keeps "appmetrica.previous.jsonl".</summary>
    public static string PreviousPathOf(string fileName) =>
        Path.Combine(Folder, Path.GetFileNameWithoutExtension(fileName) + ".previous" + Path.GetExtension(fileName));

    /// <summary>One line: a JSON object written by <paramref name="write"/> between its braces.</summary>
    public static string Line(Action<Utf8JsonWriter> write)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            write(writer);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Writes a value as JSON by its kind: numbers and booleans as such, anything else as its text.</summary>
    public static void WriteValue(Utf8JsonWriter writer, string name, object? value)
    {
        switch (value)
        {
            case null: writer.WriteNull(name); break;
            case bool b: writer.WriteBoolean(name, b); break;
            case int i: writer.WriteNumber(name, i); break;
            case long l: writer.WriteNumber(name, l); break;
            case float f when float.IsFinite(f): writer.WriteNumber(name, f); break;
            case double d when double.IsFinite(d): writer.WriteNumber(name, d); break;
            case IFormattable formattable: writer.WriteString(name, formattable.ToString(null, CultureInfo.InvariantCulture)); break;
            default: writer.WriteString(name, value.ToString()); break;
        }
    }

    /// <summary>Appends the lines to the service's file; false (and one error-log line) when it could not be written.</summary>
    public static bool Append(string fileName, IReadOnlyList<string> lines)
    {
        if (lines.Count == 0) return true;
        var path = PathOf(fileName);
        try
        {
            WriteFaults.ThrowIfInjected(path);
            Directory.CreateDirectory(Folder);
            var text = new StringBuilder();
            for (int i = 0; i < lines.Count; i++) text.Append(lines[i]).Append('\n');
            var bytes = Encoding.UTF8.GetBytes(text.ToString());
            RotateIfFull(fileName, path, bytes.Length);
            using (var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0)) AppendWhole(stream, bytes);
            failing.Remove(fileName);
            unwritableSaid = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (failing.Add(fileName) && !unwritableSaid) Log.Error($"Analytics: could not write {path}: {SystemReason.Of(e)} (kept for the next attempt).");
            return false;
        }
    }

    public static bool Append(string fileName, string line) => Append(fileName, [line]);

    private static void AppendWhole(FileStream stream, byte[] bytes)
    {
        long end = EndOfLastWholeLine(stream);
        if (end < stream.Length) stream.SetLength(end);
        stream.Position = end;
        try
        {
            stream.Write(bytes);
        }
        catch (IOException)
        {
            // Part of the batch may be in: it goes again whole with the next attempt.
            try
            {
                stream.SetLength(end);
            }
            catch (IOException)
            {
                // The next batch cuts it back before it appends.
            }
            throw;
        }
    }

    // Where the text up to and with the last line break ends: the file's length when it ends in one.
    private static long EndOfLastWholeLine(FileStream stream)
    {
        long length = stream.Length;
        Span<byte> chunk = stackalloc byte[4096];
        for (long end = length; end > 0;)
        {
            int count = (int)Math.Min(chunk.Length, end);
            stream.Position = end - count;
            stream.ReadExactly(chunk[..count]);
            int at = chunk[..count].LastIndexOf((byte)'\n');
            if (at >= 0) return end - count + at + 1;
            end -= count;
        }
        return 0;
    }

    // Lines are never split across the two files: a batch that would pass the limit starts the new file.
    private static void RotateIfFull(string fileName, string path, int adding)
    {
        var file = new FileInfo(path);
        if (!file.Exists || file.Length == 0 || file.Length + adding <= MaxFileBytes) return;
        File.Move(path, PreviousPathOf(fileName), overwrite: true);
    }
}
