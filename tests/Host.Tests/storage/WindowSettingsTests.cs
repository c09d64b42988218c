/*
 * Sets values through the static WindowSettings, saves them, and reads them back as a new run
 * would. Restart closes the settings so that the next read must come from the file; without it a
 * test would only see memory. Application.DataFolder decides which file is used, and the
 * constructor points it at a fresh folder. Write failures are made by placing a folder where the
 * temporary file goes. Warnings filters the captured log, which spans restarts, so its counts
 * cover the whole test.
 */
using Host.Backends;
using Host.Storage;

namespace Host.Tests.Storage;

/// <summary>The window-settings file: what it keeps across runs, and what a damaged file or a locked folder costs.</summary>
public sealed class WindowSettingsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is up before the data folder
    /// is set.
    /// </summary>
    private readonly HeadlessHost host = HeadlessHost.Start();
    private readonly TemporaryFolder folder = new();
    private readonly LogCapture log;

    public WindowSettingsTests()
    {
        Log.EchoToStandardError = false;
        Application.DataFolder = folder.Path;
        log = Log.Capture();
    }

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
        folder.Dispose();
    }

    private string FilePath => folder.File(WindowSettings.FileName);

    /// <summary>
    /// Built anew from the log at each use, so it includes lines written since the last look.
    /// </summary>
    private List<string> Warnings => log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();

    /// <summary>As a new process finds it: nothing of this run in memory.</summary>
    private static void Restart() => WindowSettings.Close();

    [Fact]
    public void Everything_set_comes_back_in_the_next_run_and_stays_out_of_the_save_file()
    {
        // Reading before anything is set shows the defaults, so the values after the restart can
        // only have come from the file.
        Assert.Null(WindowSettings.Placement);
        Assert.Equal(1f, WindowSettings.Volume);
        Assert.False(WindowSettings.HasFlag("launchedOnce"));

        // The negative x checks that a position left of the origin survives the file.
        WindowSettings.Placement = new WindowPlacement(-300, 40, 1280, 720);
        WindowSettings.FullScreen = true;
        WindowSettings.Volume = 0.3f;
        WindowSettings.AimSensitivity = 1.75f;
        WindowSettings.SetKeyFor("launch", (int)KeyCode.L);
        WindowSettings.SetKeyFor("aimLeft", (int)KeyCode.J);
        // Setting null takes the key back, so the J set just before must not return after the
        // restart.
        WindowSettings.SetKeyFor("aimLeft", null);
        // The result says whether the flag reached the file: raising one saves at once, as the
        // unwritable-folder test shows by getting false here.
        Assert.True(WindowSettings.RaiseFlag("launchedOnce"));
        Assert.True(WindowSettings.Save());
        Restart();

        Assert.Equal(1.75f, WindowSettings.AimSensitivity, 3);
        Assert.Equal((int)KeyCode.L, WindowSettings.KeyFor("launch"));
        Assert.Null(WindowSettings.KeyFor("aimLeft"));

        Assert.Equal(new WindowPlacement(-300, 40, 1280, 720), WindowSettings.Placement);
        Assert.True(WindowSettings.FullScreen);
        Assert.Equal(0.3f, WindowSettings.Volume, 3);
        Assert.True(WindowSettings.HasFlag("launchedOnce"));
        Assert.False(WindowSettings.HasFlag("another"));
        Assert.False(File.Exists(folder.File(KeyValueStore.DefaultFileName)));
        Assert.False(File.Exists(AtomicFile.TemporaryPathOf(FilePath)));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Save_writes_only_when_something_changed()
    {
        // With nothing changed, Save succeeds without creating a file.
        Assert.True(WindowSettings.Save());
        Assert.False(File.Exists(FilePath));
        WindowSettings.Volume = 0.5f;
        Assert.True(WindowSettings.HasUnsavedChanges);
        WindowSettings.Save();
        var written = File.GetLastWriteTimeUtc(FilePath);
        // Set back by an hour so that a rewrite would show in the time, even if it came within the
        // same clock tick.
        File.SetLastWriteTimeUtc(FilePath, written.AddHours(-1));
        // Setting the value already held must not count as a change.
        WindowSettings.Volume = 0.5f;
        WindowSettings.Save();
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(FilePath));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"version\": 1, \"window\": {\"x\": 1")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\0\0\0\0")]
    public void A_damaged_file_is_ignored_with_one_line_and_replaced_by_the_next_save(string text)
    {
        File.WriteAllText(FilePath, text);
        Assert.Null(WindowSettings.Placement);
        Assert.False(WindowSettings.FullScreen);
        Assert.Equal(1f, WindowSettings.Volume);
        // Three settings were read, but the file is judged once and gives one line.
        Assert.Single(Warnings);
        Assert.Contains(FilePath, Warnings[0]);
        Assert.Empty(log.Errors);

        WindowSettings.Volume = 0.25f;
        Assert.True(WindowSettings.Save());
        Restart();
        Assert.Equal(0.25f, WindowSettings.Volume, 3);
        // Still the one line from before the save: the file read after the restart was whole.
        Assert.Single(Warnings);
    }

    [Fact]
    public void An_entry_of_the_wrong_shape_costs_only_itself()
    {
        // The text for y spoils the whole window entry, since a placement needs all four numbers.
        // Volume 7 and sensitivity "fast" fall back to 1, and key 99999 and the text "D" count as
        // not set. Full screen, the flag and launch 76 are kept.
        File.WriteAllText(FilePath, """
            {"version": 1, "window": {"x": 10, "y": "high", "width": 800, "height": 600},
             "fullScreen": true, "volume": 7, "flags": ["launchedOnce"], "aimSensitivity": "fast",
             "keys": {"launch": 76, "aimLeft": 99999, "aimRight": "D"}}
            """);
        Assert.Equal(1f, WindowSettings.AimSensitivity);
        Assert.Equal(76, WindowSettings.KeyFor("launch"));
        Assert.Null(WindowSettings.KeyFor("aimLeft"));
        Assert.Null(WindowSettings.KeyFor("aimRight"));
        Assert.Null(WindowSettings.Placement);
        Assert.Equal(1f, WindowSettings.Volume);
        Assert.True(WindowSettings.FullScreen);
        Assert.True(WindowSettings.HasFlag("launchedOnce"));
        // All the bad entries are named in one line rather than one each.
        var warning = Assert.Single(Warnings);
        Assert.Contains("window", warning);
        Assert.Contains("volume", warning);
        Assert.Contains("aimSensitivity", warning);
        Assert.Contains("aimLeft", warning);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_says_so_once_and_keeps_the_values_for_the_run()
    {
        // A folder in the way of the temporary file makes every write fail, even for root (unlike file modes).
        Directory.CreateDirectory(AtomicFile.TemporaryPathOf(FilePath));
        // False because the write failed, though the flag is held in memory, as the checks below
        // show.
        Assert.False(WindowSettings.RaiseFlag("launchedOnce"));
        WindowSettings.Volume = 0.4f;
        Assert.False(WindowSettings.Save());
        Assert.True(WindowSettings.HasFlag("launchedOnce"));
        Assert.Equal(0.4f, WindowSettings.Volume, 3);
        Assert.Single(Warnings);
        Assert.Empty(log.Errors);

        Directory.Delete(AtomicFile.TemporaryPathOf(FilePath));
        // Nothing was set since the failure; the values that did not land still count as unsaved,
        // so Save writes them now.
        Assert.True(WindowSettings.Save());
        Restart();
        Assert.True(WindowSettings.HasFlag("launchedOnce"));
    }

    [Fact]
    public void A_folder_the_start_said_cannot_be_written_adds_no_line_until_a_save_lands()
    {
        Directory.CreateDirectory(AtomicFile.TemporaryPathOf(FilePath));
        // Tells the settings that the failure was already reported, so the failed save below stays
        // silent.
        WindowSettings.FolderUnwritableSaid();
        WindowSettings.Volume = 0.4f;
        Assert.False(WindowSettings.Save());
        Assert.Empty(log.Lines);

        Directory.Delete(AtomicFile.TemporaryPathOf(FilePath));
        // A save that lands ends that silence, so the next failure is news again and gives its one
        // line.
        Assert.True(WindowSettings.Save());
        Directory.CreateDirectory(AtomicFile.TemporaryPathOf(FilePath));
        WindowSettings.Volume = 0.5f;
        Assert.False(WindowSettings.Save());
        // Two periods in a row would mean the system's reason kept its own.
        Assert.DoesNotContain("..", Assert.Single(Warnings));
        Directory.Delete(AtomicFile.TemporaryPathOf(FilePath));
    }

    // Each change alone must reach the file: a placement-only move, the lowest volume, and back.
    [Fact]
    public void A_placement_alone_and_a_volume_of_zero_are_each_saved()
    {
        // Zero differs from the default of 1, so it must be stored and not taken for a missing
        // value.
        WindowSettings.Volume = 0f;
        Assert.True(WindowSettings.Save());
        Restart();
        Assert.Equal(0f, WindowSettings.Volume);

        WindowSettings.Placement = new WindowPlacement(10, 20, 640, 480);
        Assert.True(WindowSettings.HasUnsavedChanges);
        Assert.True(WindowSettings.Save());
        Restart();
        Assert.Equal((new WindowPlacement(10, 20, 640, 480), 0f), (WindowSettings.Placement, WindowSettings.Volume));

        // Only x differs, by one, and that has to be enough to count as a change.
        WindowSettings.Placement = new WindowPlacement(11, 20, 640, 480);
        Assert.True(WindowSettings.Save());
        Restart();
        Assert.Equal(new WindowPlacement(11, 20, 640, 480), WindowSettings.Placement);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("\"window\": [10, 20, 640, 480]")]
    [InlineData("\"window\": \"10,20,640,480\"")]
    [InlineData("\"window\": 7")]
    public void A_window_entry_that_is_not_an_object_costs_only_itself(string entry)
    {
        // Doubled braces stand for single ones in an interpolated string. The valid volume after
        // the bad entry shows that reading goes on past it.
        File.WriteAllText(FilePath, $"{{\"version\": 1, {entry}, \"volume\": 0.6}}");
        Assert.Null(WindowSettings.Placement);
        Assert.Equal(0.6f, WindowSettings.Volume, 3);
        Assert.Contains("window", Assert.Single(Warnings));
    }

    [Fact]
    public void Another_data_folder_has_its_own_settings()
    {
        WindowSettings.Volume = 0.2f;
        // Saved before the switch, because the 0.2 read at the end has to come back from this
        // folder's file.
        WindowSettings.Save();
        using var other = new TemporaryFolder();
        Application.DataFolder = other.Path;
        // The default, not 0.2: values held for the first folder do not carry over to the second.
        Assert.Equal(1f, WindowSettings.Volume);
        Application.DataFolder = folder.Path;
        Assert.Equal(0.2f, WindowSettings.Volume, 3);
    }
}
