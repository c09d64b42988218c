using System.Numerics;
using Host;
using Host.Rendering;

namespace _Zandrel.Scripts.Scene.Interface;

/// <summary>
/// The first-game hint's pictures, painted in code once per process: a hand pointing up with its index finger
/// (white with a dark outline, so it reads over the bright field and the dark panels alike) and the ring a
/// touch leaves under the fingertip.
/// </summary>
internal static class HintArt
{
    public const int HandSize = 256;
    public const int RingSize = 128;

    /// <summary>Where the fingertip is, as a pivot of the hand picture (x from the left, y from the bottom).</summary>
    public static readonly Vector2 FingertipPivot = new(0.44f, 1f - 16f / HandSize);

    // Painting the hand takes a while: PaintAhead starts it on a worker before the window opens, and whoever
    // comes first (the worker or the hint being built) paints each picture, the other waits for it.
    private static readonly Lazy<Sprite> hand = new(static () => new Sprite(PaintHand(HandSize), name: "Hint Hand"));
    private static readonly Lazy<Sprite> ring = new(static () => new Sprite(PaintRing(RingSize), name: "Hint Ring"));

    public static Sprite Hand => hand.Value;

    public static Sprite Ring => ring.Value;

    /// <summary>Starts painting both pictures on a worker thread; the pictures are the same whichever thread paints them.</summary>
    public static Task PaintAhead() => Task.Run(static () =>
    {
        _ = hand.Value;
        _ = ring.Value;
    });

    internal static Texture2D PaintHand(int size)
    {
        var texture = new Texture2D(size, size, "Hint Hand");
        float k = size / 256f;
        var outline = Color.FromHex("#2B3045");
        var skin = Color.White;
        var cuff = InterfaceStyle.Blue;
        const float edge = 7f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Laid out on a 256-pixel square, y downward: the finger up from the palm, two folded fingers, the thumb, the cuff.
                var p = new Vector2(x + 0.5f, y + 0.5f) / k;
                float finger = Capsule(p, new Vector2(112f, 40f), new Vector2(112f, 150f), 23f);
                float folded = MathF.Min(Capsule(p, new Vector2(146f, 128f), new Vector2(146f, 150f), 21f), Capsule(p, new Vector2(180f, 140f), new Vector2(180f, 160f), 20f));
                float palm = RoundedBox(p, new Vector2(142f, 178f), new Vector2(62f, 46f), 30f);
                float thumb = Capsule(p, new Vector2(92f, 196f), new Vector2(64f, 150f), 19f);
                float hand = MathF.Min(MathF.Min(finger, folded), MathF.Min(palm, thumb));
                float sleeve = RoundedBox(p, new Vector2(146f, 236f), new Vector2(54f, 22f), 10f);

                var color = Color.Clear;
                color = Over(color, outline, Coverage((sleeve - edge) * k));
                color = Over(color, cuff, Coverage(sleeve * k));
                color = Over(color, outline, Coverage((hand - edge) * k));
                color = Over(color, skin, Coverage(hand * k));
                // The seams between the fingers, so the shape reads as a hand and not a blob.
                float seams = MathF.Min(SegmentDistance(p, new Vector2(129f, 120f), new Vector2(129f, 170f)), SegmentDistance(p, new Vector2(163f, 132f), new Vector2(163f, 172f)));
                color = Over(color, outline, Coverage((seams - 2.5f) * k) * Coverage(hand * k));
                texture.SetPixel(x, y, color);
            }
        texture.Apply();
        return texture;
    }

    internal static Texture2D PaintRing(int size)
    {
        var texture = new Texture2D(size, size, "Hint Ring");
        float half = size * 0.5f;
        float radius = size * 0.4f, width = size * 0.05f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Abs(Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(half)) - radius) - width;
                texture.SetPixel(x, y, Color.White.WithAlpha(Coverage(d)));
            }
        texture.Apply();
        return texture;
    }

    private static float Coverage(float distance) => ScalarMath.Saturate(0.5f - distance);

    private static Color Over(Color below, Color above, float coverage)
    {
        float a = above.A * coverage;
        float outA = a + below.A * (1f - a);
        if (outA <= 0f) return Color.Clear;
        return new Color(
            (above.R * a + below.R * below.A * (1f - a)) / outA,
            (above.G * a + below.G * below.A * (1f - a)) / outA,
            (above.B * a + below.B * below.A * (1f - a)) / outA,
            outA);
    }

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius) => SegmentDistance(p, a, b) - radius;

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ScalarMath.Saturate(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Vector2.Distance(p, a + ab * t);
    }

    private static float RoundedBox(Vector2 p, Vector2 center, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - center) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }
}
