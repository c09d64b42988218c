using System.Numerics;

namespace Host.Rendering;

/// <summary>
/// Turns a polyline into the two edges of a flat ribbon: per point a left and a right corner, a colour and a
/// texture coordinate along the ribbon. Corners are mitred (up to a limit) so the ribbon keeps its width round
/// bends. The buffers are kept and reused, so building a ribbon every frame allocates nothing once warm.
/// </summary>
internal sealed class RibbonGeometry
{
    private const float MiterLimit = 0.35f;

    public Vector3[] Left = new Vector3[64];
    public Vector3[] Right = new Vector3[64];
    public Color[] Colors = new Color[64];
    public float[] U = new float[64];
    public int Count;

    /// <param name="points">The polyline in world space.</param>
    /// <param name="along">Per point, 0 at the start to 1 at the end; empty to use the distance along the line.</param>
    /// <param name="planeNormal">The ribbon's facing for flat ribbons; null to face <paramref name="viewer"/>.</param>
    public void Build(ReadOnlySpan<Vector3> points, ReadOnlySpan<float> along, float startWidth, float endWidth,
        Color startColor, Color endColor, Vector3 viewer, Vector3? planeNormal, bool loop, float tilePerUnit)
    {
        Count = 0;
        int n = points.Length;
        if (n < 2) return;
        int total = loop ? n + 1 : n;
        Reserve(total);

        float length = 0f;
        for (int i = 1; i < total; i++) length += Vector3.Distance(points[(i - 1) % n], points[i % n]);
        float distance = 0f;
        for (int k = 0; k < total; k++)
        {
            int i = k % n;
            var p = points[i];
            if (k > 0) distance += Vector3.Distance(points[(k - 1) % n], p);
            var previous = k > 0 ? points[(k - 1) % n] : loop ? points[n - 1] : p;
            var next = k < total - 1 ? points[(k + 1) % n] : loop ? points[1 % n] : p;
            var dIn = Direction(previous, p);
            var dOut = Direction(p, next);
            if (dIn == Vector3.Zero) dIn = dOut;
            if (dOut == Vector3.Zero) dOut = dIn;
            var tangent = dIn + dOut;
            tangent = tangent.LengthSquared() < 1e-10f ? dOut : Vector3.Normalize(tangent);

            var facing = planeNormal ?? viewer - p;
            var side = Vector3.Cross(tangent, facing);
            if (side.LengthSquared() < 1e-10f) side = Vector3.Cross(tangent, MathF.Abs(tangent.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
            side = side.LengthSquared() < 1e-10f ? Vector3.UnitX : Vector3.Normalize(side);
            float miter = 1f / MathF.Max(MathF.Abs(Vector3.Dot(tangent, dOut)), MiterLimit);

            float t = along.Length > i && !(loop && k == total - 1) ? along[i] : length > 0f ? distance / length : 0f;
            float half = ScalarMath.Interpolate(startWidth, endWidth, t) * 0.5f * miter;
            Left[Count] = p - side * half;
            Right[Count] = p + side * half;
            Colors[Count] = Color.Lerp(startColor, endColor, t);
            U[Count] = tilePerUnit > 0f ? distance * tilePerUnit : t;
            Count++;
        }
    }

    private static Vector3 Direction(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float lengthSquared = d.LengthSquared();
        return lengthSquared < 1e-12f ? Vector3.Zero : d / MathF.Sqrt(lengthSquared);
    }

    private void Reserve(int size)
    {
        if (Left.Length >= size) return;
        int capacity = Math.Max(size, Left.Length * 2);
        Array.Resize(ref Left, capacity);
        Array.Resize(ref Right, capacity);
        Array.Resize(ref Colors, capacity);
        Array.Resize(ref U, capacity);
    }
}
