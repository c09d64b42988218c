using System.Numerics;

namespace Host.Rendering;

/// <summary>
/// A fading ribbon behind a moving object: while <see cref="Emitting"/>, it drops a point whenever the object
/// has moved <see cref="minVertexDistance"/>, and every point fades out over <see cref="time"/> seconds.
/// It starts empty whenever it is shown again, so it never draws a streak from where it was last seen.
/// </summary>
public sealed class TrailRenderer : Renderer, IColorTarget
{
    public const int MaxPoints = 256;

    public float time = 0.35f;
    public float minVertexDistance = 0.15f;
    /// <summary>Width at the object (the newest end).</summary>
    public float startWidth = 0.6f;
    public float endWidth;
    public Color startColor = Color.White.WithAlpha(0.8f);
    public Color endColor = Color.White.WithAlpha(0f);
    [CopyOnClone] private bool emitting = true;

    [NonSerialized] private Vector3[] points = [];
    [NonSerialized] private float[] birthTimes = [];
    [NonSerialized] private int head;
    [NonSerialized] private int count;

    public TrailRenderer() => castShadows = false;

    public bool Emitting
    {
        get => emitting;
        set => emitting = value;
    }

    public Color Color
    {
        get => startColor;
        set
        {
            startColor = value;
            endColor = value.WithAlpha(0f);
        }
    }

    /// <summary>Points recorded and not yet faded.</summary>
    public int PositionCount => count;

    /// <summary>A recorded point: 0 is the oldest.</summary>
    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)count) return Vector3.Zero;
        return points[(head - count + index + MaxPoints) % MaxPoints];
    }

    /// <summary>Drops every recorded point.</summary>
    public void Clear() => count = 0;

    protected override void OnEnable()
    {
        Clear();
        RenderLists.Trails.Add(this);
    }

    protected override void OnDisable()
    {
        RenderLists.Trails.Remove(this);
        // A hidden trail starts empty when shown again, so its buffers can serve another trail meanwhile.
        count = 0;
        head = 0;
        if (points.Length == 0) return;
        TrailBuffers.Give(points, birthTimes);
        points = [];
        birthTimes = [];
    }

    /// <summary>Once a frame, after the scripts moved things: forget faded points, record the object's position.</summary>
    internal void Record()
    {
        float now = Time.GameTime;
        while (count > 0 && now - birthTimes[(head - count + MaxPoints) % MaxPoints] > time) count--;
        if (!emitting) return;
        if (points.Length == 0) (points, birthTimes) = TrailBuffers.Take();
        var position = Transform.Position;
        if (count > 0 && Vector3.DistanceSquared(points[(head - 1 + MaxPoints) % MaxPoints], position) < minVertexDistance * minVertexDistance) return;
        points[head] = position;
        birthTimes[head] = now;
        head = (head + 1) % MaxPoints;
        if (count < MaxPoints) count++;
    }

    /// <summary>
    /// The ribbon's points from the object back to the oldest, with each one's age from 0 (new) to 1 (faded).
    /// Returns how many were written.
    /// </summary>
    internal int CopyPoints(Span<Vector3> destination, Span<float> ages)
    {
        int written = 0;
        float now = Time.GameTime, life = MathF.Max(time, 1e-4f);
        if (emitting && written < destination.Length)
        {
            destination[written] = Transform.Position;
            ages[written++] = 0f;
        }
        for (int i = count - 1; i >= 0 && written < destination.Length; i--)
        {
            int slot = (head - count + i + MaxPoints) % MaxPoints;
            destination[written] = points[slot];
            ages[written++] = ScalarMath.Saturate((now - birthTimes[slot]) / life);
        }
        return written;
    }
}
