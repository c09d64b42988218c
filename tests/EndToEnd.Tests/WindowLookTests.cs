using System.Diagnostics;
using System.Text.RegularExpressions;

namespace EndToEnd.Tests;

/// <summary>How the window presents itself to the desktop, read back from the X server with xwininfo and xprop.</summary>
[Trait("Category", "Slow")]
public sealed class WindowLookTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("cm-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // Waits for the shown window and the game's start, reads the window, then ends the run as a desktop would.
    private const string Probe = """
        log="$1/log.txt"; shift
        "$@" & app=$!
        id=""
        for _ in $(seq 1 300); do
          id=$(xwininfo -root -tree | awk '/"Cube Merge"/ { print $1; exit }')
          if [ -n "$id" ] && xwininfo -id "$id" | grep -q IsViewable && grep -q "started in" "$log" 2>/dev/null; then break; fi
          id=""; sleep 0.1
        done
        if [ -n "$id" ]; then
          xwininfo -id "$id"
          xprop -id "$id" WM_NAME
          xprop -id "$id" -len 16 -f _NET_WM_ICON 32c ' = $0, $1\n' _NET_WM_ICON
        fi
        kill -TERM "$app"; wait "$app"
        """;

    [XvfbFact(Tools = ["xwininfo", "xprop"])]
    public void The_window_has_its_title_and_icon_and_opens_centred_fitted_to_a_small_screen()
    {
        var data = Path.Combine(folder, "data");
        var start = AppProcess.StartInfo([]);
        var program = start.FileName;
        var arguments = start.ArgumentList.ToArray();
        start.FileName = "xvfb-run";
        start.ArgumentList.Clear();
        foreach (var argument in new[] { "-a", "-s", "-screen 0 1600x1000x24", "bash", "-c", Probe, "probe", data, program })
            start.ArgumentList.Add(argument);
        foreach (var argument in arguments.Append("--data-dir").Append(data)) start.ArgumentList.Add(argument);

        using var process = Process.Start(start)!;
        var said = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(90)), "the window run did not end");
        var text = said.Result;

        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {errors.Result}\n{text}");
        Assert.Contains("WM_NAME(STRING) = \"Cube Merge\"", text);
        // The 256 x 256 picture from resources/icon.png.
        Assert.Contains("_NET_WM_ICON(CARDINAL) = 256, 256", text);
        // 540 x 960 does not fit 90 % of a 1000-pixel-high screen: 900 high, the same shape, in the middle.
        Assert.Equal((506, 900), (Number(text, "Width"), Number(text, "Height")));
        Assert.Equal((547, 50), (Number(text, "Absolute upper-left X"), Number(text, "Absolute upper-left Y")));
        Assert.Contains("it opens at 506x900", File.ReadAllText(Path.Combine(data, "log.txt")));
    }

    private static int Number(string text, string label)
    {
        var match = Regex.Match(text, $@"^\s*{Regex.Escape(label)}:\s*(-?\d+)", RegexOptions.Multiline);
        Assert.True(match.Success, $"no '{label}' in:\n{text}");
        return int.Parse(match.Groups[1].Value);
    }
}
