using System.Numerics;
using Jitter2.LinearMath;

namespace Host.Physics;

internal static partial class PhysicsWorld
{
    /// <summary>A kinematic body asked to move farther than this in one step jumps instead of sweeping there.</summary>
    internal const float KinematicTeleportDistance = 5f;

    private static int materialChangesSeen;
    private static bool simulating;

    /// <summary>The fixed-step handler: one step of the fixed delta (scaled time; none run at time scale 0).</summary>
    internal static void FixedStep() => Simulate(Time.FixedDeltaTime);

    /// <summary>
    /// One step: transforms moved by code and queued forces go to the bodies, the world steps, dynamic poses go
    /// back to the transforms, trigger overlaps are found, then the step's notices are delivered.
    /// </summary>
    internal static void Simulate(float step)
    {
        if (!(step > 0f) || !float.IsFinite(step)) return;
        if (simulating)
        {
            Log.Error("Physics.Simulate was called from inside a physics notice; the call is ignored.");
            return;
        }
        if (world is null) return;
        simulating = true;
        try
        {
            AdoptHomeless();
            CompactContacts();
            if (materialChangesSeen != PhysicsMaterial.ChangeCount)
            {
                materialChangesSeen = PhysicsMaterial.ChangeCount;
                RefreshAllContactMaterials();
            }
            PrepareBodies(step);
            bool anyAwake = world.RigidBodies.ActiveCount > 0;
            int firstNewPair = contactPairs.Count;
            world.Step(step, multiThread: false);
            OrderStepContacts(firstNewPair);
            // Sleeping bodies stay where they are; any awake one (even one that fell asleep in this step) moved.
            if (anyAwake || world.RigidBodies.ActiveCount > 0)
            {
                Version++;
                WriteBackPoses();
            }
            FindTriggerOverlaps();
            DeliverNotices();
        }
        finally
        {
            simulating = false;
        }
    }

    /// <summary>
    /// Brings static and dynamic bodies to transforms moved by code since physics last synced them (for queries
    /// between steps). Kinematic bodies are left to the next step, which drives them there.
    /// </summary>
    internal static void SyncTransforms()
    {
        if (world is null) return;
        AdoptHomeless();
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.Motion == BodyMotion.Kinematic || body.Transform.PoseVersion == body.SyncedPoseVersion) continue;
            Teleport(body);
        }
    }

    private static void PrepareBodies(float step)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            bool moved = body.Transform.PoseVersion != body.SyncedPoseVersion;
            switch (body.Motion)
            {
                case BodyMotion.Static:
                    if (moved) Teleport(body);
                    break;
                case BodyMotion.Dynamic:
                    if (moved) Teleport(body);
                    body.UpdateDamping(step);
                    body.ApplyQueued();
                    body.WasActive = body.Body.IsActive;
                    break;
                case BodyMotion.Kinematic:
                    DriveKinematic(body, moved, step);
                    break;
            }
        }
    }

    private static void Teleport(PhysicsBody body)
    {
        var transform = body.Transform;
        var scale = transform.LossyScale;
        if (scale != body.AppliedScale) ResizeColliders(body, scale);
        body.PlaceAtTransform();
    }

    /// <summary>Sets a kinematic body's velocities so that the step carries it to its transform's pose.</summary>
    private static void DriveKinematic(PhysicsBody body, bool moved, float step)
    {
        var jitterBody = body.Body;
        if (!moved)
        {
            if (!body.KinematicMoving) return;
            // Arrived: stop exactly on the transform's pose so it can rest.
            body.KinematicMoving = false;
            jitterBody.Velocity = JVector.Zero;
            jitterBody.AngularVelocity = JVector.Zero;
            body.PlaceAtTransform();
            return;
        }

        var transform = body.Transform;
        var scale = transform.LossyScale;
        if (scale != body.AppliedScale) ResizeColliders(body, scale);
        body.SyncedPoseVersion = transform.PoseVersion;

        var targetPosition = transform.Position;
        var targetRotation = transform.Rotation;
        var offset = targetPosition - (Vector3)jitterBody.Position;
        if (offset.Length() > KinematicTeleportDistance)
        {
            jitterBody.Velocity = JVector.Zero;
            jitterBody.AngularVelocity = JVector.Zero;
            body.PlaceAtTransform();
            body.KinematicMoving = false;
            return;
        }
        jitterBody.Velocity = offset / step;
        jitterBody.AngularVelocity = AngularVelocityBetween(jitterBody.Orientation, targetRotation, step);
        body.KinematicMoving = true;
    }

    /// <summary>The world angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="step"/> seconds.</summary>
    internal static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float step)
    {
        var delta = to * Quaternion.Conjugate(from);
        if (delta.W < 0f) delta = -delta;
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis * (angle / (sinHalf * step));
    }

    /// <summary>Writes the poses of dynamic bodies that moved this step to their transforms.</summary>
    private static void WriteBackPoses()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.Motion != BodyMotion.Dynamic) continue;
            var jitterBody = body.Body;
            if (!body.WasActive && !jitterBody.IsActive) continue;
            var transform = body.Transform;
            // One change of the local pose, so the object's subtree is marked moved once, not once for each half.
            Vector3 position = jitterBody.Position;
            Quaternion rotation = jitterBody.Orientation;
            if (transform.Parent is { } parent)
            {
                position = Vector3.Transform(position, parent.WorldToLocal);
                rotation = Quaternion.Inverse(parent.Rotation) * rotation;
            }
            transform.SetLocalPositionAndRotation(position, rotation);
            body.SyncedPoseVersion = transform.PoseVersion;
        }
    }
}
