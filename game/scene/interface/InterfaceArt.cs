using System.Numerics;
using Host;
using Host.Rendering;

namespace _Zandrel.Scripts.Scene.Interface;

/// <summary>
/// The interface's pictures, painted in code once per process: the bomb and life (raise a cube) booster icons and the frame
/// that marks the chosen booster. Icons are painted at the size the booster panels show them (one canvas unit
/// per pixel), with anti-aliased edges.
/// </summary>
internal static class InterfaceArt
{
    public const int IconSize = 260;

    // Painting the pictures takes a while: PaintAhead starts it on a worker during the launch, and whoever
    // comes first (the worker or the interface being built) paints each one, the other waits for it.
    private static readonly Lazy<Sprite> bomb = new(static () => new Sprite(PaintBomb(IconSize), name: "Bomb Booster"));
    private static readonly Lazy<Sprite> life = new(static () => new Sprite(PaintLife(IconSize), name: "Life Booster"));
    private static readonly Lazy<Sprite> frame = new(static () => new Sprite(
        ProceduralTextures.RoundedRect(256, 256, 52f, Color.Clear, InterfaceStyle.Gold, 14f, "Chosen Booster Frame"), name: "Chosen Booster Frame"));
    private static readonly Lazy<Sprite> glow = new(static () => new Sprite(ProceduralTextures.Glow(256, new Color(1f, 0.84f, 0.35f, 0.85f), "Glow"), name: "Glow"));

    public static Sprite BombIcon => bomb.Value;

    public static Sprite LifeIcon => life.Value;

    /// <summary>A bright rounded frame, drawn over the chosen booster's button.</summary>
    public static Sprite ChosenFrame => frame.Value;

    /// <summary>A soft golden glow, behind the picture of a new highest cube.</summary>
    public static Sprite Glow => glow.Value;

    /// <summary>Starts painting every picture on a worker thread; the pictures are the same whichever thread paints them.</summary>
    public static Task PaintAhead() => Task.Run(static () =>
    {
        _ = bomb.Value;
        _ = life.Value;
        _ = frame.Value;
        _ = glow.Value;
    });

    internal static Texture2D PaintBomb(int size)
    {
        var texture = new Texture2D(size, size, "Bomb Booster");
        float s = size;
        var body = new Vector2(0.47f * s, 0.58f * s);
        float radius = 0.33f * s;
        var fuseFrom = body + new Vector2(0.18f * s, -0.24f * s);
        var fuseTo = new Vector2(0.78f * s, 0.17f * s);
        var spark = new Vector2(0.82f * s, 0.13f * s);
        var dark = Color.FromHex("#2A2F3F");
        var shine = Color.FromHex("#8F9BC0");
        var fuse = Color.FromHex("#C8A26B");
        var sparkColor = Color.FromHex("#FFB020");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var color = Color.Clear;
                // Fuse under the body, body, cap, a shine, then the spark on top.
                color = Over(color, fuse, Coverage(SegmentDistance(p, fuseFrom, fuseTo) - 0.035f * s));
                float d = Vector2.Distance(p, body) - radius;
                var shaded = Color.Lerp(shine, dark, ScalarMath.Saturate(Vector2.Distance(p, body - new Vector2(0.12f, 0.12f) * s) / (radius * 1.3f)));
                color = Over(color, shaded, Coverage(d));
                color = Over(color, dark, Coverage(BoxDistance(p, body + new Vector2(0.16f * s, -0.2f * s), new Vector2(0.08f * s, 0.06f * s))));
                color = Over(color, new Color(1f, 1f, 1f, 0.55f), Coverage(Vector2.Distance(p, body - new Vector2(0.13f, 0.13f) * s) - 0.055f * s));
                float star = StarDistance(p - spark, 0.11f * s, 0.045f * s);
                color = Over(color, sparkColor, Coverage(star));
                color = Over(color, Color.White, Coverage(Vector2.Distance(p, spark) - 0.03f * s));
                texture.SetPixel(x, y, color);
            }
        texture.Apply();
        return texture;
    }

    /// <summary>The life booster: a cube with a big arrow up on it, since it raises the cube it hits one value.</summary>
    internal static Texture2D PaintLife(int size)
    {
        var texture = new Texture2D(size, size, "Life Booster");
        float s = size;
        var top = Color.FromHex("#7FE07F");
        var face = Color.FromHex("#2F9E48");
        var rim = Color.FromHex("#1F6E33");
        var centre = new Vector2(0.5f * s, 0.54f * s);
        var half = new Vector2(0.36f * s);
        float round = 0.09f * s;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // A rounded tile with a darker rim and a lighter top, as the value cubes look.
                float d = BoxDistance(p, centre, half - new Vector2(round)) - round;
                var shaded = Color.Lerp(top, face, ScalarMath.Saturate((p.Y - (centre.Y - half.Y)) / (2f * half.Y)));
                var color = Over(Color.Clear, rim, Coverage(d));
                color = Over(color, shaded, Coverage(d + 0.035f * s));
                float stem = BoxDistance(p, new Vector2(0.5f * s, 0.66f * s), new Vector2(0.075f * s, 0.14f * s));
                float head = TriangleDistance(p, new Vector2(0.5f * s, 0.24f * s), new Vector2(0.28f * s, 0.5f * s), new Vector2(0.72f * s, 0.5f * s));
                float arrow = MathF.Min(stem, head);
                color = Over(color, new Color(0f, 0f, 0f, 0.3f), Coverage(arrow - 0.02f * s));
                color = Over(color, Color.White, Coverage(arrow));
                texture.SetPixel(x, y, color);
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

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ScalarMath.Saturate(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Vector2.Distance(p, a + ab * t);
    }

    private static float BoxDistance(Vector2 p, Vector2 center, Vector2 half)
    {
        var q = Vector2.Abs(p - center) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
    }

    private static float TriangleDistance(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float inside = MathF.Max(MathF.Max(Edge(p, a, b), Edge(p, b, c)), Edge(p, c, a));
        return inside;
    }

    /// <summary>Signed distance to the line through a and b, negative on the inner side of a clockwise-in-window triangle.</summary>
    private static float Edge(Vector2 p, Vector2 a, Vector2 b)
    {
        var e = b - a;
        var n = Vector2.Normalize(new Vector2(-e.Y, e.X));
        return Vector2.Dot(p - a, n);
    }

    /// <summary>A four-pointed star: the smaller of two thin crossed diamonds.</summary>
    private static float StarDistance(Vector2 p, float length, float width)
    {
        var q = Vector2.Abs(p);
        float diamondA = (q.X / length + q.Y / width - 1f) * width;
        float diamondB = (q.X / width + q.Y / length - 1f) * width;
        return MathF.Min(diamondA, diamondB);
    }
}
