/*
 * Checks that AnalyticsOutbox keeps its files made of whole JSON lines: after a cut last line, on
 * a disk that runs full, and when a file passes its size limit. The constructor points
 * Application.DataFolder at a temporary folder before each test, and the outbox paths follow that
 * setting, so it must be in place before anything is appended. WholeLines and Numbers read the
 * files back by parsing each line, which makes a torn line fail the test.
 */
using System.Text.Json;
using Host.Packages.Analytics;
using Host.Tests.Core;
using Host.Tests.Storage;

namespace Host.Tests.Packages;

public sealed class AnalyticsOutboxTests : RuntimeTest
{
    private readonly TemporaryFolder folder = new();

    public AnalyticsOutboxTests() => Application.DataFolder = folder.Path;

    public override void Dispose()
    {
        // The base class is torn down first, while the folder that Application.DataFolder was
        // pointed at still exists.
        base.Dispose();
        folder.Dispose();
    }

    // What a full disk or a crash left at the end of the file, and the lines it must hold once a batch is appended.
    [Theory]
    [InlineData("", new[] { "{\"n\":1}", "{\"n\":2}" })]
    [InlineData("{\"n\":0}\n", new[] { "{\"n\":0}", "{\"n\":1}", "{\"n\":2}" })]
    [InlineData("{\"n\":0}\n{\"n\":9, \"ca", new[] { "{\"n\":0}", "{\"n\":1}", "{\"n\":2}" })]
    [InlineData("{\"n\":9, \"ca", new[] { "{\"n\":1}", "{\"n\":2}" })]
    public void A_batch_is_appended_after_the_last_whole_line_never_joined_to_a_cut_one(string before, string[] after)
    {
        Directory.CreateDirectory(AnalyticsOutbox.Folder);
        var path = AnalyticsOutbox.PathOf(AppMetrica.OutboxFile);
        // A cut last line is padded with 5000 characters, so the last line break lies far from the
        // end of the file and has to be searched for beyond the final few kilobytes. Text that is
        // empty or ends in a line break is written as it stands.
        File.WriteAllText(path, before + (before.Length > 0 && !before.EndsWith('\n') ? new string('x', 5000) : ""));

        Assert.True(AnalyticsOutbox.Append(AppMetrica.OutboxFile, ["{\"n\":1}", "{\"n\":2}"]));

        Assert.Equal(after, File.ReadAllLines(path));
        // ReadAllLines gives the same result with or without a final line break, so the break is
        // checked by itself.
        Assert.EndsWith("\n", File.ReadAllText(path));
    }

    [Fact]
    public void On_a_disk_that_fills_up_a_batch_lands_whole_or_not_at_all()
    {
        // A real full disk: a small memory file system, where a write lands in part before it fails.
        var disk = folder.File("disk");
        Directory.CreateDirectory(disk);
        // The mount needs Linux and a privileged process, and may still be refused; in those cases
        // the test ends here without checking anything.
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess || !Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", disk)) return;
        try
        {
            Application.DataFolder = disk;
            var padding = new string('x', 700);
            var batch = new List<string>();
            for (int i = 0; i < 10; i++)
            {
                // A for loop has one variable for all its rounds, so each lambda gets a copy of
                // its own.
                int n = i;
                batch.Add(AnalyticsOutbox.Line(w => { w.WriteNumber("n", n); w.WriteString("pad", padding); }));
            }
            // A batch holds 10 × 700 = 7000 bytes of padding alone, so ten batches would need over
            // 70,000 bytes and the 65,536-byte disk has to refuse one by then. The loop ends at
            // that first refusal.
            int landed = 0;
            while (AnalyticsOutbox.Append(AppMetrica.OutboxFile, batch)) landed++;
            var path = AnalyticsOutbox.PathOf(AppMetrica.OutboxFile);
            Assert.True(landed > 0, "no batch landed on the small disk");
            // The refused batch must leave no line behind, not even a partial one.
            Assert.Equal(landed * batch.Count, WholeLines(path));

            // Room again (two batches read and taken away): the batch the caller kept goes in whole.
            using (var stream = new FileStream(path, FileMode.Open)) stream.SetLength(stream.Length - batch.Sum(l => l.Length + 1) * 2);
            Assert.True(AnalyticsOutbox.Append(AppMetrica.OutboxFile, batch));
            // Two batches were cut off and one was added: landed - 2 + 1.
            Assert.Equal((landed - 1) * batch.Count, WholeLines(path));
        }
        finally
        {
            // The setting goes back before the unmount, and the unmount has to come before Dispose
            // removes the folder that holds the mount point.
            Application.DataFolder = folder.Path;
            Run("umount", disk);
        }
    }

