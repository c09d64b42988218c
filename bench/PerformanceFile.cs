using System.Globalization;
using System.Text;

namespace CubeMerge.Bench;

/// <summary>
/// docs/performance.md: the figures table of `bench figures`, with when and on what machine each part was
/// measured. Only this writes it. A whole run writes the table afresh; a run of some parts puts its rows in place
/// of the same rows (by their first cell), keeps the others and adds a line saying what was measured again when.
/// </summary>
internal static class PerformanceFile
{
    private const string Title = "# Performance figures";
    private const string Notice = "<!-- Written by `bench figures` (bench/Figures.cs). Do not edit by hand: run it again. -->";
    private const string TableHead = "| what | figure |\n|---|---|";

    /// <summary>When and where, and which parts (null for all of them).</summary>
    public sealed record Measurement(DateTime When, string Machine, string? Parts);

    public static string Write(string? existing, string rows, Measurement measured)
    {
        string date = measured.When.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var notes = new List<string>();
        var table = new List<(string Key, string Line)>();
        if (measured.Parts is not null && existing is not null)
        {
            foreach (var line in existing.Split('\n'))
            {
                if (line.StartsWith("Measured ", StringComparison.Ordinal) || line.StartsWith("- ", StringComparison.Ordinal)) notes.Add(line);
                else if (IsRow(line)) table.Add((KeyOf(line), line));
            }
            notes.Add($"- {measured.Parts} measured again {date} on {measured.Machine}.");
        }
        else notes.Add($"Measured {date} on {measured.Machine}.");

        foreach (var line in rows.Split('\n'))
        {
            if (!IsRow(line)) continue;
            var key = KeyOf(line);
            int at = table.FindIndex(row => row.Key == key);
            if (at >= 0) table[at] = (key, line);
            else table.Add((key, line));
        }

        var text = new StringBuilder();
        text.Append(Title).Append("\n\n").Append(Notice).Append("\n\n");
        foreach (var note in notes) text.Append(note).Append('\n');
        text.Append('\n').Append(TableHead).Append('\n');
        foreach (var (_, line) in table) text.Append(line).Append('\n');
        return text.ToString();
    }

    private static bool IsRow(string line) =>
        line.StartsWith("| ", StringComparison.Ordinal) && !line.StartsWith("| what |", StringComparison.Ordinal);

    private static string KeyOf(string row) => row.Split('|', StringSplitOptions.TrimEntries)[1];
}
