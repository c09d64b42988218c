/*
 * Checks that a run's input can be recorded to a file and replayed frame for frame, and that
 * unusable files are refused when opened. ScriptedWindowBackend makes up the input,
 * RecordScriptedWindow runs it with an InputRecorder as the runner's tap, and Replay runs a fresh
 * headless host with an InputReplay as the tap; Watch turns each run into lines of text that can
 * be compared. The format tests unpack a good file or build content by hand, change chosen bytes,
 * pack it again and open it. A file is an 8-byte mark and a 2-byte version, then a gzip stream
 * holding the start, the frames and an end mark.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Host.Backends;
using Host.Recording;
using Host.Storage;
using Host.Tests.Core;
using Host.Tests.Storage;
using Pointer = Host.Input;

namespace Host.Tests.Recording;

/// <summary>
/// A window's worth of device changes, made up frame by frame: uneven steps, the pointer moving and pressing,
/// a key, a scroll, touches coming and going, the window resized, losing focus and minimised.
/// </summary>
internal sealed class ScriptedWindowBackend : IPlatformBackend
{
    /// <summary>
    /// Everything the backend reports derives from this count, so each run of it gives the same
    /// input. BeginFrame raises it first, so the first frame is 1.
    /// </summary>
    private int frame;

    public bool IsHeadless => false;
    public RawInputState Input { get; } = new();
    public bool ShouldClose => false;

    public float BeginFrame()
    {
        frame++;
        // The pointer moves in every frame, so there is always a change to record.
        Input.PointerPosition = new Vector2(frame * 3.25f, 900f - frame);
        // Held in frames 3 to 6 of every ten, so a press shows at frame 3 and a release at frame
        // 7.
        Input.Buttons[0] = frame % 10 is >= 3 and < 7;
        Input.Buttons[1] = frame == 20;
        Input.Keys[(int)KeyCode.Space] = frame % 15 < 4;
        Input.ScrollDelta = frame % 9 == 0 ? 1.5f : 0f;
        // The list is rebuilt each frame; a touch that is not added again has ended.
        Input.Touches.Clear();
        if (frame % 12 < 5) Input.Touches.Add(new RawTouch(7, new Vector2(frame, frame * 2f)));
        // The second touch lasts a single frame: 2, 14, 26, 38 and 50. From 26 on it falls after
        // the resize at frame 25.
        if (frame % 12 == 2) Input.Touches.Add(new RawTouch(8, new Vector2(5f, 6f)));
        if (frame == 25) Screen.SetSize(700, 500);
        Input.PadConnected = frame is >= 5 and < 50;
        // The A button depends on the pad being connected (frames 5 to 49), so its first press is
        // at frame 8.
        Input.PadButtons[(int)PadButton.A] = Input.PadConnected && frame % 8 < 2;
        Input.PadButtons[(int)PadButton.DpadLeft] = frame == 12;
        Input.LeftStick = Input.PadConnected ? new Vector2(MathF.Sin(frame * 0.3f), -0.5f) : Vector2.Zero;
        // Focus is lost for frames 30 to 34, and the pause lies within that, in frames 31 and 32.
        Engine.NotifyFocus(frame is < 30 or > 34);
        Engine.NotifyPause(frame is >= 31 and < 33);
        // The step runs from 0.01 to 0.01 + 6 × 0.0031 = 0.0286 seconds and differs from the one
        // before in every frame.
        return 0.01f + frame % 7 * 0.0031f;
    }

    public void EndFrame() { }
    public bool SaveScreenshot(string path) => false;
    public void Dispose() { }
}

public sealed class RecordingTests : IDisposable
{
    private const int Frames = 60;
    private readonly TemporaryFolder folder = new();
    /// <summary>
    /// Not readonly, because Replay puts a new host here; Dispose then ends whichever host is
    /// current.
    /// </summary>
    private HeadlessHost host = HeadlessHost.Start();

    public void Dispose()
    {
        host.Dispose();
        folder.Dispose();
    }

    /// <summary>One line per frame of everything a game could see of its input and clock.</summary>
    private static List<string> Watch(Hooks watcher)
    {
        // The list is handed back while still empty and fills as the run goes on, so read it after
        // the run.
        var seen = new List<string>();
        watcher.OnUpdate = _ =>
        {
            var touches = string.Join(";", Enumerable.Range(0, Pointer.TouchCount).Select(i => Pointer.GetTouch(i)).Select(t => $"{t.FingerId}:{t.Stage}@{t.Position}"));
            // The R format writes a number so that it reads back exactly; clocks that differ in
            // the last bit give different lines.
            seen.Add($"{Time.FrameCount} dt {Time.UnscaledDeltaTime:R} t {Time.UnscaledTimeAsDouble:R} game {Time.GameTimeAsDouble:R} " +
                $"p {Pointer.MouseWindowPosition} down {Pointer.ButtonPressedThisFrame(0)} up {Pointer.ButtonReleasedThisFrame(0)} right {Pointer.ButtonHeld(1)} " +
                $"space {Pointer.KeyHeld(KeyCode.Space)} pad {Pointer.PadConnected} a {Pointer.PadButtonPressedThisFrame(PadButton.A)} left {Pointer.PadButtonHeld(PadButton.DpadLeft)} stick {Pointer.LeftStick} scroll {Pointer.MouseScrollDelta} touches {touches} screen {Screen.Width}x{Screen.Height} focus {Engine.HasFocus} paused {Engine.IsPaused}");
        };
        // Focus and pause events go into the same list as the frames, so comparing two lists also
        // compares when the events came.
        watcher.OnFocus = focus => seen.Add($"focus {focus}");
        watcher.OnPause = paused => seen.Add($"pause {paused}");
        return seen;
    }

    private List<string> RecordScriptedWindow(string path, IReadOnlyList<SavedEntry>? save = null)
    {
        var backend = new ScriptedWindowBackend();
        Engine.UseBackend(backend);
        var seen = Watch(new SceneObject("watcher").AddComponent<Hooks>());
        using var recorder = InputRecorder.Create(path);
        // The screen size is taken before the run, so the start holds the size from before the
        // resize in frame 25.
        recorder.Begin(new RecordingStart(42, Developer: true, Headless: false, Screen.Width, Screen.Height, save ?? []));
        new HostRunner(backend) { InputTap = recorder }.Run(Frames);
        // Finish must come before the file is read back; if it reports false, Failure becomes the
        // assertion's message.
        Assert.True(recorder.Finish(), recorder.Failure);
        return seen;
    }

    private List<string> Replay(InputReplay replay, int? frames = null)
    {
        // The old host goes before the new one starts, so the replay's frame count and clock begin
        // afresh, at the size the recording started with.
        host.Dispose();
        host = HeadlessHost.Start(replay.Start.Width, replay.Start.Height);
        var seen = Watch(new SceneObject("watcher").AddComponent<Hooks>());
        // With frames left null, the end of the recording is what ends the run.
        new HostRunner(host.Backend) { InputTap = replay }.Run(frames);
        return seen;
    }

    [Fact]
    public void A_headless_replay_sees_every_frame_of_a_window_run_as_the_run_saw_it_and_ends_with_it()
    {
        var path = folder.File("window.rec");
        var recorded = RecordScriptedWindow(path);

        var replay = InputReplay.Open(path);
        Assert.Equal((42, true, false, 540, 960), (replay.Start.Seed, replay.Start.Developer, replay.Start.Headless, replay.Start.Width, replay.Start.Height));
        Assert.Equal(Frames, replay.FrameCount);
        Assert.Equal(0.01f, replay.Frames.ShortestStep, 5);
        Assert.Equal(0.01f + 6 * 0.0031f, replay.Frames.LongestStep, 5);
        // The scripted step changes every frame, so well over half of the sixty must count as
        // changes.
        Assert.True(replay.Frames.StepChanges > Frames / 2, $"{replay.Frames.StepChanges} step changes");
        // The limit is twice the recording's length, so stopping after 60 frames is the replay's
        // doing and not the limit's.
        var replayed = Replay(replay, frames: Frames * 2);

        Assert.Equal(recorded, replayed);
        Assert.Contains("focus False", recorded);
        Assert.Contains("pause True", recorded);
        // The touch was made at (5, 6) in the window's coordinates; in a window 500 high it is
        // seen at y 500 - 6 = 494. The line therefore also shows that the resize was replayed
        // before the touch was placed.
        Assert.Contains(recorded, line => line.Contains("screen 700x500") && line.Contains(":Pressed@<5, 494>"));
        Assert.Contains(recorded, line => line.Contains("pad True a True"));
        Assert.Contains(recorded, line => line.Contains("left True"));
        Assert.False(replay.HasNextFrame);
        Assert.Equal(Frames, Time.FrameCount);
        // Only changes are kept: sixty frames of all this in a few hundred bytes.
        Assert.InRange(new FileInfo(path).Length, 100, 1500);
    }

    [Fact]
    public void A_replay_stops_at_the_frame_limit_and_the_recording_carries_the_save_it_started_from()
    {
        var store = new KeyValueStore(folder.Path);
        // One value of each kind the store takes, with awkward ones among them: a stored false,
        // the smallest long, a double too fine for a float, and text with quotes and an accent.
        store.SetBool("flag", true);
        store.SetBool("muted", false);
        store.SetInt("HghScr", 1856);
        store.SetLong("big", long.MinValue);
        store.SetFloat("share", 0.1f);
        store.SetDouble("when", 63_900_000_000.125);
        store.SetString("name", "Zoë \"cubes\"");
        var path = folder.File("saved.rec");
        RecordScriptedWindow(path, SavedEntry.TakeAll(store));

        var replay = InputReplay.Open(path);
        Assert.Equal(SavedEntry.TakeAll(store), replay.Start.Save);
        var again = new KeyValueStore(Path.Combine(folder.Path, "again"));
        // The entries go into an empty store in its own folder, so whatever is found there came
        // from the recording.
        foreach (var entry in replay.Start.Save) entry.WriteTo(again);
        // Each value as it was saved, false as false.
        Assert.Equal((true, false, 1856, "Zoë \"cubes\""), (again.GetBool("flag"), again.GetBool("muted", true), again.GetInt("HghScr"), again.GetString("name")));
        // A further store is opened on the same folder, so the comparison does not go through the
        // object that was just written to.
        Assert.Equal(SavedEntry.TakeAll(store), SavedEntry.TakeAll(new KeyValueStore(again.FolderPath)));

        // Ten of sixty frames: the limit ends the run here, and the replay must still have frames
        // left.
        Replay(replay, frames: 10);
        Assert.Equal(10, Time.FrameCount);
        Assert.Equal(10, replay.FramesPlayed);
        Assert.True(replay.HasNextFrame);
    }

    [Fact]
    public void A_recording_that_cannot_be_written_stops_and_says_so_once_while_the_game_plays_on()
    {
        // On Linux this device accepts being opened but fails every write as if the disk were
        // full. Where it does not exist, the test passes without checking anything.
        if (!File.Exists("/dev/full")) return;
        using var log = Log.Capture();
        Engine.UseBackend(host.Backend);
        var recorder = InputRecorder.Create("/dev/full");
        recorder.Begin(new RecordingStart(1, false, true, 540, 960, []));
        // Sixty thousand frames of a moving pointer fill the buffers many times over.
        var input = host.Backend.Input;
        // The remainders keep the pointer within a 540x960 screen while moving it every frame, so
        // each frame adds to the file. It is set after a frame and so is input for the next.
        var runner = new HostRunner(host.Backend) { InputTap = recorder, AfterFrame = frame => input.PointerPosition = new Vector2(frame % 541, frame % 961) };
        runner.Run(60_000);

        Assert.False(recorder.Finish());
        // The run must reach its last frame even though the recording failed on the way.
        Assert.Equal(60_000, Time.FrameCount);
        Assert.NotNull(recorder.Failure);
        // Many writes could fail in so long a run, yet only one error may be logged, and it must
        // name the path.
        var error = Assert.Single(log.Errors);
        Assert.Contains("/dev/full", error);
    }

    [Fact]
    public void A_recording_of_the_format_before_the_pad_still_plays()
    {
        var good = folder.File("good.rec");
        RecordScriptedWindow(good);
        var content = Unpacked(File.ReadAllBytes(good));
        // Only the 17 bytes of the start are kept from the good file; the recorded frames are
        // dropped.
        var old = new List<byte>(content[..FirstFrameOffset(content)]);
        // One frame of a step and the pointer, then the end mark: the shape of a version 1 file.
        old.AddRange([0x03, 0x00]);
        // Values follow the change bits from the lowest bit up: bit 1 is the step, bit 2 the
        // pointer as x and y.
        old.AddRange(BitConverter.GetBytes(1f / 60f));
        old.AddRange(BitConverter.GetBytes(10f));
        old.AddRange(BitConverter.GetBytes(20f));
        // The end mark is FF FF where a frame's change bits would stand, then the number of frames
        // as a 4-byte little-endian integer, here 1.
        old.AddRange([0xFF, 0xFF, 1, 0, 0, 0]);
        var path = folder.File("old.rec");
        File.WriteAllBytes(path, Packed([.. old], version: 1));

        var replay = InputReplay.Open(path);
        var seen = Replay(replay);
        Assert.Equal(1, replay.FrameCount);
        Assert.Contains("p <10, 20>", Assert.Single(seen));
        // Such a file says nothing about a pad, so the replay must show it as not connected.
        Assert.Contains("pad False", seen[0]);
    }

    // What is done to a good recording, and what the refusal must say.
    public static TheoryData<string, string> Damages => new()
    {
        { "empty", "not a recording" },
        { "other magic", "not a recording" },
        { "next version", "recording format 3" },
        { "pad in a version 1 file", "unknown change bits" },
        { "stick out of range", "stick" },
        { "flipped packed byte", "damaged" },
        { "cut in the start", "in the middle of a value" },
        { "cut before the first frame", "did not finish" },
        { "end mark miscounts", "counts 61 frames" },
        { "bytes after the end", "follow the end mark" },
        { "unknown change bit", "unknown change bits" },
        { "negative step", "time step" },
        { "huge screen", "screen side" },
        { "folder", "folder" },
        { "missing", "no such file" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_odd_file_is_refused_before_the_first_frame_with_one_reason(string damage, string reason)
    {
        // Each case starts from a freshly made good recording and spoils one thing, so the reason
        // given can be tied to that one change. Edits to bytes touch the file as it lies on disk;
        // edits to content need packing again.
        var good = folder.File("good.rec");
        RecordScriptedWindow(good);
        var bytes = File.ReadAllBytes(good);
        var content = Unpacked(bytes);
        int firstFrame = FirstFrameOffset(content);
        var path = folder.File("odd.rec");
        switch (damage)
        {
            case "empty": File.WriteAllBytes(path, []); break;
            case "other magic": bytes[0] = (byte)'X'; File.WriteAllBytes(path, bytes); break;
            // The version follows the 8-byte mark, so it stands at offset 8.
            case "next version": BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(8), 3); File.WriteAllBytes(path, bytes); break;
            // The change bits are little-endian, so their second byte holds bits 256 and up: 0x01
            // there is 256, the pad's bit, which version 1 does not know.
            case "pad in a version 1 file": content[firstFrame + 1] = 0x01; File.WriteAllBytes(path, Packed(content, version: 1)); break;
            case "stick out of range":
                {
                    // The first frame, carrying only its step and the pad: connected, no buttons, the stick at (3, 0).
                    var frame = new List<byte>(content[..firstFrame]);
                    // 0x0101 is the step (1) and the pad (256).
                    frame.AddRange([0x01, 0x01]);
                    frame.AddRange(BitConverter.GetBytes(1f / 60f));
                    frame.Add(1);
                    // The pad's buttons take two bytes, none of them held; the stick's x and y
                    // follow as floats.
                    frame.AddRange([0, 0]);
                    frame.AddRange(BitConverter.GetBytes(3f));
                    frame.AddRange(BitConverter.GetBytes(0f));
                    frame.AddRange([0xFF, 0xFF, 1, 0, 0, 0]);
                    File.WriteAllBytes(path, Packed([.. frame]));
                    break;
                }
            // The change is made inside the gzip stream without packing again, so the unpacking
            // itself has to notice it.
            case "flipped packed byte": bytes[bytes.Length / 2] ^= 0x5A; File.WriteAllBytes(path, bytes); break;
            // Ten bytes hold the seed, the flags, the width and only the first byte of the height.
            case "cut in the start": File.WriteAllBytes(path, Packed(content[..10])); break;
            // The start is whole but no frame follows. A recording cut later still plays its whole
            // frames; this one has none to play.
            case "cut before the first frame": File.WriteAllBytes(path, Packed(content[..firstFrame])); break;
            // The last four bytes of the content are the end mark's count, raised here from 60 to
            // 61.
            case "end mark miscounts": BinaryPrimitives.WriteInt32LittleEndian(content.AsSpan(content.Length - 4), Frames + 1); File.WriteAllBytes(path, Packed(content)); break;
            case "bytes after the end": File.WriteAllBytes(path, Packed([.. content, 0])); break;
            // 0x02 in the second byte is bit 512, the first one past the pad's.
            case "unknown change bit": content[firstFrame + 1] = 0x02; File.WriteAllBytes(path, Packed(content)); break;
            case "negative step":
                // The first frame always carries its step, straight after its change bits.
                BinaryPrimitives.WriteSingleLittleEndian(content.AsSpan(firstFrame + 2), -0.5f);
                File.WriteAllBytes(path, Packed(content));
                break;
            // The width stands at offset 5, after the seed and the flags. 1 << 20 is 1048576, far
            // past the largest side allowed, 16384.
            case "huge screen": BinaryPrimitives.WriteInt32LittleEndian(content.AsSpan(5), 1 << 20); File.WriteAllBytes(path, Packed(content)); break;
            case "folder": Directory.CreateDirectory(path); break;
            // Nothing is written, so the path does not exist.
            case "missing": break;
        }

        // Open itself must throw, before any host is started or frame played.
        var refusal = Assert.Throws<InvalidRecordingException>(() => InputReplay.Open(path));
        Assert.Contains(reason, refusal.Message);
        Assert.DoesNotContain('\n', refusal.Message);
    }

    // One frame written wrong, each check of the reader in turn: its change bits, then what they carry.
    public static TheoryData<string, byte[], string> BadFrames()
    {
        static byte[] Frame(ushort changes, Action<BinaryWriter> write)
        {
            using var bytes = new MemoryStream();
            // Closing the writer flushes it and closes the stream as well; ToArray still works on
            // a closed MemoryStream.
            using (var writer = new BinaryWriter(bytes))
            {
                writer.Write(changes);
                write(writer);
            }
            return bytes.ToArray();
        }
        // The change bits a frame may start with, besides the pad's 256. Each bad frame sets a
        // single bit, so only that bit's values are read.
        const ushort step = 1, pointer = 2, buttons = 4, keys = 8, scroll = 16, touches = 32, screen = 64, window = 128;
        return new TheoryData<string, byte[], string>
        {
            { "a change bit past the last", Frame(512, _ => { }), "unknown change bits" },
            { "a step that is not a number", Frame(step, w => w.Write(float.NaN)), "time step" },
            { "an endless step", Frame(step, w => w.Write(float.PositiveInfinity)), "time step" },
            { "a pointer that is not a number", Frame(pointer, w => { w.Write(1f); w.Write(float.NaN); }), "a point" },
            { "a fourth mouse button", Frame(buttons, w => w.Write((byte)8)), "mouse buttons" },
            { "no changed keys", Frame(keys, w => w.Write((ushort)0)), "0 changed keys" },
            { "more changed keys than there are", Frame(keys, w => w.Write((ushort)(RawInputState.KeyCount + 1))), "changed keys" },
            { "a key code one past the last", Frame(keys, w => { w.Write((ushort)1); w.Write((ushort)RawInputState.KeyCount); }), $"key code {RawInputState.KeyCount}" },
            { "an endless scroll", Frame(scroll, w => w.Write(float.NegativeInfinity)), "a scroll" },
            { "33 touches", Frame(touches, w => w.Write((byte)33)), "33 touch points" },
            { "a touch that is not a number", Frame(touches, w => { w.Write((byte)1); w.Write(3); w.Write(float.NaN); w.Write(0f); }), "a point" },
            { "a screen side of 0", Frame(screen, w => { w.Write(0); w.Write(960); }), "screen side of 0" },
            { "a screen side past the largest", Frame(screen, w => { w.Write(540); w.Write(16385); }), "screen side of 16385" },
            { "an unknown window state", Frame(window, w => w.Write((byte)4)), "window state" },
        };
    }

    [Theory]
    [MemberData(nameof(BadFrames))]
    public void A_frame_written_wrong_is_refused_naming_what_is_wrong(string what, byte[] frame, string reason)
    {
        // The text only names the case in the test report.
        _ = what;
        var path = folder.File("bad.rec");
        // The start and the end mark are well formed and the count of 1 is right, so the refusal
        // can only come from the frame between them.
        File.WriteAllBytes(path, Packed([.. Start(), .. frame, 0xFF, 0xFF, 1, 0, 0, 0]));

        var refusal = Assert.Throws<InvalidRecordingException>(() => InputReplay.Open(path));

        Assert.Contains(reason, refusal.Message);
    }

    [Theory]
    [InlineData("the last key code", 8)]
    [InlineData("32 touches", 32)]
    public void The_edges_of_what_a_frame_may_hold_are_played(string what, int kind)
    {
        _ = what;
        var frame = new MemoryStream();
        // The stream is left open, and closing the writer flushes it before the bytes are taken.
        using (var w = new BinaryWriter(frame, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            // The kind is the frame's change bits themselves: 8 for keys, 32 for touches.
            w.Write((ushort)kind);
            // Subtraction binds tighter than |, so this is KeyCount - 1, the last valid code, with
            // the top bit set beside it. One code higher is refused in BadFrames, as is a 33rd
            // touch.
            if (kind == 8) { w.Write((ushort)1); w.Write((ushort)(RawInputState.KeyCount - 1 | 0x8000)); }
            else { w.Write((byte)32); for (int i = 0; i < 32; i++) { w.Write(i); w.Write(1f); w.Write(2f); } }
        }
        var path = folder.File("edge.rec");
        File.WriteAllBytes(path, Packed([.. Start(), .. frame.ToArray(), 0xFF, 0xFF, 1, 0, 0, 0]));

        // Open throws on a bad frame, so getting a count at all shows that the edge value was
        // accepted.
        Assert.Equal(1, InputReplay.Open(path).FrameCount);
    }

    // The start of a recording: seed 7, headless, 540x960, no saved values; and the same with one field spoiled.
    private static byte[] Start(byte flags = 2, int savedValues = 0)
    {
        // Seed 4 bytes, flags 1, width 4, height 4 and count of saved values 4: 17 in all.
        // FirstFrameOffset relies on the same layout.
        var bytes = new byte[17];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, 7);
        bytes[4] = flags;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(5), 540);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(9), 960);
        // Only the count is written, never the values, so any count but 0 promises entries that
        // are not there.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(13), savedValues);
        return bytes;
    }

    [Theory]
    [InlineData("an unknown start flag", 4, 0, "unknown start flags 4")]
    [InlineData("a negative count of saved values", 2, -1, "-1 saved values")]
    [InlineData("more saved values than a recording holds", 2, 100_001, "100001 saved values")]
    public void A_start_written_wrong_is_refused(string what, byte flags, int savedValues, string reason)
    {
        _ = what;
        var path = folder.File("start.rec");
        // No saved values follow the count of 100001, so a refusal that names the count shows it
        // is checked before any value is read. The end mark counts 0 frames.
        File.WriteAllBytes(path, Packed([.. Start(flags, savedValues), 0xFF, 0xFF, 0, 0, 0, 0]));
        Assert.Contains(reason, Assert.Throws<InvalidRecordingException>(() => InputReplay.Open(path)).Message);
    }

    // Where a recording is cut: its whole frames before the cut play as they were recorded.
    [Theory]
    [InlineData("at the end of a frame")]
    [InlineData("inside a frame")]
    [InlineData("inside the packed stream")]
    public void A_recording_cut_short_plays_its_whole_frames_as_recorded(string where)
    {
        var good = folder.File("good.rec");
        var recorded = RecordScriptedWindow(good);
        var bytes = File.ReadAllBytes(good);
        var content = Unpacked(bytes);
        var path = folder.File("cut.rec");
        // Dropping the last 6 bytes removes just the end mark, leaving all sixty frames whole. The
        // second cut shortens the content and packs it properly; the last cuts the file itself, so
        // the gzip stream breaks off.
        File.WriteAllBytes(path, where switch
        {
            "at the end of a frame" => Packed(content[..^6]),
            "inside a frame" => Packed(content[..(content.Length * 2 / 3)]),
            _ => bytes[..(bytes.Length * 2 / 3)],
        });

        var replay = InputReplay.Open(path);
        Assert.True(replay.Frames.CutShort);
        // Only this cut has a known number of frames; for the others it is enough that at least
        // one survived.
        if (where == "at the end of a frame") Assert.Equal(Frames, replay.FrameCount);
        Assert.InRange(replay.FrameCount, 1, Frames);
        var replayed = Replay(replay);

        Assert.Equal(replay.FrameCount, Time.FrameCount);
        // Focus and pause events add lines of their own, so the recorded list is cut to the number
        // of replayed lines, not of frames.
        Assert.Equal(recorded.Take(replayed.Count), replayed);
    }

    private static byte[] Unpacked(byte[] file)
    {
        // The first 10 bytes, the mark and the version, are not packed and must be skipped.
        using var packed = new GZipStream(new MemoryStream(file, 10, file.Length - 10), CompressionMode.Decompress);
        using var content = new MemoryStream();
        packed.CopyTo(content);
        return content.ToArray();
    }

    private static byte[] Packed(byte[] content, int version = RecordingFormat.Version)
    {
        using var file = new MemoryStream();
        file.Write("CMRECORD"u8);
        // The version is two bytes, low byte first; with the high byte fixed at 0, only versions
        // up to 255 can be written here.
        file.Write([(byte)version, 0]);
        // The gzip stream writes its last block and checksum when disposed, so it has to be closed
        // before ToArray; leaveOpen keeps the file stream usable.
        using (var packed = new GZipStream(file, CompressionLevel.Fastest, leaveOpen: true)) packed.Write(content);
        return file.ToArray();
    }

    /// <summary>Where the first frame begins in a recording without saved values: seed, flags, width, height, count.</summary>
    private static int FirstFrameOffset(byte[] content)
    {
        // Saved values would lie between the count and the first frame and shift it, so the fixed
        // offset holds only when the count is 0.
        Assert.Equal(0, BinaryPrimitives.ReadInt32LittleEndian(content.AsSpan(13)));
        return 17;
    }
}
