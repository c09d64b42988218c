namespace Samples;

/// <summary>The game's own font, copied beside each sample (resources/fonts), so the samples' text looks as the game's.</summary>
internal static class SampleFont
{
    public static string Path => System.IO.Path.Combine(AppContext.BaseDirectory, "resources", "fonts", "Fredoka-SemiBold.ttf");
}
