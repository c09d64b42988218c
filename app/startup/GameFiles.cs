using Host;

namespace CubeMerge.Startup;

/// <summary>The game's own files beside the executable that the window hands to raylib (as bytes, read by .NET).</summary>
internal static class GameFiles
{
    /// <summary>The game's name as the player sees it: the window's title, a message box's.</summary>
    public const string Title = "Cube Merge";

    /// <summary>
    /// The read-only resource store: resources/ beside the executable, or, in a Mac's app bundle, in the bundle's
    /// Contents/Resources (where macOS expects what is not code) while the executable is in Contents/MacOS.
    /// </summary>
    public static string ResourceFolder()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "resources");
        if (!OperatingSystem.IsMacOS() || Directory.Exists(beside)) return beside;
        var inBundle = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "Resources", "resources"));
        return Directory.Exists(inBundle) ? inBundle : beside;
    }

    /// <summary>
    /// <see cref="ResourceFolder"/>, which must be there: without it the first settings asset would fail with a
    /// message that names one file of it, where the player needs to hear that the game's folder is incomplete.
    /// </summary>
    public static string RequireResourceFolder()
    {
        var folder = ResourceFolder();
        if (Directory.Exists(folder)) return folder;
        throw new StartupException($"the game's files are incomplete: there is no resources folder at '{folder}'; unpack the whole archive again and start the game from the unpacked folder, not from inside the archive");
    }

    /// <summary>The window's icon (on Windows and Linux; a Mac takes it from the app bundle).</summary>
    public static string IconPath => Path.Combine(Resources.RootDirectory, "icon.png");

    /// <summary>The font every text is drawn with: a rounded display font under the SIL Open Font License (fonts/OFL.txt).</summary>
    public static string FontPath => Path.Combine(Resources.RootDirectory, "fonts", "Fredoka-SemiBold.ttf");
}
