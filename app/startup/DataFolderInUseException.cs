namespace CubeMerge.Startup;

/// <summary>Another running copy of the game holds the data folder: this one does not start (exit code 2).</summary>
internal sealed class DataFolderInUseException(string folder)
    : Exception($"the data folder '{folder}' is in use by another running Cube Merge; close that one first, or choose another folder with --data-dir")
{
    public string Folder { get; } = folder;
}
