using System.Numerics;

namespace Host.Physics;

/// <summary>
/// A body in the XY plane: mass, position, velocity and rotation, pushed by forces and torques that are
/// gathered during a frame and applied in the next fixed step (then cleared). There is no 2D collision
/// world: the body moves freely under its forces, gravity and drag. It writes its position (x, y) and its
/// rotation about Z to its transform after each step.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    private static readonly List<Rigidbody2D> moving = new(8);
    private static bool installed;

    [CopyOnClone] private float mass = 1f;
    public float drag;
    public float angularDrag = 0.05f;
    /// <summary>Multiplies the world's downward pull (9.81 units per second squared); 0 for a floating body.</summary>
    public float gravityScale = 1f;
    public bool isKinematic;

    [NonSerialized] private Vector2 velocity;
    [NonSerialized] private float angularVelocity;
    [NonSerialized] private Vector2 force;
    [NonSerialized] private float torque;

    public float Mass
    {
        get => mass;
        set => mass = float.IsFinite(value) && value > 1e-6f ? value : 1e-6f;
    }

    /// <summary>The body's position: its transform's x and y.</summary>
    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.Position = new Vector3(value.X, value.Y, Transform.Position.Z);
    }

    /// <summary>Rotation about Z in degrees.</summary>
    public float Rotation
    {
        get => Transform.EulerAngles.Z;
        set
        {
            var e = Transform.EulerAngles;
            Transform.EulerAngles = new Vector3(e.X, e.Y, value);
        }
    }

    /// <summary>Units per second.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set
        {
            if (float.IsFinite(value.X) && float.IsFinite(value.Y)) velocity = value;
        }
    }

    /// <summary>Degrees per second about Z.</summary>
    public float AngularVelocity
    {
        get => angularVelocity;
        set
        {
            if (float.IsFinite(value)) angularVelocity = value;
        }
    }

    /// <summary>The force gathered for the next step.</summary>
    public Vector2 AccumulatedForce => force;

    /// <summary>The torque gathered for the next step.</summary>
    public float AccumulatedTorque => torque;

    /// <summary>Adds a continuous force (applied over the next fixed step) or an instant push.</summary>
    public void AddForce(Vector2 value, ImpulseKind2D mode = ImpulseKind2D.Force)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || isKinematic) return;
        if (mode == ImpulseKind2D.Impulse) velocity += value / mass;
        else force += value;
    }

    public void AddTorque(float value, ImpulseKind2D mode = ImpulseKind2D.Force)
    {
        if (!float.IsFinite(value) || isKinematic) return;
        if (mode == ImpulseKind2D.Impulse) angularVelocity += value / mass;
        else torque += value;
    }

    protected override void OnEnable()
    {
        EnsureInstalled();
        moving.Add(this);
    }

    protected override void OnDisable() => moving.Remove(this);

    private static void EnsureInstalled()
    {
        if (installed) return;
        installed = true;
        Engine.AddStageHandler(FrameStage.FixedStep, StepAll);
        Engine.Resetting += moving.Clear;
    }

    private static void StepAll()
    {
        float step = Time.FixedDeltaTime;
        for (int i = 0; i < moving.Count; i++) moving[i].Step(step);
    }

    private void Step(float step)
    {
        if (!isKinematic)
        {
            // A unit square's inertia: a torque turns the body as a force moves it.
            velocity += (force / mass + new Vector2(0f, -9.81f * gravityScale)) * step;
            angularVelocity += torque / mass * step * ScalarMath.Rad2Deg;
            velocity *= MathF.Max(0f, 1f - drag * step);
            angularVelocity *= MathF.Max(0f, 1f - angularDrag * step);
        }
        force = Vector2.Zero;
        torque = 0f;
        if (velocity == Vector2.Zero && angularVelocity == 0f) return;
        Position += velocity * step;
        if (angularVelocity != 0f) Rotation += angularVelocity * step;
    }
}

/// <summary>How <see cref="Rigidbody2D.AddForce"/> reads its vector.</summary>
public enum ImpulseKind2D
{
    /// <summary>Applied over the next fixed step: the velocity changes by force / mass × step.</summary>
    Force = 0,
    /// <summary>An instant push: the velocity changes by impulse / mass.</summary>
    Impulse = 1,
}
