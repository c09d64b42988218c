namespace Host.Backends;

/// <summary>Where to find a bold sans-serif TrueType font on this machine; none found means raylib's built-in font.</summary>
internal static class RaylibFontFiles
{
    /// <summary>Set to a .ttf or .otf path to use that font instead.</summary>
    public const string OverrideVariable = "CUBE_MERGE_FONT";

    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    public static string? Find()
    {
        var chosen = Environment.GetEnvironmentVariable(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(chosen))
        {
            if (File.Exists(chosen)) return chosen;
            Log.Warning($"Font '{chosen}' from {OverrideVariable} does not exist; looking for a system font instead.");
        }
        foreach (var path in Candidates)
            if (File.Exists(path)) return path;
        return null;
    }
}
