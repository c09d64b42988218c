using System.Numerics;

namespace Host.Rendering;

public readonly record struct Keyframe3(float Time, Vector3 Value)
{
    public Keyframe3(float time, float x, float y, float z) : this(time, new Vector3(x, y, z)) { }
}

public enum CurveInterpolation
{
    /// <summary>A smooth curve through the keys that eases in and out at the first and last key.</summary>
    Smooth,
    Linear,
    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}

/// <summary>A three-component value over time (a position, Euler angles in degrees, or a scale), held at the ends.</summary>
public sealed class AnimationCurve3
{
    private readonly Keyframe3[] keys;

    public AnimationCurve3(CurveInterpolation interpolation, params Keyframe3[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        this.keys = (Keyframe3[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
        Interpolation = interpolation;
    }

    public CurveInterpolation Interpolation { get; }
    public ReadOnlySpan<Keyframe3> Keys => keys;

    public Vector3 Evaluate(float time)
    {
        var k = keys;
        if (time <= k[0].Time) return k[0].Value;
        if (time >= k[^1].Time) return k[^1].Value;
        int i = 0;
        while (k[i + 1].Time < time) i++;
        var a = k[i];
        var b = k[i + 1];
        float span = b.Time - a.Time;
        float s = span <= 0f ? 1f : (time - a.Time) / span;
        switch (Interpolation)
        {
            case CurveInterpolation.Step:
                return a.Value;
            case CurveInterpolation.Linear:
                return Vector3.Lerp(a.Value, b.Value, s);
            default:
                // Catmull-Rom tangents inside, flat at the ends: smooth, and loops cleanly when the ends match.
                var m0 = i > 0 ? (b.Value - k[i - 1].Value) / (b.Time - k[i - 1].Time) * span : Vector3.Zero;
                var m1 = i + 2 < k.Length ? (k[i + 2].Value - a.Value) / (k[i + 2].Time - a.Time) * span : Vector3.Zero;
                float s2 = s * s, s3 = s2 * s;
                return a.Value * (2 * s3 - 3 * s2 + 1) + m0 * (s3 - 2 * s2 + s) + b.Value * (-2 * s3 + 3 * s2) + m1 * (s3 - s2);
        }
    }
}
