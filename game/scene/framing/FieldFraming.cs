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
    /// <summary>Degrees below the horizon the camera looks along the field, in a landscape and a portrait window.</summary>
    public float pitch = 38f;
    public float portraitPitch = 38f;
    public float fieldOfView = 50f;
    public FramedScreen screen;

    /// <summary>Part of the shorter side kept clear around the field.</summary>
    public const float EdgeShare = 0.02f;

    private static readonly Vector3[] corners = FieldBounds.Corners();
    private ScreenShape framed;
    private VirtualCamera? virtualCamera;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    /// <summary>The part of the window (as shares, y up) the field is framed in for a window shape.</summary>
    public Rect AreaShares(ScreenShape shape)
    {
        var area = screen == FramedScreen.Menu ? MenuScreenArrangement.FieldArea(shape) : GameScreenArrangement.FieldArea(shape);
        float edge = EdgeShare * ScreenShape.ShortSide;
        area = new Rect(area.X + edge, area.Y + edge, MathF.Max(1f, area.Width - 2f * edge), MathF.Max(1f, area.Height - 2f * edge));
        return shape.ToShares(area);
    }

    public Quaternion RotationFor(ScreenShape shape) => Rotations.Euler(shape.IsLandscape ? pitch : portraitPitch, 0f, 0f);

    /// <summary>Tangent of half the vertical view angle (the main camera keeps its lens in any window: the framing does the fitting).</summary>
    public float TanHalfVertical => MathF.Tan(ScalarMath.Clamp(fieldOfView, 1f, 179f) * 0.5f * ScalarMath.Deg2Rad);

    /// <summary>Frames the field again if the window's shape changed.</summary>
    public void Refresh()
    {
        var shape = ScreenShape.Current;
        if (shape == framed) return;
        framed = shape;
        float aspect = shape.Aspect;
        var rotation = RotationFor(shape);
        var position = ViewFit.Position(corners, rotation, TanHalfVertical, aspect, AreaShares(shape));
        Transform.SetPositionAndRotation(position, rotation);
        virtualCamera ??= GetComponent<VirtualCamera>();
        if (virtualCamera is not null) virtualCamera.fieldOfView = fieldOfView;
    }
}
