namespace Host.Backends;

/// <summary>
/// The font the window's text is drawn with: the game's own font file, which the app names (it ships in the
/// game's resources), or a file a developer names in <see cref="OverrideVariable"/> to try another. It is read
/// through .NET and handed to raylib as bytes; no system font is looked for, so every machine draws the same.
/// </summary>
internal static class RaylibFontFiles
{
    /// <summary>Set to a .ttf or .otf path to use that font instead.</summary>
    public const string OverrideVariable = "CUBE_MERGE_FONT";

    // A font file of the size a game ships is a few hundred KB; this leaves room for a large one with many scripts.
    private const int MaxBytes = 32 << 20;

    /// <summary>The font file's path and bytes; null bytes (with one warning) when neither can be read.</summary>
    public static (string? Path, byte[]? Bytes) Read(string? gameFont)
    {
        var chosen = Environment.GetEnvironmentVariable(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(chosen))
        {
            if (RaylibFileBytes.Read(chosen, $"font from {OverrideVariable}", MaxBytes) is { } picked) return (chosen, picked);
            Log.Warning($"Using the game's own font instead of the one {OverrideVariable} names.");
        }
        if (gameFont is null) return (null, null);
        return (gameFont, RaylibFileBytes.Read(gameFont, "font", MaxBytes));
    }

    /// <summary>raylib picks its font reader by the file's extension.</summary>
    public static string TypeOf(string path) => Path.GetExtension(path).ToLowerInvariant() is ".otf" ? ".otf" : ".ttf";
}
