using System.Numerics;
using Host.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Host.Backends;

/// <summary>
/// Circles and rounded rectangles with smooth edges, drawn from anti-aliased pictures: a disc for fills, rings
/// for outlines (one per thickness-to-radius step), each cut into corners, edges and a middle so the corners keep
/// their radius at any size. The window has no multisampling, so this is what keeps interface edges clean.
/// </summary>
internal sealed class RaylibSmoothShapes(RaylibGpuResources resources)
{
    private const int Size = 256;
    private const float Half = Size * 0.5f;
    private const int RingSteps = 32;

    private readonly Host.Texture2D disc = ProceduralTextures.Circle(Size, Host.Color.White, 1.5f / Half, "Interface Disc");
    private readonly Host.Texture2D?[] rings = new Host.Texture2D?[RingSteps + 1];

    public void Disc(Rectangle rect, RlColor color) =>
        Raylib.DrawTexturePro(resources.Texture(disc), new Rectangle(0, 0, Size, Size), rect, Vector2.Zero, 0f, color);

    public void RoundedRect(Rectangle rect, float radius, RlColor color)
    {
        radius = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) * 0.5f);
        if (radius < 1f)
        {
            Raylib.DrawRectangleRec(rect, color);
            return;
        }
        Slices(resources.Texture(disc), rect, radius, color);
        Raylib.DrawRectangleRec(new Rectangle(rect.X + radius, rect.Y + radius, rect.Width - 2 * radius, rect.Height - 2 * radius), color);
    }

    public void RoundedOutline(Rectangle rect, float radius, float thickness, RlColor color)
    {
        radius = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) * 0.5f);
        if (radius < 1f || thickness >= radius)
        {
            Raylib.DrawRectangleRoundedLinesEx(rect, radius < 1f ? 0f : Math.Clamp(2f * radius / MathF.Min(rect.Width, rect.Height), 0f, 1f), 12, thickness, color);
            return;
        }
        int step = Math.Clamp((int)MathF.Round(thickness / radius * RingSteps), 1, RingSteps);
        var ring = rings[step] ??= Ring(step / (float)RingSteps);
        Slices(resources.Texture(ring), rect, radius, color);
    }

    /// <summary>The four corners and four edges of a rounded shape, from the quarters and middle strips of a round picture.</summary>
    private static void Slices(Raylib_cs.Texture2D texture, Rectangle r, float radius, RlColor color)
    {
        float x0 = r.X, y0 = r.Y, x1 = r.X + r.Width - radius, y1 = r.Y + r.Height - radius;
        float innerWidth = r.Width - 2 * radius, innerHeight = r.Height - 2 * radius;
        Piece(texture, new Rectangle(0, 0, Half, Half), new Rectangle(x0, y0, radius, radius), color);
        Piece(texture, new Rectangle(Half, 0, Half, Half), new Rectangle(x1, y0, radius, radius), color);
        Piece(texture, new Rectangle(0, Half, Half, Half), new Rectangle(x0, y1, radius, radius), color);
        Piece(texture, new Rectangle(Half, Half, Half, Half), new Rectangle(x1, y1, radius, radius), color);
        if (innerWidth > 0f)
        {
            Piece(texture, new Rectangle(Half - 0.5f, 0, 1, Half), new Rectangle(x0 + radius, y0, innerWidth, radius), color);
            Piece(texture, new Rectangle(Half - 0.5f, Half, 1, Half), new Rectangle(x0 + radius, y1, innerWidth, radius), color);
        }
        if (innerHeight > 0f)
        {
            Piece(texture, new Rectangle(0, Half - 0.5f, Half, 1), new Rectangle(x0, y0 + radius, radius, innerHeight), color);
            Piece(texture, new Rectangle(Half, Half - 0.5f, Half, 1), new Rectangle(x1, y0 + radius, radius, innerHeight), color);
        }
    }

    private static void Piece(Raylib_cs.Texture2D texture, Rectangle source, Rectangle destination, RlColor color) =>
        Raylib.DrawTexturePro(texture, source, destination, Vector2.Zero, 0f, color);

    /// <summary>A white ring whose band is <paramref name="share"/> of its radius wide.</summary>
    private static Host.Texture2D Ring(float share)
    {
        var texture = new Host.Texture2D(Size, Size, $"Interface Ring {share:0.###}");
        float inner = Half * (1f - share);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(Half));
                float alpha = ScalarMath.Saturate(Half - 0.75f - d + 0.5f) * ScalarMath.Saturate(d - inner + 0.5f);
                texture.SetPixel(x, y, Host.Color.White.WithAlpha(alpha));
            }
        texture.Apply();
        return texture;
    }
}
