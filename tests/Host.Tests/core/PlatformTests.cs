/*
 * Checks the host's platform services: which links may be opened, where log lines go, and how a
 * simulated platform is set and reset. The state behind them is static, so a test depends on
 * starting from a clean runtime and undoes what it changes itself.
 */
namespace Host.Tests.Core;

public sealed class PlatformTests : RuntimeTest
{
    [Theory]
    [InlineData("https://example.com/store", true)]
    [InlineData("http://example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("not a link", false)]
    public void Only_web_links_are_opened(string url, bool opened)
    {
        // The return value and the recorded link must agree. A refused link has to leave
        // LastOpenedUrl null, which also requires that no earlier case left one there.
        Assert.Equal(opened, Application.OpenURL(url));
        Assert.Equal(opened, Application.LastOpenedUrl is not null);
    }

    [Fact]
    public void Log_lines_go_to_log_txt_in_the_data_folder_and_to_captures()
    {
        var folder = Directory.CreateTempSubdirectory("cm-log-").FullName;
        try
        {
            Log.OpenFile(folder);
            using var capture = Log.Capture();
            Log.Info("hello");
            Log.Error("it broke");
            // Closed before reading, so the lines are on disk and the file is free.
            Log.CloseFile();
            var text = File.ReadAllText(Path.Combine(folder, "log.txt"));
            Assert.Contains("hello", text);
            Assert.Contains("[error] it broke", text);
            Assert.Equal(new[] { "it broke" }, capture.Errors);
            // One Info and one Error give a count of 1, so information lines do not add to it and
            // the count has to start at zero.
            Assert.Equal(1, Log.ErrorCount);
        }
        finally
        {
            // Covers an assertion that fails before the close above; after a passing run it is a
            // second close, which must do no harm.
            Log.CloseFile();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Simulated_platform_and_memory_are_reported_until_reset()
    {
        Application.SimulatePlatform(RuntimePlatform.Android, 2048);
        Assert.Equal(RuntimePlatform.Android, Application.Platform);
        Assert.Equal(2048, Application.SystemMemorySize);
        Application.SimulatePlatform(null, null);
        Assert.Equal(RuntimePlatform.Headless, Application.Platform);
        // The real memory size differs between machines, so only its sign can be checked.
        Assert.True(Application.SystemMemorySize > 0);
    }
}
