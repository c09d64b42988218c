using Host;
using Host.Packages.Analytics;
using Host.Storage;

namespace CubeMerge.Startup;

/// <summary>
/// The data folder as one run holds it: made if it is missing, locked against a second copy of the game, log.txt
/// started in it, the save file opened, and whatever cannot be written there said once at the start. A folder that
/// cannot be written does not stop the game: it plays on with its values in memory. At the end it says whether
/// progress was left unsaved, and lets the folder go.
/// </summary>
internal sealed class DataFolderSession : IDisposable
{
    private readonly FolderLock? folderLock;
    // The start already said that progress will not be kept, so the end does not say it again.
    private readonly bool progressWarned;

    private DataFolderSession(string path, FolderLock? folderLock, bool progressWarned)
    {
        Path = path;
        this.folderLock = folderLock;
        this.progressWarned = progressWarned;
    }

    public string Path { get; }

    /// <summary>
    /// Opens the folder for this run and makes it <see cref="Application.DataFolder"/>. Throws a
    /// <see cref="StartupException"/> when the path is not a folder, and a <see cref="DataFolderInUseException"/>
    /// when another running game holds it.
    /// </summary>
    public static DataFolderSession Open(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        string? cannotMake = Make(full);
        FolderLock? held = null;
        if (cannotMake is null)
        {
            // Before the log: a second copy must not move aside the log of the game that is running.
            held = FolderLock.TryTake(full, out bool inUse, out _);
            if (inUse) throw new DataFolderInUseException(full);
        }
        try
        {
            var logProblem = cannotMake ?? Log.OpenFile(full);
            Application.DataFolder = full;
            var saveProblem = SaveFile.Store.CheckWritable();
            SayWhatCannotBeWritten(full, logProblem, saveProblem);
            return new DataFolderSession(full, held, progressWarned: saveProblem is not null);
        }
        catch
        {
            held?.Dispose();
            throw;
        }
    }

    private static void SayWhatCannotBeWritten(string full, string? logProblem, string? saveProblem)
    {
        if (saveProblem is not null && SaveFile.Store.FileIsReadOnly)
        {
            // The folder takes writes; only the save was locked by the player, and it stays as it is.
            Log.Warning($"The save file '{SaveFile.Store.FilePath}' is read-only: playing on with its values in memory; progress will not be kept this run unless it is made writable.");
            if (logProblem is not null) Log.Warning($"The log '{System.IO.Path.Combine(full, Log.FileName)}' could not be opened ({logProblem}); log lines go to standard error only.");
        }
        else if (saveProblem is not null)
        {
            var log = logProblem is null ? "" : Log.FileName + ", ";
            Log.Warning($"The data folder '{full}' cannot be written ({saveProblem}): {log}{KeyValueStore.DefaultFileName}, {WindowSettings.FileName}, {GraphicsSettingsFile.FileName} and the analytics outbox could not be written. Playing on with the values in memory; progress will not be kept this run.");
            AnalyticsOutbox.FolderUnwritableSaid();
            WindowSettings.FolderUnwritableSaid();
            GraphicsSettingsFile.FolderUnwritableSaid(full);
        }
        else if (logProblem is not null)
        {
            Log.Warning($"The log '{System.IO.Path.Combine(full, Log.FileName)}' could not be opened ({logProblem}); log lines go to standard error only.");
        }
    }

    /// <summary>At the end of the run: one line when the file lacks changes of this run that could not be written.</summary>
    public void ReportUnsavedProgress()
    {
        var store = SaveFile.Store;
        if (!store.HasUnsavedChanges || store.MemoryOnlyReason is not null || progressWarned) return;
        Log.Error($"Progress of this run could not be saved: the save file '{store.FilePath}' could not be written ({store.WriteProblem}); it holds the last save that succeeded.");
    }

    public void Dispose() => folderLock?.Dispose();

    // Null when the folder is there (made now or before); the reason when it cannot be made for lack of rights or
    // a read-only disk. A file in the way is no folder to play in: that stops the start.
    private static string? Make(string full)
    {
        try
        {
            Directory.CreateDirectory(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            for (var at = full; at is not null; at = System.IO.Path.GetDirectoryName(at))
                if (File.Exists(at)) throw new StartupException($"cannot use the data folder '{full}': {e.Message}", e);
            return SystemReason.Of(e);
        }
    }
}
