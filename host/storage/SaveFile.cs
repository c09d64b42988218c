namespace Host.Storage;

/// <summary>
/// The installation's save file: the <see cref="KeyValueStore"/> of "save.json" in
/// <see cref="Application.DataFolder"/>, writing behind so that a save in play costs the frame only the
/// building of its text. It is opened on first use and opened again when the data folder changes; a runtime
/// reset closes it, so the next use reads the file afresh (as a new process would). Whatever was saved is on
/// disk before the store is closed or replaced; at the end of every frame the store says how its writes went.
/// </summary>
public static class SaveFile
{
    private static KeyValueStore? current;
    private static string? openedFor;

    static SaveFile()
    {
        Engine.Resetting += Close;
        Engine.AddStageHandler(FrameStage.EndOfFrame, ReportWrites);
    }

    public static KeyValueStore Store
    {
        get
        {
            var folder = Application.DataFolder;
            if (current is null || !string.Equals(openedFor, folder, StringComparison.Ordinal))
            {
                current?.Flush();
                current = new KeyValueStore(folder, writeBehind: true);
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

    private static void ReportWrites() => current?.ReportWrites();
}
