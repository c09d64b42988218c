namespace Host.Storage;

/// <summary>
/// The installation's save file: the <see cref="KeyValueStore"/> of "save.json" in
/// <see cref="Application.PersistentDataPath"/>. It is opened on first use and opened again when the data folder
/// changes; a runtime reset closes it, so the next use reads the file afresh (as a new process would).
/// </summary>
public static class SaveFile
{
    private static KeyValueStore? current;
    private static string? openedFor;

    static SaveFile() => Engine.Resetting += Close;

    public static KeyValueStore Store
    {
        get
        {
            var folder = Application.PersistentDataPath;
            if (current is null || !string.Equals(openedFor, folder, StringComparison.Ordinal))
            {
                current = new KeyValueStore(folder);
                openedFor = folder;
            }
            return current;
        }
    }

    /// <summary>Forgets the open store; the next use reads the file again.</summary>
    public static void Close()
    {
        current = null;
        openedFor = null;
    }
}