    // Every line parses on its own, and the file ends with a line break; the count of lines.
    private static int WholeLines(string path)
    {
        var text = File.ReadAllText(path);
        Assert.EndsWith("\n", text);
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Parse throws on a line that is cut or joined to another.
        foreach (var line in lines) JsonDocument.Parse(line).Dispose();
        return lines.Length;
    }

    /// <summary>
    /// True only for exit code 0. Arguments are passed one by one without a shell, so they need no
    /// quoting.
    /// </summary>
    private static bool Run(string program, params string[] arguments)
    {
        var start = new System.Diagnostics.ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = System.Diagnostics.Process.Start(start)!;
        process.WaitForExit();
        return process.ExitCode == 0;
    }

    [Fact]
    public void A_file_past_the_limit_becomes_the_one_old_file_and_the_newest_lines_are_kept_whole()
    {
        const string file = AppMetrica.OutboxFile;
        var padding = new string('x', 1000);
        // Numbers the lines across all batches, so that a gap, a repeat or a wrong order shows up
        // when both files are read back.
        int sent = 0;
        // About 3.5 MB in batches of 50 lines: the limit is passed three times.
        for (int batch = 0; batch < 70; batch++)
        {
            var lines = new List<string>();
            for (int i = 0; i < 50; i++, sent++)
            {
                int n = sent;
                lines.Add(AnalyticsOutbox.Line(w => { w.WriteNumber("n", n); w.WriteString("pad", padding); }));
            }
            Assert.True(AnalyticsOutbox.Append(file, lines));
        }
        // A second outbox in the same folder must keep its own file, untouched by the rollover of
        // the first.
        Assert.True(AnalyticsOutbox.Append(AppsFlyer.OutboxFile, AnalyticsOutbox.Line(w => w.WriteString("call", "init"))));

        // However often the limit was passed, one previous file remains. Both sides are sorted
        // because GetFiles promises no order.
        Assert.Equal(
            new[] { AnalyticsOutbox.PathOf(file), AnalyticsOutbox.PreviousPathOf(file), AnalyticsOutbox.PathOf(AppsFlyer.OutboxFile) }.Order(StringComparer.Ordinal),
            Directory.GetFiles(AnalyticsOutbox.Folder).Order(StringComparer.Ordinal));
        var previous = Numbers(AnalyticsOutbox.PreviousPathOf(file));
        var current = Numbers(AnalyticsOutbox.PathOf(file));
        Assert.All(new[] { AnalyticsOutbox.PreviousPathOf(file), AnalyticsOutbox.PathOf(file) },
            path => Assert.InRange(new FileInfo(path).Length, 1, AnalyticsOutbox.MaxFileBytes));
        // One unbroken run of the newest lines across the old file and the new one.
        Assert.Equal(Enumerable.Range(sent - previous.Length - current.Length, previous.Length + current.Length), previous.Concat(current));
        // A line takes a little over 1000 bytes, so dividing by 1100 gives slightly fewer lines
        // than a full file holds. Both files together must beat that, which rules out a rollover
        // that throws the old lines away.
        Assert.True(previous.Length + current.Length > AnalyticsOutbox.MaxFileBytes / 1100, "fewer lines kept than a full file holds");
    }

    private static int[] Numbers(string path) =>
        File.ReadAllLines(path).Select(line => JsonDocument.Parse(line).RootElement.GetProperty("n").GetInt32()).ToArray();
}
