using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;

namespace Host.Recording;

/// <summary>
/// Plays a recording (see <see cref="RecordingFormat"/>) in place of the devices: each frame it writes the
/// recorded device state over what the backend read, sets the recorded screen size and window state, and gives
/// the recorded time step, so the run plays as it was recorded, headless or in a window. The loop ends when the
/// recording does. The whole file is read and checked when it is opened, so a damaged one is refused before
/// the first frame; one cut short (its recorder killed) plays to its last whole frame. Only a regular file is
/// read, without blocking and up to a limit, and its unpacked contents only up to theirs. Allocates nothing per
/// frame.
/// </summary>
public sealed class InputReplay : IFrameInputTap
{
    private readonly byte[] content;
    private readonly int version;
    private readonly RawInputState state = new();
    private int position;
    private int framesLeft;
    private float step;
    private int width, height;
    private bool focus = true, minimised;

    private InputReplay(byte[] content, int version, RecordingStart start, int firstFrame, RecordingFrames frames)
    {
        this.content = content;
        this.version = version;
        Start = start;
        position = firstFrame;
        Frames = frames;
        FrameCount = framesLeft = frames.Count;
        width = start.Width;
        height = start.Height;
    }

    /// <summary>What the recorded run started from.</summary>
    public RecordingStart Start { get; }

    /// <summary>Frames in the recording.</summary>
    public int FrameCount { get; }

    /// <summary>The frames' count and time steps.</summary>
    public RecordingFrames Frames { get; }

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed => FrameCount - framesLeft;

    public bool HasNextFrame => framesLeft > 0;

    /// <summary>Reads and checks a recording; throws <see cref="InvalidRecordingException"/> saying what is wrong with it.</summary>
    public static InputReplay Open(string path)
    {
        var content = Unpack(ReadFile(path), out int version);
        var reader = new RecordingReader(content, 0, version);
        try
        {
            var start = reader.ReadStart();
            int firstFrame = reader.Position;
            var frames = reader.CheckFrames();
            return new InputReplay(content, version, start, firstFrame, frames);
        }
        catch (RecordingReader.Damage damage)
        {
            throw new InvalidRecordingException($"it is damaged: {damage.Message} (at byte {reader.Position} of its contents)");
        }
    }

    public float OnFrameInput(IPlatformBackend backend, float delta)
    {
        if (framesLeft == 0) return delta;
        framesLeft--;
        var reader = new RecordingReader(content, position, version);
        int widthBefore = width, heightBefore = height;
        reader.ReadFrame(state, ref step, ref width, ref height, ref focus, ref minimised);
        position = reader.Position;

        backend.Input.CopyFrom(state);
        // A window is asked to follow the recorded size; the game sees the recorded size either way.
        if (!backend.IsHeadless && (width != widthBefore || height != heightBefore)) Screen.RequestedResolution = new Resolution(width, height);
        Screen.SetSize(width, height);
        Engine.ReplaceReports(focus, minimised);
        return step;
    }

    private static byte[] ReadFile(string path)
    {
        // A named pipe would block the open for ever, a device would be read without end.
        return Storage.RegularFile.TryReadAll(path, RecordingFormat.MaximumFileBytes, out var bytes, out var problem) switch
        {
            Storage.FileReadOutcome.Read => bytes,
            Storage.FileReadOutcome.Missing => throw new InvalidRecordingException("there is no such file"),
            Storage.FileReadOutcome.TooLarge => throw new InvalidRecordingException($"{problem}: more than a recording can be"),
            _ => throw new InvalidRecordingException(problem),
        };
    }

    private static byte[] Unpack(byte[] file, out int version)
    {
        int headerLength = RecordingFormat.Magic.Length + 2;
        if (file.Length < headerLength || !file.AsSpan(0, RecordingFormat.Magic.Length).SequenceEqual(RecordingFormat.Magic))
            throw new InvalidRecordingException("it is not a recording of Cube Merge (it does not begin with CMRECORD)");
        version = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(RecordingFormat.Magic.Length));
        if (version < RecordingFormat.OldestVersion || version > RecordingFormat.Version)
            throw new InvalidRecordingException($"it is in recording format {version}, and this version of the game plays formats {RecordingFormat.OldestVersion} to {RecordingFormat.Version}");
        try
        {
            using var packed = new GZipStream(new MemoryStream(file, headerLength, file.Length - headerLength, writable: false), CompressionMode.Decompress);
            return ReadAtMost(packed, RecordingFormat.MaximumContentBytes, "its contents unpack to more than a recording can hold");
        }
        catch (InvalidDataException exception)
        {
            throw new InvalidRecordingException($"it is damaged: its packed contents do not read back ({exception.Message})", exception);
        }
    }

    // One buffer, grown by doubling up to one byte past the limit: a bomb costs at most the limit, once.
    private static byte[] ReadAtMost(Stream from, int limit, string tooLarge)
    {
        var buffer = new byte[64 * 1024];
        int count = 0;
        while (true)
        {
            if (count == buffer.Length)
            {
                if (count > limit) throw new InvalidRecordingException(tooLarge);
                Array.Resize(ref buffer, (int)Math.Min((long)limit + 1, buffer.Length * 2L));
            }
            int read = from.Read(buffer, count, buffer.Length - count);
            if (read == 0) break;
            count += read;
            if (count > limit) throw new InvalidRecordingException(tooLarge);
        }
        return count == buffer.Length ? buffer : buffer[..count];
    }
}
