/*
 * Plays one headless run in a child process and keeps what it left for tests to read. The static
 * Start is the way in: it builds the command line, waits for the process, requires exit code 0,
 * parses the report and hands everything to the private constructor. Values from the report come
 * from the copy held in memory, while SavedInt and AnalyticsLines open files in the data folder on
 * each call, so that folder must still exist then.
 */
using System.Text.Json;

namespace EndToEnd.Tests;

/// <summary>One headless autoplayed run of the app in a child process, with its report, log, save file and analytics outbox.</summary>
public sealed class AutoplayRun
{
    private AutoplayRun(AppRun process, string dataFolder, JsonElement report)
    {
        Process = process;
        DataFolder = dataFolder;
        Report = report;
    }

    public AppRun Process { get; }
    public string DataFolder { get; }
    public JsonElement Report { get; }

    /// <summary>
    /// The name keeps runs that share a folder apart: "long" gives long-data and long-report.json,
    /// so runs made side by side need different names. Passing a dataFolder lets a run start from
    /// files already there.
    /// </summary>
    public static AutoplayRun Start(string folder, string name, int frames, int seed, string? dataFolder = null, bool autoplay = true, Action<System.Diagnostics.ProcessStartInfo>? adjust = null)
    {
        dataFolder ??= Path.Combine(folder, name + "-data");
        var reportPath = Path.Combine(folder, name + "-report.json");
        var arguments = new List<string> { "--headless", "--frames", frames.ToString(), "--seed", seed.ToString(), "--data-dir", dataFolder, "--report", reportPath };
        if (autoplay) arguments.Add("--autoplay");
        AppRun process;
        using (Progress.Begin($"{name}: {frames:N0} headless frames, seed {seed}"))
            process = AppProcess.Run(arguments, timeout: TimeSpan.FromMinutes(3), adjust: adjust);
        // Checked before the report is opened, so a failed run shows its own error text and not
        // just a missing file.
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {process.StandardError}");
        using var document = JsonDocument.Parse(File.ReadAllText(reportPath));
        return new AutoplayRun(process, dataFolder, document.RootElement.Clone());
    }

    public int Int(string field) => Report.GetProperty(field).GetInt32();

    public long Long(string field) => Report.GetProperty(field).GetInt64();

    public int Autoplay(string field) => Report.GetProperty("autoplay").GetProperty(field).GetInt32();

    public int Start(string field) => Report.GetProperty("start").GetProperty(field).GetInt32();

    public string[] Errors => Report.GetProperty("errors").EnumerateArray().Select(e => e.GetString()!).ToArray();

    public Dictionary<string, int> AnalyticsEvents =>
        Report.GetProperty("analyticsEvents").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());

    public string SavePath => Path.Combine(DataFolder, "save.json");

    /// <summary>An integer the save file holds under a key (its typed-value form: { "type": "int", "value": n }).</summary>
    public int SavedInt(string key)
    {
        using var save = JsonDocument.Parse(File.ReadAllText(SavePath));
        return save.RootElement.GetProperty("values").GetProperty(key).GetProperty("value").GetInt32();
    }

    /// <summary>Every event line of the analytics outbox, in the order written: its event name and parameters.</summary>
    public List<(string Name, JsonElement Parameters)> AnalyticsLines()
    {
        var lines = new List<(string, JsonElement)>();
        foreach (var file in Directory.GetFiles(Path.Combine(DataFolder, "analytics"), "*.jsonl"))
        {
            foreach (var line in File.ReadLines(file))
            {
                if (line.Length == 0) continue;
                using var entry = JsonDocument.Parse(line);
                // Lines without an "event" are passed over. The parameters are cloned because the
                // entry is disposed before the next line is read; an event without "params" gets a
                // default element, whose ValueKind is Undefined.
                if (entry.RootElement.TryGetProperty("event", out var name))
                    lines.Add((name.GetString()!, entry.RootElement.TryGetProperty("params", out var p) ? p.Clone() : default));
            }
        }
        return lines;
    }
}
