using System.Numerics;

namespace Host.Rendering;

public enum CameraBlendStyle { Cut, Linear, EaseInOut }

/// <summary>
/// Sits on the <see cref="Camera"/>'s object and drives it from the live <see cref="VirtualCamera"/> each frame,
/// after LateUpdate. When the live camera changes, the camera glides from where it is to the new one over the
/// blend time; a change in the middle of a blend starts the next blend from the pose reached, so nothing jumps.
/// The first live camera is taken at once.
/// </summary>
public sealed class CameraBrain : Behaviour, IListedComponent
{
    public float defaultBlendTime = 0.8f;
    public CameraBlendStyle blendStyle = CameraBlendStyle.EaseInOut;
    /// <summary>Blends run on real time by default, so a paused game still finishes its camera move.</summary>
    public bool ignoreTimeScale = true;

    [NonSerialized] private VirtualCamera? active;
    [NonSerialized] private Vector3 fromPosition;
    [NonSerialized] private Quaternion fromRotation = Quaternion.Identity;
    [NonSerialized] private float fromFieldOfView;
    [NonSerialized] private float blendDuration;
    [NonSerialized] private float blendElapsed;
    [NonSerialized] private bool blending;

    int IListedComponent.ListIndex { get; set; } = -1;

    public VirtualCamera? ActiveVirtualCamera => active;
    public bool IsBlending => blending;

    /// <summary>Progress of the running blend from 0 to 1 (1 when not blending).</summary>
    public float BlendProgress => blending && blendDuration > 0f ? ScalarMath.Saturate(blendElapsed / blendDuration) : 1f;

    protected override void OnEnable() => RenderLists.Brains.Add(this);

    protected override void OnDisable()
    {
        RenderLists.Brains.Remove(this);
        active = null;
        blending = false;
    }

    /// <summary>Moves the camera for this frame (called by the rendering system after LateUpdate).</summary>
    internal void Tick()
    {
        var camera = GetComponent<Camera>();
        if (camera is null) return;
        var live = VirtualCamera.Live;
        if (live != active)
        {
            float duration = live is null ? 0f : live.blendInTime >= 0f ? live.blendInTime : defaultBlendTime;
            if (active is not null && live is not null && blendStyle != CameraBlendStyle.Cut && duration > 0f)
            {
                fromPosition = Transform.Position;
                fromRotation = Transform.Rotation;
                fromFieldOfView = camera.fieldOfView;
                blendDuration = duration;
                blendElapsed = 0f;
                blending = true;
            }
            else blending = false;
            active = live;
        }
        if (active is null) return;

        var position = active.Position;
        var rotation = active.Rotation;
        float fov = active.fieldOfView;
        if (blending)
        {
            blendElapsed += ignoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
            float t = ScalarMath.Saturate(blendElapsed / blendDuration);
            float eased = blendStyle == CameraBlendStyle.EaseInOut ? t * t * (3f - 2f * t) : t;
            position = Vector3.Lerp(fromPosition, position, eased);
            rotation = Rotations.SlerpShortest(fromRotation, rotation, eased);
            fov = ScalarMath.Interpolate(fromFieldOfView, fov, eased);
            if (t >= 1f) blending = false;
        }
        Transform.SetPositionAndRotation(position, rotation);
        camera.fieldOfView = fov;
    }
}
