using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;

namespace Host.Recording;

/// <summary>
/// Plays a recording (see <see cref="RecordingFormat"/>) in place of the devices: each frame it writes the
/// recorded device state over what the backend read, sets the recorded screen size and window state, and gives
/// the recorded time step, so the run plays as it was recorded, headless or in a window. The loop ends when the
/// recording does. The whole file is read and checked when it is opened, so a damaged one is refused before
/// the first frame. Allocates nothing per frame.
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
        try
        {
            var info = new FileInfo(path);
            if (Directory.Exists(path)) throw new InvalidRecordingException("it is a folder, not a file");
            if (!info.Exists) throw new InvalidRecordingException("there is no such file");
            if (info.Length > RecordingFormat.MaximumFileBytes)
                throw new InvalidRecordingException($"it is {info.Length:N0} bytes, more than a recording can be ({RecordingFormat.MaximumFileBytes:N0})");
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            using var copy = new MemoryStream();
            CopyAtMost(stream, copy, RecordingFormat.MaximumFileBytes, "it grew past the size a recording can be while it was read");
            return copy.ToArray();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new InvalidRecordingException($"it cannot be read ({exception.Message})", exception);
        }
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
            using var content = new MemoryStream();
            CopyAtMost(packed, content, RecordingFormat.MaximumContentBytes, "its contents unpack to more than a recording can hold");
            return content.ToArray();
        }
        catch (InvalidDataException exception)
        {
            throw new InvalidRecordingException($"it is damaged: its packed contents do not read back ({exception.Message})", exception);
        }
    }

    private static void CopyAtMost(Stream from, Stream to, long limit, string tooLarge)
    {
        var buffer = new byte[81920];
        long total = 0;
        int read;
        while ((read = from.Read(buffer, 0, buffer.Length)) > 0)
        {
            total += read;
            if (total > limit) throw new InvalidRecordingException(tooLarge);
            to.Write(buffer, 0, read);
        }
    }
}
