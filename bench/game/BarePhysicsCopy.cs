using Host.Physics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace CubeMerge.Bench.Game;

/// <summary>
/// The host's physics world copied body for body into a bare Jitter2 world: same shapes (boxes, shifted by their
/// collider's centre), poses, velocities, mass, inertia, allowed motion, damping, sleep thresholds and solver
/// mode; triggers left out (the host answers them itself). Stepping it is what the game's physics costs
/// without the host: no transform sync, no notices, no components.
/// </summary>
internal static class BarePhysicsCopy
{
    public static JitterWorld Create()
    {
        var source = PhysicsWorld.Jitter;
        var copy = new JitterWorld { Gravity = source.Gravity, SolveMode = source.SolveMode };
        foreach (var body in source.RigidBodies)
        {
            if (body == source.NullBody) continue;
            var shapes = new List<RigidBodyShape>();
            foreach (var shape in body.Shapes)
            {
                if (shape is not BoxColliderShape box || box.Owner.IsTrigger) continue;
                var plain = new BoxShape(box.Size);
                shapes.Add(box.Center == JVector.Zero ? plain : new TransformedShape(plain, box.Center));
            }
            if (shapes.Count == 0) continue;

            var twin = copy.CreateRigidBody();
            twin.AddShapes(shapes);
            twin.Position = body.Position;
            twin.Orientation = body.Orientation;
            twin.Friction = body.Friction;
            twin.Restitution = body.Restitution;
            if (body.MotionType == MotionType.Dynamic)
            {
                var i = body.InverseInertia;
                twin.SetMassInertia(new JSymmetricMatrix(i.M11, i.M12, i.M13, i.M22, i.M23, i.M33), 1f / body.Mass, setAsInverse: true);
                twin.AllowedMotion = body.AllowedMotion;
                twin.Damping = body.Damping;
                twin.DeactivationThreshold = body.DeactivationThreshold;
                twin.AffectedByGravity = body.AffectedByGravity;
                twin.Velocity = body.Velocity;
                twin.AngularVelocity = body.AngularVelocity;
            }
            else
            {
                twin.MotionType = body.MotionType;
            }
        }
        return copy;
    }
}
