namespace Host.Storage;

/// <summary>
/// The one place where tests make the host's own writes fail as a full disk or a read-only folder does: the
/// save file, the log and the analytics outbox ask <see cref="ThrowIfInjected"/> before they create, write or
/// move a file. Nothing outside tests sets <see cref="Inject"/>.
/// </summary>
internal static class WriteFaults
{
    /// <summary>For a path about to be written, the failure to give instead, or null to let the write happen.</summary>
    internal static Func<string, Exception?>? Inject;

    public static void ThrowIfInjected(string path)
    {
        if (Inject?.Invoke(path) is { } failure) throw failure;
    }

    /// <summary>The failure a full disk gives, as the system words it.</summary>
    internal static IOException DiskFull() => new("No space left on device");

    /// <summary>The failure a read-only mount gives, as the system words it.</summary>
    internal static IOException ReadOnly() => new("Read-only file system");
}
