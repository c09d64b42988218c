/*
 * Decodes the unpacked bytes of a recording, checking them as it goes. ReadStart has to run first,
 * because the frames begin wherever it stops; CheckFrames then walks them once to the end mark,
 * counting them and summing up their time steps. Playback later makes new readers at saved
 * positions and calls ReadFrame for one frame at a time. A frame holds only what changed, so the
 * caller must keep the same state, step, size and window values from call to call and read the
 * frames in order. The primitive reads go through Take, which moves Position on.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Host.Storage;

namespace Host.Recording;

/// <summary>
/// Reads the unpacked contents of a recording (see <see cref="RecordingFormat"/>), checking every value as it
/// goes: a short read, an unknown change bit or a value out of range is <see cref="RecordingReader.Damage"/>.
/// </summary>
/// <summary>The frames of a recording: how many, and how their time steps ran.</summary>
/// <param name="StepChanges">Frames whose step differs from the frame before (0 for a headless run's fixed steps).</param>
/// <param name="CutShort">The contents end before the end mark (the recorded run was killed): Count is the whole frames before the cut.</param>
public readonly record struct RecordingFrames(int Count, float ShortestStep, float LongestStep, int StepChanges, bool CutShort = false);

/// <summary>
/// A mutable struct, so a copy moves on by itself: InputReplay makes one per frame from its saved
/// position and must store Position again afterwards. Contents of an older format need their
/// version passed, since the default is the current one.
/// </summary>
internal struct RecordingReader(byte[] content, int position = 0, int version = RecordingFormat.Version)
{
    /// <summary>
    /// Throws on malformed bytes instead of putting replacement characters in their place, which
    /// lets ReadText report them as damage.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Index of the next unread byte. After a failed check it stands just past the last value
    /// taken, which is the place InputReplay.Open reports.
    /// </summary>
    public int Position { get; private set; } = position;

    /// <summary>
    /// Catching this catches EndedEarly too, so a caller that treats a cut differently must catch
    /// EndedEarly first.
    /// </summary>
    public class Damage(string message) : Exception(message);

    /// <summary>The contents end before the value being read: a recording cut short, not one written wrong.</summary>
    public sealed class EndedEarly(string message) : Damage(message);

    public RecordingStart ReadStart()
    {
        int seed = ReadInt();
        byte flags = ReadByte();
        // Only the two known bits may be set: 3 passes, 4 is refused.
        if ((flags & ~(RecordingFormat.DeveloperFlag | RecordingFormat.HeadlessFlag)) != 0) throw new Damage($"unknown start flags {flags}");
        int width = ReadSide(), height = ReadSide();
        int count = ReadInt();
        if (count < 0 || count > RecordingFormat.MaximumSavedValues) throw new Damage($"{count} saved values");
        // The count is only a claim until the entries are read, so at most 1024 places are
        // reserved up front and the list grows with entries really present.
        var save = new List<SavedEntry>(Math.Min(count, 1024));
        for (int i = 0; i < count; i++) save.Add(ReadEntry());
        return new RecordingStart(seed, (flags & RecordingFormat.DeveloperFlag) != 0, (flags & RecordingFormat.HeadlessFlag) != 0, width, height, save);
    }

    /// <summary>
    /// Reads every frame up to the end mark and checks that the count and the end of the contents agree. Contents
    /// that end before the end mark (a recorder killed mid-run) give the whole frames before the cut, marked
    /// <see cref="RecordingFrames.CutShort"/>; any frame written wrong is damage.
    /// </summary>
    public RecordingFrames CheckFrames()
    {
        // The frames are decoded into a throwaway state by the same ReadFrame that playback uses,
        // so what passes here decodes the same way later.
        var scratch = new RawInputState();
        float step = 0f, shortest = float.PositiveInfinity, longest = 0f;
        int width = 1, height = 1, frames = 0, stepChanges = 0;
        bool focus = true, minimised = false;
        while (true)
        {
            float before = step;
            int frameStart = Position;
            try
            {
                if (!ReadFrame(scratch, ref step, ref width, ref height, ref focus, ref minimised)) break;
            }
            catch (EndedEarly) when (frames > 0)
            {
                // Goes back to the start of the partial frame. That frame may already have changed
                // step, but the totals below take in whole frames only. A cut inside the very
                // first frame is not caught here and reaches the caller as damage.
                Position = frameStart;
                return new RecordingFrames(frames, shortest, longest, stepChanges, CutShort: true);
            }
            // The first frame has no predecessor and is not counted: steps of 0.02, 0.02 and 0.03
            // give one change.
            if (frames > 0 && step != before) stepChanges++;
            shortest = MathF.Min(shortest, step);
            longest = MathF.Max(longest, step);
            frames++;
        }
        int counted = ReadInt();
        if (counted != frames) throw new Damage($"the end mark counts {counted} frames, the recording holds {frames}");
        if (Position != content.Length) throw new Damage($"{content.Length - Position} bytes follow the end mark");
        // With no frames the shortest step is still infinity, so 0 is reported instead.
        return new RecordingFrames(frames, frames > 0 ? shortest : 0f, longest, stepChanges);
    }

    /// <summary>Applies one frame's changes; false (with nothing applied) at the end mark.</summary>
    public bool ReadFrame(RawInputState state, ref float step, ref int width, ref int height, ref bool focus, ref bool minimised)
    {
        ushort changes = ReadUShort();
        // Must come before the check for unknown bits, which 0xFFFF would fail.
        if (changes == RecordingFormat.EndMark) return false;
        // Bit 8, the pad, is known only from version 2 on: 0x0100 is damage in a version 1
        // recording.
        ushort known = version >= 2 ? RecordingFormat.AllChanges : RecordingFormat.AllChangesOfVersion1;
        if ((changes & ~known) != 0) throw new Damage($"unknown change bits 0x{changes:x4}");
        if ((changes & RecordingFormat.StepChanged) != 0)
        {
            step = ReadFloat();
            // The negated comparison refuses NaN as well as negative steps, since NaN compares
            // false; a step of 0 is allowed.
            if (!(step >= 0f) || float.IsInfinity(step)) throw new Damage($"a time step of {step}");
        }
        if ((changes & RecordingFormat.PointerChanged) != 0) state.PointerPosition = ReadPoint();
        if ((changes & RecordingFormat.ButtonsChanged) != 0)
        {
            byte buttons = ReadByte();
            // Three buttons fit in 0 to 7: 5 (binary 101) holds buttons 0 and 2 and releases
            // button 1.
            if (buttons > 7) throw new Damage($"mouse buttons {buttons}");
            for (int i = 0; i < 3; i++) state.Buttons[i] = (buttons & (1 << i)) != 0;
        }
        if ((changes & RecordingFormat.KeysChanged) != 0)
        {
            int count = ReadUShort();
            // A set change bit with no keys after it contradicts itself, so a count of 0 is
            // damage.
            if (count == 0 || count > RawInputState.KeyCount) throw new Damage($"{count} changed keys");
            for (int i = 0; i < count; i++)
            {
                ushort key = ReadUShort();
                // The top bit tells held from released and the rest is the code: 0x8041 marks code
                // 65 as held, 0x0041 as released.
                int code = key & ~RecordingFormat.KeyHeldBit;
                if (code >= RawInputState.KeyCount) throw new Damage($"key code {code}");
                state.Keys[code] = (key & RecordingFormat.KeyHeldBit) != 0;
            }
        }
        if ((changes & RecordingFormat.ScrollChanged) != 0)
        {
            state.ScrollDelta = ReadFloat();
            if (!float.IsFinite(state.ScrollDelta)) throw new Damage($"a scroll of {state.ScrollDelta}");
        }
        if ((changes & RecordingFormat.TouchesChanged) != 0)
        {
            int count = ReadByte();
            if (count > RecordingFormat.MaximumTouches) throw new Damage($"{count} touch points");
            // Touches are recorded as the whole list, not as differences, so a count of 0 lifts
            // them all.
            state.Touches.Clear();
            for (int i = 0; i < count; i++)
            {
                int id = ReadInt();
                state.Touches.Add(new RawTouch(id, ReadPoint()));
            }
        }
        if ((changes & RecordingFormat.ScreenChanged) != 0)
        {
            width = ReadSide();
            height = ReadSide();
        }
        if ((changes & RecordingFormat.WindowChanged) != 0)
        {
            byte window = ReadByte();
            if ((window & ~(RecordingFormat.FocusedBit | RecordingFormat.MinimisedBit)) != 0) throw new Damage($"window state {window}");
            focus = (window & RecordingFormat.FocusedBit) != 0;
            minimised = (window & RecordingFormat.MinimisedBit) != 0;
        }
        if ((changes & RecordingFormat.PadChanged) != 0)
        {
            byte pad = ReadByte();
            if ((pad & ~RecordingFormat.PadConnectedBit) != 0) throw new Damage($"pad state {pad}");
            state.PadConnected = pad != 0;
            int buttons = ReadUShort();
            // Any bit at or above the number of pad buttons leaves something after the shift and
            // is refused.
            if (buttons >> RawInputState.PadButtonCount != 0) throw new Damage($"pad buttons 0x{buttons:x4}");
            for (int i = 0; i < RawInputState.PadButtonCount; i++) state.PadButtons[i] = (buttons & (1 << i)) != 0;
            var stick = ReadPoint();
            // Each axis is checked by itself, so a corner such as (1, 1) passes.
            if (MathF.Abs(stick.X) > 1f || MathF.Abs(stick.Y) > 1f) throw new Damage($"a stick at {stick}");
            state.LeftStick = stick;
        }
        return true;
    }

    private SavedEntry ReadEntry()
    {
        byte kind = ReadByte();
        if (kind > (byte)SavedValueKind.String) throw new Damage($"saved value type {kind}");
        var key = ReadText(RecordingFormat.MaximumKeyBytes);
        if (key.Length == 0) throw new Damage("a saved value without a key");
        var type = (SavedValueKind)kind;
        // Bool, int and long values travel in Integer, float and double in Real, and text in Text,
        // with the unused slots left 0 or null; SavedEntry.WriteTo picks the slot by the same
        // kind.
        return type switch
        {
            SavedValueKind.Bool => new SavedEntry(key, type, ReadByte() switch { 0 => 0, 1 => 1, var b => throw new Damage($"a bool of {b}") }, 0, null),
            SavedValueKind.Int => new SavedEntry(key, type, ReadInt(), 0, null),
            SavedValueKind.Long => new SavedEntry(key, type, ReadLong(), 0, null),
            SavedValueKind.Float => new SavedEntry(key, type, 0, ReadFloat(), null),
            SavedValueKind.Double => new SavedEntry(key, type, 0, BitConverter.Int64BitsToDouble(ReadLong()), null),
            _ => new SavedEntry(key, type, 0, 0, ReadText(RecordingFormat.MaximumTextBytes)),
        };
    }

    private Vector2 ReadPoint()
    {
        // Arguments are evaluated left to right, so x is read before y, as the format stores them.
        var point = new Vector2(ReadFloat(), ReadFloat());
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y)) throw new Damage($"a point at {point}");
        return point;
    }

    private int ReadSide()
    {
        int side = ReadInt();
        if (side < 1 || side > RecordingFormat.MaximumScreenSide) throw new Damage($"a screen side of {side} pixels");
        return side;
    }

    private string ReadText(int maximumBytes)
    {
        int length = ReadInt();
        // Negative lengths must stop here: Take's check for remaining bytes would let them
        // through, and slicing would then throw something other than Damage.
        if (length < 0 || length > maximumBytes) throw new Damage($"a text of {length} bytes");
        var bytes = Take(length);
        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new Damage("a text that is not UTF-8");
        }
    }

    private byte ReadByte() => Take(1)[0];
    private ushort ReadUShort() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
    private int ReadInt() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
    private long ReadLong() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));
    private float ReadFloat() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    /// <summary>
    /// Returns a view into the contents without copying, and leaves Position alone when too few
    /// bytes remain.
    /// </summary>
    private ReadOnlySpan<byte> Take(int count)
    {
        // Subtracting keeps the comparison from overflowing, as Position + count could with a
        // large count.
        if (content.Length - Position < count)
            throw new EndedEarly(Position == content.Length ? "it ends before its end mark: the recorded run did not finish" : "it ends in the middle of a value");
        var span = content.AsSpan(Position, count);
        Position += count;
        return span;
    }
}
