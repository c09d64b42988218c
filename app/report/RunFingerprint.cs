using System.Globalization;
using _Zandrel.Scripts.Game;
using Host;
using Host.Physics;

namespace CubeMerge.Report;

/// <summary>The run's fingerprint in the report: the hash chain after every <see cref="Every"/> frames and after the last.</summary>
internal sealed record FingerprintFigures(int Every, IReadOnlyList<string> Checkpoints, string Final);

/// <summary>
/// A hash chain over the run, folded after every frame: the frame number, every physics body's pose, the
/// score and counters, the time scale and the pointer. Two seeded headless runs played the same game exactly
/// when their chains agree; the checkpoints tell within <see cref="Every"/> frames where two runs parted
/// (`bench trace` then finds the frame). Allocates nothing per frame.
/// </summary>
internal sealed class RunFingerprint(int expectedFrames)
{
    public const int Every = 1000;

    private readonly List<ulong> checkpoints = new(expectedFrames / Every + 1);
    private ulong chain = StateHash.Start;

    public void AfterFrame(int frame)
    {
        ulong hash = StateHash.Mix(chain, frame);
        hash = Physics.FoldPoses(hash);
        hash = StateHash.Mix(hash, GameCounters.Score);
        hash = StateHash.Mix(hash, GameCounters.Launches);
        hash = StateHash.Mix(hash, GameCounters.Merges);
        hash = StateHash.Mix(hash, GameCounters.LevelsStarted);
        hash = StateHash.Mix(hash, Time.TimeScale);
        var pointer = Input.MouseWindowPosition;
        hash = StateHash.Mix(StateHash.Mix(hash, pointer.X), pointer.Y);
        chain = StateHash.Mix(hash, Input.ButtonHeld(0) ? 1 : 0);
        if (frame % Every == 0) checkpoints.Add(chain);
    }

    public FingerprintFigures Figures()
    {
        var written = new string[checkpoints.Count];
        for (int i = 0; i < written.Length; i++) written[i] = Hex(checkpoints[i]);
        return new FingerprintFigures(Every, written, Hex(chain));
    }

    private static string Hex(ulong value) => value.ToString("x16", CultureInfo.InvariantCulture);
}
