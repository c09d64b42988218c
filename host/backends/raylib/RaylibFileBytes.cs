using Host.Storage;
using Raylib_cs;

namespace Host.Backends;

/// <summary>
/// Files reach raylib as bytes in memory, read and written by .NET: raylib's own file calls take a narrow-character
/// path, which Windows converts to the system's code page, so a folder named outside it (Cyrillic or Chinese on a
/// Western Windows) would not open. Reads take regular files only, up to a limit.
/// </summary>
internal static unsafe class RaylibFileBytes
{
    /// <summary>The whole file, or null with one warning naming <paramref name="what"/> and why.</summary>
    public static byte[]? Read(string path, string what, int maxBytes)
    {
        var outcome = RegularFile.TryReadAll(path, maxBytes, out var bytes, out var problem);
        if (outcome == FileReadOutcome.Read && bytes.Length > 0) return bytes;
        var why = outcome switch
        {
            FileReadOutcome.Missing => "there is no such file",
            FileReadOutcome.Read => "it is empty",
            _ => problem,
        };
        Log.Warning($"The {what} '{path}' could not be read: {why}.");
        return null;
    }

    /// <summary>An image decoded from <paramref name="bytes"/> (a PNG); check it with IsImageValid, unload it after.</summary>
    public static Image DecodePng(byte[] bytes) => Raylib.LoadImageFromMemory(".png", bytes);

    /// <summary>The image encoded as PNG, in managed memory; null when raylib could not encode it.</summary>
    public static byte[]? EncodePng(Image image)
    {
        int size = 0;
        byte* encoded;
        fixed (byte* type = ".png\0"u8)
            encoded = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (encoded is null) return null;
        try
        {
            return size > 0 ? new ReadOnlySpan<byte>(encoded, size).ToArray() : null;
        }
        finally
        {
            Raylib.MemFree(encoded);
        }
    }
}
