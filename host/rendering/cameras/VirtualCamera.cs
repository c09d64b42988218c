using System.Numerics;

namespace Host.Rendering;

/// <summary>
/// A camera set-up the <see cref="CameraBrain"/> can take on: a pose (its own transform, or following and
/// aiming at other objects) and a field of view. Of the enabled virtual cameras exactly one is live: the
/// highest <see cref="priority"/>, and among equals the one enabled last.
/// </summary>
public sealed class VirtualCamera : Behaviour, IListedComponent
{
    private static long enableCounter;

    public int priority = 10;
    public float fieldOfView = 60f;
    /// <summary>When set, the camera keeps <see cref="followOffset"/> from this object (world axes).</summary>
    public Transform? follow;
    public Vector3 followOffset;
    /// <summary>When set, the camera turns to look at this object.</summary>
    public Transform? lookAt;
    /// <summary>Seconds the brain takes to blend to this camera; negative for the brain's default.</summary>
    public float blendInTime = -1f;

    [NonSerialized] internal long enableSequence;

    int IListedComponent.ListIndex { get; set; } = -1;

    public Vector3 Position => follow is not null && follow.IsAlive ? follow.Position + followOffset : Transform.Position;

    public Quaternion Rotation
    {
        get
        {
            if (lookAt is null || !lookAt.IsAlive) return Transform.Rotation;
            var direction = lookAt.Position - Position;
            return direction.LengthSquared() < 1e-10f ? Transform.Rotation : Rotations.LookRotation(direction, Vector3.UnitY);
        }
    }

    /// <summary>The live virtual camera, or null when none is enabled.</summary>
    public static VirtualCamera? Live
    {
        get
        {
            var list = RenderLists.VirtualCameras;
            VirtualCamera? best = null;
            for (int i = 0; i < list.Count; i++)
            {
                var candidate = list[i];
                if (best is null || candidate.priority > best.priority ||
                    (candidate.priority == best.priority && candidate.enableSequence > best.enableSequence))
                    best = candidate;
            }
            return best;
        }
    }

    /// <summary>Whether this is the camera the brain follows now.</summary>
    public bool IsLive => Live == this;

    protected override void OnEnable()
    {
        enableSequence = ++enableCounter;
        RenderLists.VirtualCameras.Add(this);
    }

    protected override void OnDisable() => RenderLists.VirtualCameras.Remove(this);

    internal static void ResetSequence() => enableCounter = 0;
}
