using _Zandrel.Scripts.Game;
using Host;
using Host.Physics;

namespace CubeMerge.Bench.Game;

/// <summary>
/// `bench trace [frames] [seed]`: one line per frame with a fingerprint of the field (every body's position and
/// rotation bits), the pointer and the game's counters, so two runs of the same seed can be compared line by
/// line and the first frame where they part found. A tool for keeping seeded runs repeatable.
/// </summary>
internal static class DivergenceTrace
{
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0]) : 5_000;
        int seed = args.Length > 1 ? int.Parse(args[1]) : 1;
        int detailFrom = args.Length > 3 ? int.Parse(args[2]) : int.MaxValue, detailTo = args.Length > 3 ? int.Parse(args[3]) : 0;
        using var session = GameSession.Start(seed);
        var output = Console.Out;
        var previous = session.Runner.AfterFrame;
        session.Runner.AfterFrame = frame =>
        {
            var bodies = SceneObject.FindAll<Rigidbody>();
            // FNV-1a over the bits: HashCode is seeded per process and would differ between runs.
            ulong hash = 14695981039346656037UL;
            foreach (var body in bodies)
            {
                var t = body.Transform;
                foreach (char c in t.SceneObject.Name) hash = Mix(hash, c);
                var p = t.Position;
                var r = t.Rotation;
                foreach (float f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W]) hash = Mix(hash, (uint)BitConverter.SingleToInt32Bits(f));
            }
            if (frame >= detailFrom && frame <= detailTo)
                foreach (var body in bodies)
                    output.WriteLine($"    {body.SceneObject.Name} {body.Transform.Position.X:R} {body.Transform.Position.Y:R} {body.Transform.Position.Z:R} r {body.Transform.Rotation.X:R} {body.Transform.Rotation.Y:R} {body.Transform.Rotation.Z:R} {body.Transform.Rotation.W:R} v {body.Velocity.X:R} {body.Velocity.Y:R} {body.Velocity.Z:R} w {body.AngularVelocity.X:R} {body.AngularVelocity.Y:R} {body.AngularVelocity.Z:R} sleeping {body.IsSleeping} kin {body.IsKinematic}");
            var pointer = session.Backend.Input.PointerPosition;
            output.WriteLine($"{frame} bodies {bodies.Length} hash {hash:X16} pointer {pointer.X:R},{pointer.Y:R} held {session.Backend.Input.Buttons[0]} launches {GameCounters.Launches} merges {GameCounters.Merges} time {Time.TimeScale}");
            previous?.Invoke(frame);
        };
        session.Run(frames);
        return 0;
    }

    private static ulong Mix(ulong hash, uint value) => (hash ^ value) * 1099511628211UL;
}
