namespace Host.Storage;

/// <summary>The system's reason for a failed file operation, as a line that names the file already wants it.</summary>
public static class SystemReason
{
    /// <summary>The exception's message without the " : '/path'" the runtime adds to it on Unix ("No space left on device").</summary>
    public static string Of(Exception exception) => Trimmed(exception.Message);

    public static string Trimmed(string message)
    {
        int at = message.LastIndexOf(" : '", StringComparison.Ordinal);
        return at > 0 && message.EndsWith('\'') ? message[..at] : message;
    }
}
