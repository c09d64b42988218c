/*
 * Launches a play scene on a chosen graphics file and checks that the button's caption, the
 * drawing level and the file on disk agree. LaunchWith puts the text in place and applies it
 * before the scene starts; GraphicsButton and FileText then read back what is on screen and on
 * disk. The choice is static state shared between tests, so it is reset around each one.
 */
using _Zandrel.Scripts.UI;
using Host;
using Host.Storage;
using Host.UI;

namespace Zandrel.Tests.Interface;

/// <summary>The settings panel's GRAPHICS button: what it shows, what it sets, and what the next launch finds in the graphics file.</summary>
public sealed class GraphicsSettingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this constructor and Dispose bracket every
    /// test with a reset, even one that fails halfway.
    /// </summary>
    public GraphicsSettingTests() => GraphicsSetting.ResetForTests();

    public void Dispose() => GraphicsSetting.ResetForTests();

    /// <summary>
    /// The file has to be written before ApplySaved reads it, and both happen in the callback that
    /// runs ahead of the launch. A null text writes nothing.
    /// </summary>
    private static PlaySceneFixture LaunchWith(string? fileText) => new(beforeLaunch: () =>
    {
        if (fileText is not null) File.WriteAllText(GraphicsSettingsFile.PathIn(Application.DataFolder), fileText);
        GraphicsSetting.ApplySaved();
    });

    private static (Button Button, Label Caption) GraphicsButton()
    {
        var button = SceneObject.Find("Graphics Button")!.GetComponent<Button>()!;
        return (button, button.GetComponentInChildren<Label>()!);
    }

    private static string FileText(PlaySceneFixture scene) => File.ReadAllText(GraphicsSettingsFile.PathIn(scene.DataFolder));

    [Fact]
    public void The_button_goes_through_the_choices_draws_by_each_and_writes_each()
    {
        using var scene = LaunchWith("{\"quality\": \"medium\"}");
        Assert.Equal(1, QualitySettings.Level);
        scene.Click(scene.Ui.MenuSettingsButton);
        scene.WaitForFullSize(scene.Ui.SettingsCloseButton.Transform.Parent!);
        var (button, caption) = GraphicsButton();
        Assert.Equal("MEDIUM", caption.Text);

        (string Caption, bool Automatic, int Level)[] expected = [("HIGH", false, 2), ("AUTO", true, 2), ("LOW", false, 0), ("MEDIUM", false, 1)];
        // From MEDIUM, four clicks go to HIGH, AUTO, LOW and round to MEDIUM. AUTO reports level 2
        // just as HIGH does, so only the automatic flag tells those two apart.
        foreach (var (text, automatic, level) in expected)
        {
            scene.Click(button);
            Assert.Equal(text, caption.Text);
            Assert.Equal(automatic, DrawingQuality.IsAutomatic);
            Assert.Equal(level, QualitySettings.Level);
            // Read from disk after each click, so a choice that is saved only on leaving the panel
            // would fail here.
            Assert.Equal(new GraphicsChoice(automatic, level), GraphicsSettingsFile.Read(scene.DataFolder));
        }
    }

    [Fact]
    public void The_next_launch_starts_automatic_from_the_level_it_settled_at()
    {
        string folder;
        using (var scene = LaunchWith("{\"quality\": \"auto\", \"autoLevel\": 2}"))
        {
            Assert.True(DrawingQuality.IsAutomatic);
            // The frame times moved the level down; going to the background writes where it is.
            QualitySettings.SetQualityLevel(0);
            Engine.NotifyPause(true);
            scene.Host.Step();
            Assert.Contains("\"autoLevel\": 0", FileText(scene));
            folder = scene.DataFolder;
            // The folder was noted first so that the second start reads the same file after the
            // reset. It must come back with 0, the level written on pause, and not the 2 this
            // scene was launched with.
            GraphicsSetting.ResetForTests();
            Application.DataFolder = folder;
            GraphicsSetting.ApplySaved();
            Assert.Equal(new GraphicsChoice(true, 0), GraphicsSetting.Current);
            Assert.Equal("AUTO", GraphicsSetting.Caption);
            Assert.Equal(0, QualitySettings.Level);
        }
    }

    [Fact]
    public void A_damaged_file_starts_automatic_at_the_top_level_with_one_warning()
    {
        using var scene = LaunchWith("{\"quality\": ");
        Assert.True(DrawingQuality.IsAutomatic);
        Assert.Equal(2, QualitySettings.Level);
        // Assert.Single fails on no match as well as on two, so the damage must be reported and
        // reported once.
        Assert.Single(scene.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("graphics setting", StringComparison.Ordinal));
        Assert.Empty(scene.Log.Errors);
    }
}
