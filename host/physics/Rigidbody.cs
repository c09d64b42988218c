using System.Numerics;

namespace Host.Physics;

/// <summary>
/// Puts its object under the physics world's control: dynamic (gravity, forces, contacts move it and its pose
/// is written to the transform after each step) or kinematic (it follows its transform and pushes dynamic
/// bodies out of the way). Colliders on the same object move with it (colliders on child objects do not: they
/// stay static). The body joins the world when the component becomes live and leaves it when it stops being
/// live; a body that joins again starts at rest.
/// Moving the transform from code (a tween) teleports a dynamic body before the next step, keeping its
/// velocity; a kinematic body is driven there over the step, so it sweeps what lies in between.
/// Forces and impulses are queued and applied at the start of the next fixed step.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    /// <summary>Below this speed (units/s and rad/s) for a second, a body may fall asleep.</summary>
    public const float DefaultSleepThreshold = 0.316f;

    [CopyOnClone] private float mass = 1f;
    [CopyOnClone] private float drag;
    [CopyOnClone] private float angularDrag = 0.05f;
    [CopyOnClone] private bool useGravity = true;
    [CopyOnClone] private bool isKinematic;
    [CopyOnClone] private FreezeAxes constraints;
    [CopyOnClone] private CollisionDetectionMode collisionDetectionMode;
    [CopyOnClone] private float sleepThreshold = DefaultSleepThreshold;

    [NonSerialized] internal PhysicsBody? body;
    // Velocities set while the body is out of the world; applied when it joins.
    [NonSerialized] private Vector3 pendingVelocity;
    [NonSerialized] private Vector3 pendingAngularVelocity;

    /// <summary>Mass in kilograms (more than 0).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = float.IsFinite(value) && value > 1e-6f ? value : 1e-6f;
            body?.RefreshMass();
        }
    }

    /// <summary>Linear damping per second: each step the velocity loses drag × step of itself.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = NonNegative(value);
            body?.RefreshDamping();
        }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = NonNegative(value);
            body?.RefreshDamping();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            body?.RefreshSettings();
        }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            body?.RefreshSettings();
        }
    }

    public FreezeAxes Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            body?.RefreshSettings();
        }
    }

    public CollisionDetectionMode CollisionDetectionMode
    {
        get => collisionDetectionMode;
        set
        {
            collisionDetectionMode = value;
            body?.RefreshSettings();
        }
    }

    /// <summary>Speed (units/s and rad/s) below which the body may fall asleep; 0 keeps it awake.</summary>
    public float SleepThreshold
    {
        get => sleepThreshold;
        set
        {
            sleepThreshold = NonNegative(value);
            body?.RefreshSettings();
        }
    }

    /// <summary>Velocity in world units per second. Ignored for kinematic bodies, which follow their transform.</summary>
    public Vector3 Velocity
    {
        get => body is null ? pendingVelocity : body.Body.Velocity;
        set
        {
            if (!IsFinite(value)) return;
            if (body is null) pendingVelocity = value;
            else if (!isKinematic) body.Body.Velocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => body is null ? pendingAngularVelocity : body.Body.AngularVelocity;
        set
        {
            if (!IsFinite(value)) return;
            if (body is null) pendingAngularVelocity = value;
            else if (!isKinematic) body.Body.AngularVelocity = value;
        }
    }

    /// <summary>The body's world position (the transform's, while out of the world). Setting it teleports.</summary>
    public Vector3 Position
    {
        get => body is null ? Transform.Position : body.Body.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => body is null ? Transform.Rotation : body.Body.Orientation;
        set => Transform.Rotation = value;
    }

    /// <summary>True while the body rests and the world skips it.</summary>
    public bool IsSleeping => body is not null && !body.Body.IsActive;

    /// <summary>Moves the body to a position: kinematic bodies travel there over the next step, dynamic ones teleport.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>Queues a force or impulse at the centre of mass for the next fixed step (dynamic bodies in the world only).</summary>
    public void AddForce(Vector3 force, ImpulseKind mode = ImpulseKind.Force)
    {
        if (body is null || isKinematic || !IsFinite(force)) return;
        body.QueueLinear(force, mode);
    }

    public void AddForce(float x, float y, float z, ImpulseKind mode = ImpulseKind.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Queues a force along the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ImpulseKind mode = ImpulseKind.Force) => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Queues a torque (world axes) for the next fixed step.</summary>
    public void AddTorque(Vector3 torque, ImpulseKind mode = ImpulseKind.Force)
    {
        if (body is null || isKinematic || !IsFinite(torque)) return;
        body.QueueAngular(torque, mode);
    }

    /// <summary>Lets the body fall asleep at the next step; a contact or a push wakes it.</summary>
    public void Sleep() => body?.Body.SetActivationState(false);

    public void WakeUp() => body?.Body.SetActivationState(true);

    protected override void OnEnable() => PhysicsWorld.AddRigidbody(this);

    protected override void OnDisable() => PhysicsWorld.RemoveRigidbody(this);

    /// <summary>Velocities set before the body joined; they start the body off and are then forgotten.</summary>
    internal (Vector3 Linear, Vector3 Angular) TakePendingVelocity()
    {
        var result = (pendingVelocity, pendingAngularVelocity);
        pendingVelocity = pendingAngularVelocity = Vector3.Zero;
        return result;
    }

    private static float NonNegative(float value) => float.IsFinite(value) && value > 0f ? value : 0f;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
