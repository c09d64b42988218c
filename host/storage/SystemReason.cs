namespace Host.Storage;

/// <summary>
/// The system's reason for a failed file operation, as a phrase for a line that names the file already: without
/// the path the runtime puts into its messages, and without a closing period, so the line's own sentence goes on
/// after it ("Could not write the save file '…': access is denied. The previous file is kept").
/// </summary>
public static class SystemReason
{
    // How Windows reports a file that another program holds open (ERROR_SHARING_VIOLATION, ERROR_LOCK_VIOLATION).
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int LockViolation = unchecked((int)0x80070021);

    public static string Of(Exception exception)
    {
        if (exception.HResult is SharingViolation or LockViolation) return "the file is in use by another program";
        // The runtime's own words on every system: "Access to the path '/x/save.json' is denied."
        if (exception is UnauthorizedAccessException && exception.Message.StartsWith("Access to the path", StringComparison.Ordinal))
            return "access is denied";
        return Trimmed(exception.Message);
    }

    /// <summary>The message without the " : '/path'" the runtime adds on Unix ("No space left on device"), and without its closing period.</summary>
    public static string Trimmed(string message)
    {
        int at = message.LastIndexOf(" : '", StringComparison.Ordinal);
        var phrase = at > 0 && message.EndsWith('\'') ? message[..at] : message;
        return phrase.TrimEnd().TrimEnd('.');
    }
}
