using System.Numerics;

namespace Host.Physics;

internal static partial class PhysicsWorld
{
    /// <summary>Folds the body count and every body's position and rotation into <paramref name="hash"/>, in the world's body order.</summary>
    internal static ulong FoldPoses(ulong hash)
    {
        hash = StateHash.Mix(hash, bodies.Count);
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i].Body;
            Vector3 p = body.Position;
            Quaternion r = body.Orientation;
            hash = StateHash.Mix(StateHash.Mix(StateHash.Mix(hash, p.X), p.Y), p.Z);
            hash = StateHash.Mix(StateHash.Mix(StateHash.Mix(StateHash.Mix(hash, r.X), r.Y), r.Z), r.W);
        }
        return hash;
    }
}
