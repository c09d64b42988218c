namespace Host.Storage;

/// <summary>
/// The installation's save file: the <see cref="KeyValueStore"/> of "save.json" in
/// <see cref="Application.DataFolder"/>. A save replaces the file before it returns; the flush to the disk, the
/// one slow step, is left to a background thread so that a save in play does not cost a frame. It is opened on first use and opened again when the data folder changes; a runtime
/// reset closes it, so the next use reads the file afresh (as a new process would). Whatever was saved is flushed
/// to the disk before the store is closed or replaced.
/// </summary>
public static class SaveFile
{
    private static KeyValueStore? current;
    private static string? openedFor;

    static SaveFile()
    {
        Engine.Resetting += Close;
    }

    public static KeyValueStore Store
    {
        get
        {
            var folder = Application.DataFolder;
            if (current is null || !string.Equals(openedFor, folder, StringComparison.Ordinal))
            {
                current?.Flush();
                current = new KeyValueStore(folder, syncBehind: true);
                openedFor = folder;
            }
            return current;
        }
    }

    /// <summary>Waits until everything saved so far is on disk (or has failed, which is said); nothing when no store is open.</summary>
    public static void Flush() => current?.Flush();

    /// <summary>Writes down what was saved and forgets the open store; the next use reads the file again.</summary>
    public static void Close()
    {
        current?.Flush();
        current = null;
        openedFor = null;
    }
}
