/*
 * Puts odd files where the window and graphics settings are read from, and checks that reading
 * returns promptly with the defaults and one warning, or reads past a byte-order mark without any.
 * OddFiles pairs each file name with each kind, Put creates it, and the test then reads through
 * WindowSettings or GraphicsSettingsFile. WindowSettings is static and finds its file through
 * Application.DataFolder, so the constructor points that at the temporary folder before a test
 * touches a setting.
 */
using System.Diagnostics;
using System.Text;
using Host.Backends;
using Host.Storage;

namespace Host.Tests.Storage;

/// <summary>
/// The device's settings files (window.json, graphics.json) when something odd stands in their place: a pipe or a
/// device is refused at once with one line and the defaults; a byte-order mark is read past.
/// </summary>
public sealed class SettingsFileFaultTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.Start();
    private readonly TemporaryFolder folder = new();
    private readonly LogCapture log;

    public SettingsFileFaultTests()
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

    public static TheoryData<string, string> OddFiles()
    {
        var data = new TheoryData<string, string>();
        // Two files times four kinds gives eight cases.
        foreach (var file in new[] { WindowSettings.FileName, GraphicsSettingsFile.FileName })
            foreach (var kind in new[] { "a named pipe", "a link to /dev/zero", "a folder", "a file over the limit" })
                data.Add(file, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(OddFiles))]
    public async Task An_odd_file_is_refused_at_once_with_one_line_and_the_defaults(string file, string kind)
    {
        var path = folder.File(file);
        Put(path, kind);

        // The main thread is needed by neither reader; a pipe would block the open for ever, a device read without end.
        var reading = Task.Run(() => file == WindowSettings.FileName
            ? (object?)(WindowSettings.Placement, WindowSettings.Volume)
            : GraphicsSettingsFile.Read(folder.Path));
        // If the delay ends first the reader is stuck, and the test fails with the file and kind
        // in its message.
        Assert.True(await Task.WhenAny(reading, Task.Delay(TimeSpan.FromSeconds(20))) == reading, $"reading {file} as {kind} did not return");
        var read = await reading;

        // Both sides are compared as objects, so the expected tuple needs the same type as the one
        // read; the cast gives the null its type.
        Assert.Equal(file == WindowSettings.FileName ? ((WindowPlacement?)null, 1f) : GraphicsChoice.Default, read);
        // Placement and Volume are two separate reads of the window file, yet the refusal is
        // logged only once.
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(path, warning.Message);
    }

    [Fact]
    public void A_byte_order_mark_is_read_past_in_both_files()
    {
        // The preamble is the three bytes EF BB BF, placed before otherwise valid JSON.
        var mark = Encoding.UTF8.GetPreamble();
        File.WriteAllBytes(folder.File(WindowSettings.FileName), [.. mark, .. """{"version": 1, "volume": 0.3, "fullScreen": true}"""u8]);
        File.WriteAllBytes(GraphicsSettingsFile.PathIn(folder.Path), [.. mark, .. """{"quality": "low"}"""u8]);

        Assert.Equal(0.3f, WindowSettings.Volume, 3);
        Assert.True(WindowSettings.FullScreen);
        Assert.Equal(new GraphicsChoice(false, 0), GraphicsSettingsFile.Read(folder.Path));
        Assert.Empty(log.Lines);
    }

    internal static void Put(string path, string kind)
    {
        switch (kind)
        {
            case "a named pipe":
                using (var mkfifo = Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
                break;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "a folder": Directory.CreateDirectory(path); break;
            // Braces around 71,680 spaces are still a valid, empty JSON object, so only the size
            // can be the ground for refusing it.
            case "a file over the limit": File.WriteAllText(path, "{" + new string(' ', 70 * 1024) + "}"); break;
            default: throw new ArgumentException(kind);
        }
    }
}
