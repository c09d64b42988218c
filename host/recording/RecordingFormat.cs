namespace Host.Recording;

/// <summary>
/// The file of a recorded run, version 2 (version 1, without the pad, is still read). Eight bytes "CMRECORD" and a little-endian u16 version, then one gzip
/// stream (its checksum catches a damaged file) holding, all little-endian:
/// <list type="number">
/// <item>the start: i32 seed; u8 flags (1: developer mode, 2: recorded headless); i32 width and height of the
/// screen; i32 count of saved values, each a u8 kind (<see cref="Storage.SavedValueKind"/>), the key and the value
/// (u8 bool, i32, i64, f32, f64 or a string; a string is an i32 byte count and UTF-8);</item>
/// <item>one record per frame: a u16 of change bits, then what changed since the frame before, in bit order:
/// the time step (f32), the pointer (f32 x, f32 y, window pixels from the top left), the mouse buttons (u8, bit
/// per button), the keys that went down or up (u16 count, each a u16 key code with 0x8000 when held), the
/// scroll (f32), the touch points (u8 count, each i32 id, f32 x, f32 y), the screen size (i32 width, i32
/// height), the window state (u8: 1 focused, 2 minimised), from version 2 the game pad (u8: 1 connected; u16,
/// bit per <see cref="PadButton"/>; f32 x, f32 y of the left stick);</item>
/// <item>the end mark: a u16 of 0xFFFF and the i32 count of frames.</item>
/// </list>
/// Before the first frame the pointer is at (0, 0) with nothing held, no pad, the window focused and not
/// minimised, and the screen the size of the start.
/// </summary>
public static class RecordingFormat
{
    public const int Version = 2;
    /// <summary>The oldest format still played: the same frames without the pad.</summary>
    public const int OldestVersion = 1;
    public static ReadOnlySpan<byte> Magic => "CMRECORD"u8;

    internal const ushort StepChanged = 1 << 0;
    internal const ushort PointerChanged = 1 << 1;
    internal const ushort ButtonsChanged = 1 << 2;
    internal const ushort KeysChanged = 1 << 3;
    internal const ushort ScrollChanged = 1 << 4;
    internal const ushort TouchesChanged = 1 << 5;
    internal const ushort ScreenChanged = 1 << 6;
    internal const ushort WindowChanged = 1 << 7;
    internal const ushort PadChanged = 1 << 8;
    internal const ushort AllChangesOfVersion1 = (1 << 8) - 1;
    internal const ushort AllChanges = (1 << 9) - 1;
    internal const ushort EndMark = 0xFFFF;

    internal const byte DeveloperFlag = 1, HeadlessFlag = 2;
    internal const byte FocusedBit = 1, MinimisedBit = 2;
    internal const byte PadConnectedBit = 1;
    internal const ushort KeyHeldBit = 0x8000;

    /// <summary>Touch points one frame can hold; devices report ten at most.</summary>
    internal const int MaximumTouches = 32;
    internal const int MaximumSavedValues = 100_000;
    internal const int MaximumKeyBytes = 1024;
    internal const int MaximumTextBytes = 16 << 20;
    internal const int MaximumScreenSide = 16384;
    /// <summary>
    /// The file and its unpacked contents are read whole; beyond these sizes it is not a recording of ours. An hour
    /// of play unpacks to about 0.6 MB, so 64 MB is a hundred hours: a small file that unpacks past it (a gzip bomb)
    /// is refused once it has, never read on to the end.
    /// </summary>
    internal const int MaximumFileBytes = 64 << 20;
    internal const int MaximumContentBytes = 64 << 20;
}

/// <summary>What a recorded run started from: everything besides the input that decides how it plays.</summary>
public sealed record RecordingStart(int Seed, bool Developer, bool Headless, int Width, int Height, IReadOnlyList<SavedEntry> Save);

/// <summary>A recording that cannot be played, with the reason in words for one line.</summary>
public sealed class InvalidRecordingException(string message, Exception? inner = null) : Exception(message, inner);
