using System.Diagnostics;
using Host.Storage;

namespace Host.Tests.Storage;

/// <summary>
/// A process killed with SIGKILL in the middle of saving must leave a file that loads with everything the last
/// completed save held. The helper program saves one more key per save (k0, k1, ...) and prints each number
/// after its save returned; the test kills it at a random moment, several times over the same folder, with the
/// flush to the disk done in the save and left behind (as the game's store does).
/// </summary>
public sealed class SaveKillTests : IDisposable
{
    private readonly TemporaryFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("synced")]
    [InlineData("sync-behind")]
    public void A_kill_while_saving_leaves_the_whole_last_completed_save(string mode)
    {
        var random = new Random(1234);
        int expectedNext = 0;
        for (int round = 0; round < 6; round++)
        {
            int lastAcknowledged = RunAndKill(mode, killAfterSaves: random.Next(3, 40), spinMicroseconds: random.Next(0, 1500));

            Log.EchoToStandardError = false;
            using var log = Log.Capture();
            var store = new KeyValueStore(folder.Path);
            Assert.Empty(log.Errors);
            Assert.Null(store.SetAsidePath);
            Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
            Assert.Equal(256 * 1024, store.GetString("padding").Length);

            int held = 0;
            while (store.HasKey("k" + held))
            {
                Assert.Equal(held, store.GetInt("k" + held));
                held++;
            }
            // Every save that returned is there; at most the one in flight when the kill came is there too.
            Assert.InRange(held - 1, lastAcknowledged, lastAcknowledged + 1);
            Assert.Equal(held + 1, store.Count);
            Assert.True(held >= expectedNext);
            expectedNext = held;
        }
    }

    private int RunAndKill(string mode, int killAfterSaves, int spinMicroseconds)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SaveKillHelper.dll"));
        start.ArgumentList.Add(folder.Path);
        start.ArgumentList.Add(mode);
        using var child = Process.Start(start)!;
        // A helper that stops printing must not hang the test run: it is killed and the reads below fail.
        using var watchdog = new Timer(_ => KillQuietly(child), null, TimeSpan.FromSeconds(20), Timeout.InfiniteTimeSpan);
        try
        {
            var ready = child.StandardOutput.ReadLine();
            if (ready is null || !ready.StartsWith("ready ", StringComparison.Ordinal))
            {
                KillQuietly(child);
                Assert.Fail($"The save helper did not start: {ready} {child.StandardError.ReadToEnd()}");
            }
            int last = -1;
            for (int i = 0; i < killAfterSaves; i++)
            {
                var line = child.StandardOutput.ReadLine();
                Assert.NotNull(line);
                last = int.Parse(line);
            }
            // Land the kill at a random point inside the next save.
            var spin = Stopwatch.StartNew();
            while (spin.Elapsed.TotalMicroseconds < spinMicroseconds) { }
            child.Kill();
            child.WaitForExit();
            // Numbers already printed belong to saves that returned before the kill.
            string? rest;
            while ((rest = child.StandardOutput.ReadLine()) is not null) last = int.Parse(rest);
            return last;
        }
        finally
        {
            KillQuietly(child);
        }
    }

    private static void KillQuietly(Process child)
    {
        try
        {
            if (!child.HasExited) child.Kill();
        }
        catch (InvalidOperationException)
        {
        }
    }
}
