using Host;

namespace CubeMerge.Startup;

/// <summary>The game's own files beside the executable that the window hands to raylib (as bytes, read by .NET).</summary>
internal static class GameFiles
{
    /// <summary>The game's name as the player sees it: the window's title, a message box's.</summary>
    public const string Title = "Cube Merge";

    /// <summary>The window's icon (on Windows and Linux; a Mac takes it from the app bundle).</summary>
    public static string IconPath => Path.Combine(Resources.RootDirectory, "icon.png");

    /// <summary>The font every text is drawn with: a rounded display font under the SIL Open Font License (fonts/OFL.txt).</summary>
    public static string FontPath => Path.Combine(Resources.RootDirectory, "fonts", "Fredoka-SemiBold.ttf");
}
