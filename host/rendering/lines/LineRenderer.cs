using System.Numerics;

namespace Host.Rendering;

public enum LineAlignment
{
    /// <summary>The ribbon turns to face the camera.</summary>
    View,
    /// <summary>The ribbon lies flat, facing its object's forward (+Z) axis: turn the object to lay it on the floor.</summary>
    TransformZ,
}

public enum LineTextureMode
{
    /// <summary>The texture is stretched once over the whole line.</summary>
    Stretch,
    /// <summary>The texture repeats once per world unit (times the material's tiling).</summary>
    Tile,
}

/// <summary>Everything besides its points that decides how a line looks.</summary>
internal readonly record struct RibbonLook(Texture2D? Texture, int TextureVersion, Color MaterialColor, Color StartColor, Color EndColor,
    float StartWidth, float EndWidth, float WidthMultiplier, LineAlignment Alignment, LineTextureMode TextureMode, float Tile, bool Loop, bool WorldSpace);

/// <summary>
/// A polyline drawn as a flat ribbon through <see cref="PositionCount"/> points, with a width and a colour
/// that run from the start to the end. Points are world positions unless <see cref="useWorldSpace"/> is off,
/// then they move with the object. Hide it by disabling the component (or its object).
/// </summary>
public sealed class LineRenderer : Renderer, IColorTarget
{
    [CopyOnClone] private Vector3[] positions = new Vector3[2];
    [CopyOnClone] private int positionCount = 2;

    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public float widthMultiplier = 1f;
    public Color startColor = Color.White;
    public Color endColor = Color.White;
    public bool useWorldSpace = true;
    public bool loop;
    public LineAlignment alignment = LineAlignment.View;
    public LineTextureMode textureMode = LineTextureMode.Stretch;

    public LineRenderer() => castShadows = false;

    public int PositionCount
    {
        get => positionCount;
        set
        {
            if (value < 0)
            {
                Log.Error($"Line '{SafeName}' cannot have {value} points; it keeps {positionCount}.");
                return;
            }
            if (value > positions.Length) Array.Resize(ref positions, Math.Max(value, positions.Length * 2));
            // Points that come back after shrinking start at the origin, not at stale places.
            for (int i = positionCount; i < value; i++) positions[i] = Vector3.Zero;
            positionCount = value;
        }
    }

    /// <summary>One colour for the whole line.</summary>
    public Color Color
    {
        get => startColor;
        set => startColor = endColor = value;
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)positionCount)
        {
            Log.Error($"Line '{SafeName}' has no point {index} (it has {positionCount}).");
            return;
        }
        positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)positionCount)
        {
            Log.Error($"Line '{SafeName}' has no point {index} (it has {positionCount}).");
            return Vector3.Zero;
        }
        return positions[index];
    }

    /// <summary>Sets the first points from <paramref name="points"/>; the count stays as it is (set it first).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        int count = Math.Min(points.Length, positionCount);
        points[..count].CopyTo(positions);
    }

    public void SetPositions(Vector3[] points) => SetPositions((ReadOnlySpan<Vector3>)points);

    /// <summary>Copies the points in order into <paramref name="destination"/>; returns how many were copied.</summary>
    public int GetPositions(Span<Vector3> destination)
    {
        int count = Math.Min(destination.Length, positionCount);
        positions.AsSpan(0, count).CopyTo(destination);
        return count;
    }

    public int GetPositions(Vector3[] destination) => GetPositions(destination.AsSpan());

    /// <summary>The points in use, as stored (local when <see cref="useWorldSpace"/> is off).</summary>
    internal ReadOnlySpan<Vector3> Points => positions.AsSpan(0, positionCount);

    private string SafeName => IsDestroyed ? "(destroyed)" : Name;

    // What the line was last drawn from, so the drawing can tell whether it changed.
    private Vector3[] drawnPoints = [];
    private int drawnPointCount = -1;
    private RibbonLook drawnLook;
    private int drawnPoseVersion = -1;

    /// <summary>
    /// Whether the line would draw as it was last drawn (the same points, look and, for local points, pose); when
    /// not, this is taken as the drawn state.
    /// </summary>
    internal bool SameAsDrawn(in RibbonLook look, int poseVersion)
    {
        var points = Points;
        bool same = drawnPointCount == points.Length && drawnLook.Equals(look) && (useWorldSpace || drawnPoseVersion == poseVersion) &&
            points.SequenceEqual(drawnPoints.AsSpan(0, points.Length));
        if (same) return true;
        if (drawnPoints.Length < points.Length) drawnPoints = new Vector3[positions.Length];
        points.CopyTo(drawnPoints);
        drawnPointCount = points.Length;
        drawnLook = look;
        drawnPoseVersion = poseVersion;
        return false;
    }

    protected override void OnEnable() => RenderLists.Lines.Add(this);
    protected override void OnDisable() => RenderLists.Lines.Remove(this);
}
