/*
 * Checks that GraphicsSettingsFile writes a graphics choice and reads it back, and that bad files
 * and blocked writes cost one warning. The constructor hooks a handler onto the static Log and
 * gathers warnings in a list, so a test can check both the returned choice and what was logged.
 * Each test works on real files in its own temporary folder, and Dispose unhooks the handler
 * before that folder goes.
 */
using Host.Storage;

namespace Host.Tests.Storage;

/// <summary>The graphics file: the choice written and read back, and a damaged or unwritable file costing one warning.</summary>
public sealed class GraphicsSettingsFileTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    private readonly List<string> warnings = new();
    /// <summary>
    /// Kept in a field because Dispose must remove the same delegate that was added; a second
    /// lambda there would not match it.
    /// </summary>
    private readonly Action<LogLevel, string> capture;

    public GraphicsSettingsFileTests()
    {
        Log.EchoToStandardError = false;
        capture = (level, message) => { if (level == LogLevel.Warning) warnings.Add(message); };
        Log.MessageLogged += capture;
    }

    public void Dispose()
    {
        Log.MessageLogged -= capture;
        Log.EchoToStandardError = true;
        folder.Dispose();
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    public void A_choice_reads_back_as_written(bool automatic, int level)
    {
        var choice = new GraphicsChoice(automatic, level);
        Assert.True(GraphicsSettingsFile.Write(folder.Path, choice));
        Assert.Equal(choice, GraphicsSettingsFile.Read(folder.Path));
        // A successful write must leave no temporary file beside the real one.
        Assert.False(File.Exists(GraphicsSettingsFile.PathIn(folder.Path) + ".tmp"));
        Assert.Empty(warnings);
    }

    [Fact]
    public void No_file_is_automatic_from_the_top_level_without_a_word()
    {
        // A missing file is a normal first start, unlike an empty one, which counts as damaged
        // below.
        Assert.Equal(new GraphicsChoice(true, 2), GraphicsSettingsFile.Read(folder.Path));
        Assert.Empty(warnings);
    }

    /// <summary>
    /// Without "autoLevel", automatic starts at level 2; with it, the given level is used, here 0.
    /// The array under "later" must be skipped whole.
    /// </summary>
    [Theory]
    [InlineData("{\"quality\": \"MEDIUM\"}", false, 1)]
    [InlineData("{\"quality\": \"auto\"}", true, 2)]
    [InlineData("{\"quality\": \"Auto\", \"autoLevel\": 0, \"later\": [1, 2]}", true, 0)]
    public void Names_are_read_in_any_case_and_unknown_fields_pass(string text, bool automatic, int level)
    {
        File.WriteAllText(GraphicsSettingsFile.PathIn(folder.Path), text);
        Assert.Equal(new GraphicsChoice(automatic, level), GraphicsSettingsFile.Read(folder.Path));
        Assert.Empty(warnings);
    }

    /// <summary>
    /// The cases run from text that does not parse to valid JSON of the wrong shape. Levels 3 and
    /// -1 lie just outside the accepted 0 to 2.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"quality\": \"hig")]
    [InlineData("\0\0\0\0")]
    [InlineData("not json")]
    [InlineData("[\"auto\"]")]
    [InlineData("{}")]
    [InlineData("{\"quality\": 2}")]
    [InlineData("{\"quality\": \"ultra\"}")]
    [InlineData("{\"quality\": \"auto\", \"autoLevel\": 3}")]
    [InlineData("{\"quality\": \"auto\", \"autoLevel\": -1}")]
    [InlineData("{\"quality\": \"auto\", \"autoLevel\": \"1\"}")]
    [InlineData("{\"quality\": \"auto\", \"autoLevel\": 1.5}")]
    public void A_damaged_file_is_ignored_with_one_warning(string text)
    {
        File.WriteAllText(GraphicsSettingsFile.PathIn(folder.Path), text);
        Assert.Equal(GraphicsChoice.Default, GraphicsSettingsFile.Read(folder.Path));
        Assert.Single(warnings);
        Assert.Contains("damaged", warnings[0]);
    }

    [Fact]
    public void Text_that_is_not_utf8_is_damaged_too()
    {
        // 0xC3 starts a two-byte UTF-8 sequence that 0x28 cannot finish. Raw bytes are needed, as
        // writing a string would encode it validly.
        File.WriteAllBytes(GraphicsSettingsFile.PathIn(folder.Path), [(byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}']);
        Assert.Equal(GraphicsChoice.Default, GraphicsSettingsFile.Read(folder.Path));
        Assert.Single(warnings);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_costs_one_warning_and_keeps_the_old_file()
    {
        GraphicsSettingsFile.Write(folder.Path, new GraphicsChoice(false, 0));
        // A folder in the temporary file's place makes the write fail on any user, root included.
        var blocker = Directory.CreateDirectory(AtomicFile.TemporaryPathOf(GraphicsSettingsFile.PathIn(folder.Path)));
        // The choice differs from the first one, so the last read can tell which of the two is in
        // the file.
        Assert.False(GraphicsSettingsFile.Write(folder.Path, new GraphicsChoice(false, 2)));
        Assert.Single(warnings);
        blocker.Delete();
        Assert.Equal(new GraphicsChoice(false, 0), GraphicsSettingsFile.Read(folder.Path));
    }
}
