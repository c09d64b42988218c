using System.Numerics;
using _Zandrel.Scripts.Scene.Interface;
using Host;
using Host.Rendering;

namespace _Zandrel.Scripts.Game.Setup;

/// <summary>Which screen's free part a camera frames the field in.</summary>
public enum FramedScreen { Menu, Play }

/// <summary>
/// Poses a virtual camera so the whole field (<see cref="FieldBounds"/>) fills the part of the window its
/// screen leaves free, at a set downward tilt and lens: in a portrait window the field's width decides, in a
/// landscape one its length, and a resize frames it again. The pose is worked out only when the window's shape
/// changes.
/// </summary>
public sealed class FieldFraming : ScriptBehaviour
{
    /// <summary>Degrees below the horizon the camera looks along the field, in a landscape and in a portrait window.</summary>
    public float pitch = 38f;
    public float portraitPitch = 38f;
    /// <summary>Vertical view angle in degrees (the main camera keeps its lens in any window: the framing does the fitting).</summary>
    public float fieldOfView = 50f;
    public FramedScreen screen;

    /// <summary>Part of the shorter side kept clear around the field.</summary>
    public const float EdgeShare = 0.02f;

    private static readonly Vector3[] corners = FieldBounds.Corners();
    private ScreenShape framed;
    private VirtualCamera? virtualCamera;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    /// <summary>The part of the window (as shares, y up) a screen leaves the field, less a small edge.</summary>
    public static Rect AreaShares(FramedScreen screen, ScreenShape shape)
    {
        var area = screen == FramedScreen.Menu ? MenuScreenArrangement.FieldArea(shape) : GameScreenArrangement.FieldArea(shape);
        float edge = EdgeShare * ScreenShape.ShortSide;
        area = new Rect(area.X + edge, area.Y + edge, MathF.Max(1f, area.Width - 2f * edge), MathF.Max(1f, area.Height - 2f * edge));
        return shape.ToShares(area);
    }

    /// <summary>Where this camera stands and how it turns for a window shape.</summary>
    public (Vector3 Position, Quaternion Rotation) PoseFor(ScreenShape shape)
    {
        var rotation = Rotations.Euler(shape.IsLandscape ? pitch : portraitPitch, 0f, 0f);
        var position = ViewFit.Position(corners, rotation, TanHalfVertical, shape.Aspect, AreaShares(screen, shape));
        return (position, rotation);
    }

    public float TanHalfVertical => MathF.Tan(ScalarMath.Clamp(fieldOfView, 1f, 179f) * 0.5f * ScalarMath.Deg2Rad);

    /// <summary>Frames the field again if the window's shape changed.</summary>
    public void Refresh()
    {
        var shape = ScreenShape.Current;
        if (shape == framed) return;
        framed = shape;
        var (position, rotation) = PoseFor(shape);
        Transform.SetPositionAndRotation(position, rotation);
        virtualCamera ??= GetComponent<VirtualCamera>();
        if (virtualCamera is not null) virtualCamera.fieldOfView = fieldOfView;
    }
}
