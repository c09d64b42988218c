using System.Numerics;

namespace Host.Physics;

internal static partial class PhysicsWorld
{
    /// <summary>
    /// Folds the body count and every body's position and rotation into <paramref name="hash"/>, in the world's
    /// body order. The pose is the transform's, as the game sees it: a body moved by code reaches its transform
    /// at the next step or at the next query (which syncs), so its own pose between steps tells whether something
    /// happened to ask, not how the game goes.
    /// </summary>
    internal static ulong FoldPoses(ulong hash)
    {
        hash = StateHash.Mix(hash, bodies.Count);
        for (int i = 0; i < bodies.Count; i++)
        {
            var transform = bodies[i].Transform;
            Vector3 p = transform.Position;
            Quaternion r = transform.Rotation;
            hash = StateHash.Mix(StateHash.Mix(StateHash.Mix(hash, p.X), p.Y), p.Z);
            hash = StateHash.Mix(StateHash.Mix(StateHash.Mix(StateHash.Mix(hash, r.X), r.Y), r.Z), r.W);
        }
        return hash;
    }
}
