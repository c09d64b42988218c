using System.Diagnostics;

namespace EndToEnd.Tests;

/// <summary>An X display that refuses the game (started with an authority file whose cookie the game lacks).</summary>
public sealed class RefusedDisplayTests
{
    [DisplayServerFact]
    public void A_display_that_refuses_the_connection_ends_the_start_with_one_line_and_exit_1()
    {
        var folder = Directory.CreateTempSubdirectory("cm-refused-").FullName;
        var authority = Path.Combine(folder, "server-authority");
        // A display number of its own, away from xvfb-run's (which counts up from 99).
        int number = 180 + Environment.ProcessId % 60;
        Process? server = null;
        try
        {
            RunTool("xauth", "-q", "-f", authority, "add", $":{number}", ".", Convert.ToHexString(Guid.NewGuid().ToByteArray()).ToLowerInvariant());
            server = Process.Start(new ProcessStartInfo("Xvfb", [$":{number}", "-auth", authority, "-screen", "0", "640x480x24", "-nolisten", "tcp"])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            var waited = Stopwatch.StartNew();
            while (!File.Exists($"/tmp/.X11-unix/X{number}") && waited.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(50);

            var run = AppProcess.Run(["--frames", "5", "--data-dir", Path.Combine(folder, "data")], adjust: start =>
            {
                start.Environment["DISPLAY"] = $":{number}";
                start.Environment["XAUTHORITY"] = Path.Combine(folder, "no-such-authority");
                start.Environment.Remove("WAYLAND_DISPLAY");
            });

            Assert.Equal(1, run.ExitCode);
            // Xlib prints its own complaint on standard error; the game's is the one line that says what to do.
            var ours = Assert.Single(run.ErrorLines, line => line.StartsWith("cube-merge:"));
            Assert.Contains($"the display :{number} refused the connection", ours);
            Assert.Contains("--headless", ours);
            Assert.DoesNotContain(run.ErrorLines, line => line.Contains("raylib"));
        }
        finally
        {
            if (server is { HasExited: false })
            {
                server.Kill();
                server.WaitForExit();
            }
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void RunTool(string program, params string[] arguments)
    {
        using var tool = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardError = true, RedirectStandardOutput = true })!;
        tool.WaitForExit();
        Assert.True(tool.ExitCode == 0, $"{program} failed: {tool.StandardError.ReadToEnd()}");
    }
}

/// <summary>A test that starts an X server of its own; skipped, with the reason, where Xvfb or xauth is missing.</summary>
public sealed class DisplayServerFactAttribute : FactAttribute
{
    public DisplayServerFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !AppProcess.IsOnPath("Xvfb") || !AppProcess.IsOnPath("xauth"))
            Skip = "Xvfb and xauth are not installed (apt-get install xvfb xauth); the test runs its own display.";
    }
}
