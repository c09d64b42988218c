using CubeMerge.Startup;

namespace EndToEnd.Tests;

/// <summary>
/// Nothing throws at any screen size: a window with no window manager to hold its minimum can be made 1x1, and
/// the built-in player and the game must play on through it.
/// </summary>
public sealed class OddSizeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("cm-odd-size-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 960)]
    [InlineData(540, 1)]
    [InlineData(2, 3)]
    public void The_built_in_player_plays_on_when_the_screen_shrinks_to_any_size_without_an_error(int width, int height)
    {
        // Squeezed to that size in the middle of play, as a window dragged small with no window manager to stop it.
        InProcessRun.OnFrame = frame =>
        {
            if (frame >= 900) Host.Screen.SetSize(width, height);
        };
        var (exit, said) = InProcessRun.Run(new AppOptions
        {
            Headless = true,
            Autoplay = true,
            Seed = 1,
            Frames = 3000,
            DataDirectory = folder,
        });

        Assert.True(exit == 0, string.Join('\n', said));
        Assert.DoesNotContain(said, line => line.Contains("error", StringComparison.OrdinalIgnoreCase) || line.Contains("Exception"));
    }
}
