using System.IO.Compression;
using System.Text;
using Host.Storage;

namespace Host.Recording;

/// <summary>
/// Writes a run's recording (see <see cref="RecordingFormat"/>) as it plays: the start, then for every frame
/// what the device state, the time step, the screen size and the window state changed to, taken after the
/// backend read the devices (and a scripted player wrote its input) and before the frame runs. Allocates
/// nothing per frame. About once a second what was recorded is flushed to the file, so a run killed midway
/// leaves a recording that plays to within a second of the kill. A failed write stops the recording, not the
/// game: it is logged once and the file is left unfinished, which a replay plays to its last whole frame.
/// </summary>
public sealed class InputRecorder : IFrameInputTap, IDisposable
{
    // Frames between flushes: a second at 60 frames a second.
    private const int FramesPerFlush = 60;

    private readonly FileStream file;
    private readonly BinaryWriter writer;
    /// <summary>
    /// Starts from the same defaults as the state in InputReplay, so both sides apply the changes
    /// to the same base.
    /// </summary>
    private readonly RawInputState previous = new();
    /// <summary>
    /// NaN has other bits than an ordinary number, so the first frame stores its step even when
    /// that step is 0.
    /// </summary>
    private float previousStep = float.NaN;
    private int previousWidth, previousHeight;
    private bool previousFocus = true, previousMinimised;
    private int frames;
    private bool begun, finished;

    /// <summary>
    /// Magic and version go in unpacked, ahead of the gzip stream, so a replay can refuse a foreign
    /// file or another format before unpacking anything. A write error here reaches the caller of
    /// Create instead of setting Failure.
    /// </summary>
    private InputRecorder(string path, FileStream file)
    {
        Path = path;
        this.file = file;
        file.Write(RecordingFormat.Magic);
        Span<byte> version = stackalloc byte[2];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(version, RecordingFormat.Version);
        file.Write(version);
        // leaveOpen keeps the file usable after the writer is disposed, because Finish still has
        // to flush it to disk. The 64 KiB buffer gathers the many small writes before they reach
        // the compressor.
        var packed = new GZipStream(file, CompressionLevel.Fastest, leaveOpen: true);
        writer = new BinaryWriter(new BufferedStream(packed, 1 << 16), Encoding.UTF8, leaveOpen: false);
    }

    public string Path { get; }

    /// <summary>Why the recording stopped early, or null while it is whole.</summary>
    public string? Failure { get; private set; }

    public int FrameCount => frames;

    /// <summary>
    /// The recorder sets no end to the run, unlike a replay, which stops when its frames run out.
    /// </summary>
    public bool HasNextFrame => true;

