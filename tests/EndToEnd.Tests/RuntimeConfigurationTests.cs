using System.Runtime;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace EndToEnd.Tests;

/// <summary>The tests run with the game's own runtime settings, so they take the code paths a player's game takes.</summary>
public sealed class RuntimeConfigurationTests
{
    private static Dictionary<string, string> SettingsOf(string program)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, program + ".runtimeconfig.json")));
        var settings = new Dictionary<string, string>();
        foreach (var setting in document.RootElement.GetProperty("runtimeOptions").GetProperty("configProperties").EnumerateObject())
            if (setting.Name.StartsWith("System.", StringComparison.Ordinal) && setting.Name != "System.CommandLine.ExecutableName") settings[setting.Name] = setting.Value.ToString();
        return settings;
    }

    [Fact]
    public void The_tests_run_with_the_settings_the_game_runs_with()
    {
        var game = SettingsOf("CubeMerge");
        Assert.Equal("False", game["System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported"]);
        Assert.Equal(game.OrderBy(s => s.Key), SettingsOf("EndToEnd.Tests").OrderBy(s => s.Key));
        // And this process has them in force.
        Assert.False(RuntimeFeature.IsDynamicCodeSupported);
        Assert.False(GCSettings.IsServerGC);
    }
}
