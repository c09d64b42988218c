using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Host.Physics;

internal enum BodyMotion
{
    Static,
    Dynamic,
    Kinematic,
}

/// <summary>
/// One Jitter2 body and the transform it mirrors: the body of a <see cref="Rigidbody"/> (with the colliders of
/// its object) or the static body of a single collider without one.
/// </summary>
internal sealed class PhysicsBody
{
    internal readonly JitterBody Body;
    internal readonly Transform Transform;
    internal readonly Rigidbody? Owner;
    internal BodyColliders Colliders;

    internal BodyMotion Motion;
    /// <summary>The transform's pose version when physics last read or wrote it.</summary>
    internal int SyncedPoseVersion;
    internal Vector3 AppliedScale;
    internal bool WasActive;
    internal bool KinematicMoving;
    internal int ListIndex = -1;
    private float dampingStep = -1f;

    // Velocity changes queued by AddForce/AddTorque, applied at the start of the next step.
    private Vector3 queuedLinear;
    private Vector3 queuedAngular;
    private bool hasQueued;

    internal PhysicsBody(JitterBody body, Transform transform, Rigidbody? owner)
    {
        Body = body;
        Transform = transform;
        Owner = owner;
        body.Tag = this;
        Motion = owner is null ? BodyMotion.Static : owner.IsKinematic ? BodyMotion.Kinematic : BodyMotion.Dynamic;
    }

    /// <summary>Puts the body at the transform's pose and records it as synced.</summary>
    internal void PlaceAtTransform()
    {
        PhysicsWorld.Version++;
        Body.Orientation = Transform.Rotation;
        Body.Position = Transform.Position;
        SyncedPoseVersion = Transform.PoseVersion;
    }

    /// <summary>Applies the rigid body's settings (not called for static bodies).</summary>
    internal void RefreshSettings()
    {
        var rb = Owner!;
        var motion = rb.IsKinematic ? BodyMotion.Kinematic : BodyMotion.Dynamic;
        var jitterMotion = motion == BodyMotion.Kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (Body.MotionType != jitterMotion)
        {
            Body.MotionType = jitterMotion;
            if (motion == BodyMotion.Kinematic)
            {
                // A kinematic body moves by its velocity: it must not keep the one it had as a dynamic body.
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
                ClearQueued();
            }
            else
            {
                KinematicMoving = false;
            }
        }
        Motion = motion;
        Body.AffectedByGravity = rb.UseGravity;
        var axes = ToMotionAxes(rb.Constraints);
        if (Body.AllowedMotion != axes) Body.AllowedMotion = axes;
        Body.EnableCcd = rb.CollisionDetectionMode == CollisionDetectionMode.Continuous;
        Body.DeactivationThreshold = (rb.SleepThreshold, rb.SleepThreshold);
        RefreshDamping();
    }

    internal void RefreshDamping()
    {
        dampingStep = -1f;
        UpdateDamping(Time.FixedDeltaTime);
    }

    /// <summary>Drag is per second; Jitter2 damps per step, so the factor follows the step length.</summary>
    internal void UpdateDamping(float step)
    {
        if (step == dampingStep || Owner is null) return;
        dampingStep = step;
        float linear = Math.Clamp(Owner.Drag * step, 0f, 1f);
        float angular = Math.Clamp(Owner.AngularDrag * step, 0f, 1f);
        Body.Damping = (linear, angular);
    }

    /// <summary>Mass from the rigid body; inertia from its solid colliders, sharing the mass by volume.</summary>
    internal void RefreshMass()
    {
        if (Owner is null) return;
        float mass = Owner.Mass;
        float totalVolume = 0f;
        for (int i = 0; i < Colliders.Count; i++)
            if (!Colliders[i].IsTriggerShape) totalVolume += Colliders[i].InertiaVolume;

        var diagonal = Vector3.Zero;
        if (totalVolume > 0f)
        {
            for (int i = 0; i < Colliders.Count; i++)
            {
                var collider = Colliders[i];
                if (!collider.IsTriggerShape) collider.AddInertia(mass * collider.InertiaVolume / totalVolume, ref diagonal);
            }
        }
        else
        {
            diagonal = new Vector3(mass / 6f); // a unit cube's
        }
        Body.SetMassInertia(new JSymmetricMatrix(diagonal.X, 0f, 0f, diagonal.Y, 0f, diagonal.Z), mass);
    }

    internal void QueueLinear(Vector3 value, ImpulseKind mode)
    {
        float step = Time.FixedDeltaTime;
        float inverseMass = 1f / Owner!.Mass;
        queuedLinear += mode switch
        {
            ImpulseKind.Force => value * (inverseMass * step),
            ImpulseKind.Acceleration => value * step,
            ImpulseKind.Impulse => value * inverseMass,
            _ => value,
        };
        hasQueued = true;
    }

    internal void QueueAngular(Vector3 value, ImpulseKind mode)
    {
        float step = Time.FixedDeltaTime;
        queuedAngular += mode switch
        {
            ImpulseKind.Force => ApplyInverseInertia(value) * step,
            ImpulseKind.Acceleration => value * step,
            ImpulseKind.Impulse => ApplyInverseInertia(value),
            _ => value,
        };
        hasQueued = true;
    }

    /// <summary>Adds the queued velocity changes; frozen axes are cleared by Jitter2's velocity setters.</summary>
    internal void ApplyQueued()
    {
        if (!hasQueued) return;
        if (queuedLinear != Vector3.Zero) Body.Velocity = (Vector3)Body.Velocity + queuedLinear;
        if (queuedAngular != Vector3.Zero) Body.AngularVelocity = (Vector3)Body.AngularVelocity + queuedAngular;
        Body.SetActivationState(true);
        ClearQueued();
    }

    internal void ClearQueued()
    {
        queuedLinear = queuedAngular = Vector3.Zero;
        hasQueued = false;
    }

    private Vector3 ApplyInverseInertia(Vector3 worldTorque)
    {
        Quaternion orientation = Body.Orientation;
        var local = Vector3.Transform(worldTorque, Quaternion.Conjugate(orientation));
        var m = Body.InverseInertia;
        var turned = new Vector3(
            m.M11 * local.X + m.M12 * local.Y + m.M13 * local.Z,
            m.M12 * local.X + m.M22 * local.Y + m.M23 * local.Z,
            m.M13 * local.X + m.M23 * local.Y + m.M33 * local.Z);
        return Vector3.Transform(turned, orientation);
    }

    private static MotionAxes ToMotionAxes(FreezeAxes constraints)
    {
        var axes = MotionAxes.All;
        if ((constraints & FreezeAxes.PositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((constraints & FreezeAxes.PositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((constraints & FreezeAxes.PositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((constraints & FreezeAxes.RotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((constraints & FreezeAxes.RotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((constraints & FreezeAxes.RotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
