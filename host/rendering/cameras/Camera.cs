using System.Numerics;

namespace Host.Rendering;

/// <summary>
/// The eye the 3D view is drawn from: its object's position and rotation, a vertical field of view and clip
/// planes. Of several live cameras the one with the highest <see cref="depth"/> is drawn (<see cref="Main"/>).
/// A window narrower than <see cref="minimumAspect"/> widens the view, so the designed width always shows.
/// </summary>
public sealed class Camera : Behaviour, IListedComponent
{
    /// <summary>Vertical field of view in degrees (at <see cref="minimumAspect"/> or wider).</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 500f;
    public Color backgroundColor = Color.FromBytes(120, 190, 235);
    /// <summary>When opaque, the background fades from <see cref="backgroundColor"/> at the top to this at the bottom.</summary>
    public Color backgroundBottomColor = Color.Clear;
    /// <summary>Width over height below which the view widens instead of cutting off the sides.</summary>
    public float minimumAspect = 9f / 16f;
    public int depth;

    int IListedComponent.ListIndex { get; set; } = -1;

    /// <summary>The camera the window draws: the live camera with the highest depth, or null.</summary>
    public static Camera? Main
    {
        get
        {
            var cameras = RenderLists.Cameras;
            Camera? best = null;
            for (int i = 0; i < cameras.Count; i++)
                if (best is null || cameras[i].depth > best.depth) best = cameras[i];
            return best;
        }
    }

    public float Aspect => Screen.Width / (float)Math.Max(1, Screen.Height);

    /// <summary>Tangent of half the vertical view angle actually used at the current window shape.</summary>
    public float TanHalfVerticalFieldOfView
    {
        get
        {
            float tan = MathF.Tan(ScalarMath.Clamp(fieldOfView, 1f, 179f) * 0.5f * ScalarMath.Deg2Rad);
            float aspect = Aspect;
            if (minimumAspect > 0f && aspect < minimumAspect) tan *= minimumAspect / aspect;
            return tan;
        }
    }

    /// <summary>World to camera space: +X right, +Y up, +Z along the view (row vectors, like every matrix here).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.Rotation));
        }
    }

    /// <summary>Window pixels (top-left origin) of a world point; z is its distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, WorldToCameraMatrix);
        float halfHeight = Screen.Height * 0.5f, halfWidth = Screen.Width * 0.5f;
        float z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
        float scale = halfHeight / (TanHalfVerticalFieldOfView * z);
        return new Vector3(halfWidth + p.X * scale, halfHeight - p.Y * scale, p.Z);
    }

    /// <summary>The world direction (unit length) from the camera through a window pixel.</summary>
    public Vector3 ScreenPointToDirection(Vector2 screen)
    {
        float tan = TanHalfVerticalFieldOfView;
        float halfHeight = Screen.Height * 0.5f, halfWidth = Screen.Width * 0.5f;
        var local = new Vector3((screen.X - halfWidth) / halfHeight * tan, (halfHeight - screen.Y) / halfHeight * tan, 1f);
        return Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
    }

    /// <summary>The world point at a window pixel, <paramref name="distance"/> in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen, float distance)
    {
        var direction = ScreenPointToDirection(screen);
        var forward = Transform.Forward;
        float along = Vector3.Dot(direction, forward);
        return Transform.Position + direction * (distance / MathF.Max(along, 1e-6f));
    }

    protected override void OnEnable() => RenderLists.Cameras.Add(this);
    protected override void OnDisable() => RenderLists.Cameras.Remove(this);
}