    /// <summary>Creates the file (replacing one that is there); throws IOException or UnauthorizedAccessException when it cannot be written.</summary>
    public static InputRecorder Create(string path)
    {
        // Path alone would mean this class's property. Resolving it now keeps the delete in Finish
        // on the same file if the current directory changes.
        var full = System.IO.Path.GetFullPath(path);
        return new InputRecorder(full, new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read));
    }

    /// <summary>Writes what the run starts from; once, before the first frame.</summary>
    public void Begin(RecordingStart start)
    {
        // Set even if the writes below fail, so Finish does not delete the partial file as one
        // that never started.
        begun = true;
        Guard(() =>
        {
            // Fields carry no tags: their order and widths must match RecordingReader.ReadStart.
            writer.Write(start.Seed);
            writer.Write((byte)((start.Developer ? RecordingFormat.DeveloperFlag : 0) | (start.Headless ? RecordingFormat.HeadlessFlag : 0)));
            writer.Write(start.Width);
            writer.Write(start.Height);
            writer.Write(start.Save.Count);
            foreach (var entry in start.Save) WriteEntry(entry);
        });
        // The first frame is compared with the start size, which a replay also begins from, so it
        // stores a size just when the two differ.
        previousWidth = start.Width;
        previousHeight = start.Height;
    }

    public float OnFrameInput(IPlatformBackend backend, float delta)
    {
        if (Failure is not null || finished) return delta;
        // Going through Guard here would allocate a closure for the captured arguments on each
        // frame.
        try
        {
            WriteFrame(backend.Input, delta);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Stop(exception);
        }
        return delta;
    }

    private void WriteFrame(RawInputState input, float step)
    {
        int width = Screen.Width, height = Screen.Height;
        bool focus = Engine.ReportedFocus, minimised = Engine.ReportedPause;
        int changedKeys = CountChangedKeys(input);
        ushort changes = 0;
        if (BitConverter.SingleToInt32Bits(step) != BitConverter.SingleToInt32Bits(previousStep)) changes |= RecordingFormat.StepChanged;
        if (input.PointerPosition != previous.PointerPosition) changes |= RecordingFormat.PointerChanged;
        if (ButtonBits(input) != ButtonBits(previous)) changes |= RecordingFormat.ButtonsChanged;
        if (changedKeys > 0) changes |= RecordingFormat.KeysChanged;
        if (BitConverter.SingleToInt32Bits(input.ScrollDelta) != BitConverter.SingleToInt32Bits(previous.ScrollDelta)) changes |= RecordingFormat.ScrollChanged;
        if (!SameTouches(input.Touches, previous.Touches)) changes |= RecordingFormat.TouchesChanged;
        if (width != previousWidth || height != previousHeight) changes |= RecordingFormat.ScreenChanged;
        if (focus != previousFocus || minimised != previousMinimised) changes |= RecordingFormat.WindowChanged;
        if (input.PadConnected != previous.PadConnected || PadBits(input) != PadBits(previous) || input.LeftStick != previous.LeftStick)
            changes |= RecordingFormat.PadChanged;

        writer.Write(changes);
        if ((changes & RecordingFormat.StepChanged) != 0) writer.Write(step);
        if ((changes & RecordingFormat.PointerChanged) != 0)
        {
            writer.Write(input.PointerPosition.X);
            writer.Write(input.PointerPosition.Y);
        }
        if ((changes & RecordingFormat.ButtonsChanged) != 0) writer.Write(ButtonBits(input));
        if (changedKeys > 0)
        {
            writer.Write((ushort)changedKeys);
            for (int code = 0; code < RawInputState.KeyCount; code++)
                if (input.Keys[code] != previous.Keys[code]) writer.Write((ushort)(code | (input.Keys[code] ? RecordingFormat.KeyHeldBit : 0)));
        }
        if ((changes & RecordingFormat.ScrollChanged) != 0) writer.Write(input.ScrollDelta);
        if ((changes & RecordingFormat.TouchesChanged) != 0)
        {
            int count = Math.Min(input.Touches.Count, RecordingFormat.MaximumTouches);
            writer.Write((byte)count);
            for (int i = 0; i < count; i++)
            {
                var touch = input.Touches[i];
                writer.Write(touch.Id);
                writer.Write(touch.Position.X);
                writer.Write(touch.Position.Y);
            }
        }
        if ((changes & RecordingFormat.ScreenChanged) != 0)
        {
            writer.Write(width);
            writer.Write(height);
        }
        if ((changes & RecordingFormat.WindowChanged) != 0)
            writer.Write((byte)((focus ? RecordingFormat.FocusedBit : 0) | (minimised ? RecordingFormat.MinimisedBit : 0)));
        if ((changes & RecordingFormat.PadChanged) != 0)
        {
            writer.Write(input.PadConnected ? RecordingFormat.PadConnectedBit : (byte)0);
            writer.Write(PadBits(input));
            // The stick as the game reads it (within −1 to 1), so the replay meets the reader's range.
            writer.Write(Math.Clamp(input.LeftStick.X, -1f, 1f));
            writer.Write(Math.Clamp(input.LeftStick.Y, -1f, 1f));
        }

        previous.CopyFrom(input);
        if (previous.Touches.Count > RecordingFormat.MaximumTouches) previous.Touches.RemoveRange(RecordingFormat.MaximumTouches, previous.Touches.Count - RecordingFormat.MaximumTouches);
        previousStep = step;
        previousWidth = width;
        previousHeight = height;
        previousFocus = focus;
        previousMinimised = minimised;
        frames++;
        // Through the buffer and the packer's sync point to the file: what a kill would otherwise take with it.
        if (frames % FramesPerFlush == 0) writer.Flush();
    }

    /// <summary>
    /// Writes the end mark and closes the file; true when the recording is whole. A run that ended before it
    /// began leaves no file. Safe to call again.
    /// </summary>
    public bool Finish()
    {
        if (finished) return Failure is null;
        finished = true;
        if (!begun)
        {
            Failure = "the run ended before its first frame";
            CloseQuietly();
            try
            {
                File.Delete(Path);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // An empty beginning of a file; a replay refuses it as not finished.
            }
            return false;
        }
        if (Failure is null)
        {
            Guard(() =>
            {
                // Disposing the writer pushes out the buffer and the gzip trailer, so it belongs
                // inside Guard: a full disk may show up only here and must set Failure.
                // CloseQuietly would swallow it.
                writer.Write(RecordingFormat.EndMark);
                writer.Write(frames);
                writer.Dispose();
                file.Flush(flushToDisk: true);
            });
        }
        CloseQuietly();
        return Failure is null;
    }

    /// <summary>
    /// Ends the recording properly if Finish was not called; after Finish it does nothing more.
    /// </summary>
    public void Dispose() => Finish();

    private void WriteEntry(SavedEntry entry)
    {
        writer.Write((byte)entry.Kind);
        WriteText(entry.Key);
        switch (entry.Kind)
        {
            // A bool is reduced to 0 or 1, since the reader refuses other bytes. Int and float are
            // narrowed from the wider Integer and Real fields.
            case SavedValueKind.Bool: writer.Write((byte)(entry.Integer != 0 ? 1 : 0)); break;
            case SavedValueKind.Int: writer.Write((int)entry.Integer); break;
            case SavedValueKind.Long: writer.Write(entry.Integer); break;
            case SavedValueKind.Float: writer.Write((float)entry.Real); break;
            case SavedValueKind.Double: writer.Write(entry.Real); break;
            // Null text is stored as a length of 0 and so comes back as an empty string.
            default: WriteText(entry.Text ?? ""); break;
        }
    }

    private void WriteText(string text)
    {
        // The prefix counts UTF-8 bytes, not characters: "é" gives 2. BinaryWriter's own string
        // format uses a variable-length prefix, which ReadText would misread.
        var bytes = Encoding.UTF8.GetBytes(text);
        writer.Write(bytes.Length);
        writer.Write(bytes);
    }

    /// <summary>
    /// Runs a write unless the recording has already failed, and turns file errors into Stop. Other
    /// exceptions pass through to the caller.
    /// </summary>
    private void Guard(Action write)
    {
        if (Failure is not null) return;
        try
        {
            write();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Stop(exception);
        }
    }

    private void Stop(Exception exception)
    {
        Failure = exception.Message;
        Log.Error($"The recording '{Path}' stopped after {frames} frames: {exception.Message}. The game plays on; the file is unfinished, and a replay plays it to its last whole frame.");
        CloseQuietly();
    }

    private void CloseQuietly()
    {
        // The writer goes first because disposing it still pushes data into the file. Separate try
        // blocks make sure the file handle is released even when that fails. Repeated calls are
        // harmless.
        try
        {
            writer.Dispose();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // What could not be written is already reported.
        }
        try
        {
            file.Dispose();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // The same.
        }
    }

    /// <summary>
    /// Counted ahead of the writing because the count precedes the keys in the file. WriteFrame
    /// also derives the KeysChanged bit from it, so a stored count is at least 1.
    /// </summary>
    private int CountChangedKeys(RawInputState input)
    {
        int count = 0;
        var now = input.Keys;
        var before = previous.Keys;
        for (int code = 0; code < RawInputState.KeyCount; code++)
            if (now[code] != before[code]) count++;
        return count;
    }

    /// <summary>
    /// Packs three buttons into one byte: buttons 0 and 2 held give 1 | 4 = 5.
    /// </summary>
    private static byte ButtonBits(RawInputState state) =>
        (byte)((state.Buttons[0] ? 1 : 0) | (state.Buttons[1] ? 2 : 0) | (state.Buttons[2] ? 4 : 0));

    private static ushort PadBits(RawInputState input)
    {
        int bits = 0;
        for (int i = 0; i < RawInputState.PadButtonCount; i++)
            if (input.PadButtons[i]) bits |= 1 << i;
        return (ushort)bits;
    }

    /// <summary>
    /// Compares in list order, so the same touches in another order count as a change. Touches past
    /// the maximum are ignored, and before is already trimmed to it.
    /// </summary>
    private static bool SameTouches(List<RawTouch> now, List<RawTouch> before)
    {
        int count = Math.Min(now.Count, RecordingFormat.MaximumTouches);
        if (count != before.Count) return false;
        for (int i = 0; i < count; i++)
            if (now[i] != before[i]) return false;
        return true;
    }
}
