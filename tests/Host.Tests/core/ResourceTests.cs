/*
 * Checks how Resources finds, reads, caches and reports assets, using JSON files written to a
 * temporary root and objects registered in memory. Write creates the file for an asset path, and
 * Load then reads it into FadeSettings by the same path without the extension. RootDirectory is
 * static, so it has to point at this test's folder before the first load. Failures are expected as
 * ResourceException with a message that names the asset path.
 */
namespace Host.Tests.Core;

public enum Mood { Calm, Angry }

/// <summary>
/// The target type for the JSON in these tests: a number, an enum and an array, to be filled by
/// field name.
/// </summary>
public sealed class FadeSettings : ScriptableAsset
{
    public float fadeDuration;
    public Mood mood;
    public int[] steps = [];
}

public sealed class ResourceTests : RuntimeTest
{
    private readonly string root = Directory.CreateTempSubdirectory("cm-resources-").FullName;

    /// <summary>
    /// The base constructor runs before this body, so the root set here is the one in force when a
    /// test starts.
    /// </summary>
    public ResourceTests() => Resources.RootDirectory = root;

    /// <summary>
    /// The runtime is shut down by the base class first, and only then is the folder under it
    /// removed.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// Takes an asset path without extension; its slashes become subfolders, which are created as
    /// needed.
    /// </summary>
    private void Write(string path, string json)
    {
        var file = Path.Combine(root, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    [Fact]
    public void Settings_asset_loads_by_path_case_insensitively_with_enums_as_names_and_is_cached()
    {
        // The text tests leniency as well: a capital F for fadeDuration, a comma after the last
        // member, and a comment. The \n must stay, since it ends the comment; without it the
        // closing brace would belong to the comment.
        Write("Game Fade System/Settings", "{ \"FadeDuration\": 0.5, \"mood\": \"Angry\", \"steps\": [1, 2], // authored\n }");
        var settings = Resources.Load<FadeSettings>("Game Fade System/Settings");
        Assert.Equal(0.5f, settings.fadeDuration);
        Assert.Equal(Mood.Angry, settings.mood);
        Assert.Equal(new[] { 1, 2 }, settings.steps);
        // The asset's name is the last part of its path, without folder or extension.
        Assert.Equal("Settings", settings.AssetName);
        Assert.Same(settings, Resources.Load<FadeSettings>("Game Fade System/Settings"));
    }

    [Fact]
    public void Registered_template_and_files_load_alike_and_load_all_orders_by_name()
    {
        var template = SceneObject.CreateTemplate("Game Fade UI");
        Resources.Register("Game Fade System/Game Fade UI", template);
        Assert.Same(template, Resources.Load<SceneObject>("Game Fade System/Game Fade UI"));

        // Written with b before a, so the expected order cannot come from the order of writing.
        Write("Levels/b", "{ \"fadeDuration\": 2 }");
        Write("Levels/a", "{ \"fadeDuration\": 1 }");
        Write("Levels/Deeper/c", "{ \"fadeDuration\": 3 }");
        // Registered assets join the files (and stand in for a file of the same name); names sort by ordinal.
        Write("Levels/Z", "{ \"fadeDuration\": 9 }");
        var registered = new FadeSettings { AssetName = "Z" };
        Resources.Register("Levels/Z", registered);
        Resources.Register("Levels/B", new FadeSettings { AssetName = "B" });
        var all = Resources.LoadAll<FadeSettings>("Levels");
        // Ordinal order puts capitals before small letters: B (66), Z (90), a (97), b (98). B and
        // b count as two assets, and c is absent because it lies in a deeper folder.
        Assert.Equal(new[] { "B", "Z", "a", "b" }, Array.ConvertAll(all, s => s.AssetName));
        Assert.Same(registered, all[1]);
        // A folder that does not exist gives an empty array, not an exception.
        Assert.Empty(Resources.LoadAll<FadeSettings>("Nowhere"));
    }

    [Fact]
    public async Task Readers_prepared_ahead_read_assets_written_afterwards_and_still_report_mistakes()
    {
        // Awaited before any file is written, so the readers are prepared from the types in the
        // assembly and not from assets.
        await Resources.PrepareReaders(typeof(FadeSettings).Assembly);

        Write("Game Fade System/Settings", "{ \"fadeDuration\": 0.25, \"mood\": \"Calm\", \"steps\": [3] }");
        var settings = Resources.Load<FadeSettings>("Game Fade System/Settings");
        Assert.Equal(0.25f, settings.fadeDuration);
        Assert.Equal(Mood.Calm, settings.mood);
        Assert.Equal(new[] { 3 }, settings.steps);

        Write("Broken/Settings", "{ \"mood\": \"Sleepy\" }");
        // An unknown enum name must still fail as ResourceException once readers have been
        // prepared.
        Assert.Throws<ResourceException>(() => Resources.Load<FadeSettings>("Broken/Settings"));
    }

    [Theory]
    [InlineData("{\n  \"fadeDuration\": 1,\n  \"mood\" 3\n}", "line 3")]
    [InlineData("{\n  \"fadeDuration\": \"slow\"\n}", "line 2")]
    [InlineData("{\n  \"mood\": \"Sleepy\"\n}", "line 2")]
    [InlineData("", "line 1")]
    public void Malformed_asset_error_names_the_path_and_the_line(string json, string line)
    {
        Write("Broken/Settings", json);
        var error = Assert.Throws<ResourceException>(() => Resources.Load<FadeSettings>("Broken/Settings"));
        Assert.Contains("'Broken/Settings'", error.Message);
        Assert.Contains(line, error.Message);
        // The message should give the line in its own words only, without a parser's "LineNumber"
        // text beside it.
        Assert.DoesNotContain("LineNumber", error.Message);
    }

    [Fact]
    public void Missing_asset_and_asset_of_another_kind_name_the_path()
    {
        var missing = Assert.Throws<ResourceException>(() => Resources.Load<FadeSettings>("Advertising System/Settings"));
        Assert.Contains("'Advertising System/Settings'", missing.Message);
        // For the same missing path, Load throws while TryLoad returns null.
        Assert.Null(Resources.TryLoad<FadeSettings>("Advertising System/Settings"));

        Resources.Register("Things/Cube", SceneObject.CreateTemplate("Cube"));
        var wrongKind = Assert.Throws<ResourceException>(() => Resources.Load<FadeSettings>("Things/Cube"));
        Assert.Contains("'Things/Cube'", wrongKind.Message);
        // When the path exists but holds another type, the message must also name the type found
        // there, which tells this case from a missing asset.
        Assert.Contains("SceneObject", wrongKind.Message);
    }
}
