using System.Numerics;

namespace Host.Rendering;

/// <summary>
/// Pictures drawn in code (no image files): soft circles and glows, rounded panels, an arrow head, a dashed
/// strip and floor tiles. Edges are anti-aliased from the exact distance to the shape.
/// </summary>
public static class ProceduralTextures
{
    /// <summary>A filled circle; <paramref name="softness"/> is the share of the radius that fades out.</summary>
    public static Texture2D Circle(int size, Color color, float softness = 0.02f, string name = "Circle")
    {
        var texture = new Texture2D(size, size, name);
        float radius = size * 0.5f, fade = MathF.Max(1f, softness * radius);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(radius)) - (radius - fade);
                texture.SetPixel(x, y, color.WithAlpha(color.A * ScalarMath.Saturate(1f - d / fade)));
            }
        texture.Apply();
        return texture;
    }

    /// <summary>A glow that is brightest in the middle and fades smoothly to nothing at the edge.</summary>
    public static Texture2D Glow(int size, Color color, string name = "Glow")
    {
        var texture = new Texture2D(size, size, name);
        float radius = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(radius)) / radius;
                float a = ScalarMath.Saturate(1f - r);
                texture.SetPixel(x, y, color.WithAlpha(color.A * a * a));
            }
        texture.Apply();
        return texture;
    }

    public static Texture2D RoundedRect(int width, int height, float cornerRadius, Color fill, Color border = default, float borderWidth = 0f, string name = "Panel")
    {
        var texture = new Texture2D(width, height, name);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float d = RoundedRectDistance(x + 0.5f, y + 0.5f, 0, 0, width, height, cornerRadius);
                float coverage = ScalarMath.Saturate(0.5f - d);
                var color = borderWidth > 0f ? Color.Lerp(fill, border, ScalarMath.Saturate(d + borderWidth + 0.5f)) : fill;
                texture.SetPixel(x, y, color.WithAlpha(color.A * coverage));
            }
        texture.Apply();
        return texture;
    }

    /// <summary>An arrow head pointing to the top of the texture (toward +Z when laid flat on the floor).</summary>
    public static Texture2D Arrow(int size, Color color, string name = "Arrow")
    {
        var texture = new Texture2D(size, size, name);
        var tip = new Vector2(size * 0.5f, size * 0.08f);
        var left = new Vector2(size * 0.1f, size * 0.86f);
        var right = new Vector2(size * 0.9f, size * 0.86f);
        var notch = new Vector2(size * 0.5f, size * 0.66f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = MathF.Max(TriangleDistance(p, tip, left, right), -TriangleDistance(p, notch, left + new Vector2(0, size), right + new Vector2(0, size)));
                texture.SetPixel(x, y, color.WithAlpha(color.A * ScalarMath.Saturate(0.5f - d)));
            }
        texture.Apply();
        return texture;
    }

    /// <summary>Round dots along the width, for a dotted line whose texture repeats along its length.</summary>
    public static Texture2D Dots(int size, Color color, float dotShare = 0.62f, string name = "Dots")
    {
        var texture = new Texture2D(size, size, name);
        float radius = size * 0.5f * dotShare;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size * 0.5f)) - radius;
                texture.SetPixel(x, y, color.WithAlpha(color.A * ScalarMath.Saturate(0.5f - d)));
            }
        texture.Apply();
        return texture;
    }

    /// <summary>A floor of square tiles with soft grout lines; the texture is one tile and repeats.</summary>
    public static Texture2D Tile(int size, Color face, Color grout, float groutShare = 0.04f, string name = "Tile")
    {
        var texture = new Texture2D(size, size, name);
        float line = MathF.Max(1f, size * groutShare);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float edge = MathF.Min(MathF.Min(x + 0.5f, size - x - 0.5f), MathF.Min(y + 0.5f, size - y - 0.5f));
                float t = ScalarMath.Saturate((edge - line * 0.5f) / line);
                float shade = 1f + 0.05f * (1f - (x + y) / (float)size);
                var color = Color.Lerp(grout, new Color(face.R * shade, face.G * shade, face.B * shade, face.A), t);
                texture.SetPixel(x, y, color);
            }
        texture.Apply();
        return texture;
    }

    /// <summary>Signed distance from a point to a rounded rectangle (negative inside).</summary>
    public static float RoundedRectDistance(float px, float py, float x0, float y0, float x1, float y1, float radius)
    {
        float cx = (x0 + x1) * 0.5f, cy = (y0 + y1) * 0.5f;
        float hx = (x1 - x0) * 0.5f, hy = (y1 - y0) * 0.5f;
        radius = MathF.Min(radius, MathF.Min(hx, hy));
        float qx = MathF.Abs(px - cx) - (hx - radius);
        float qy = MathF.Abs(py - cy) - (hy - radius);
        float outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    private static float TriangleDistance(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float e0 = EdgeDistance(p, a, b), e1 = EdgeDistance(p, b, c), e2 = EdgeDistance(p, c, a);
        // Works for either winding: the inside is where all edges agree.
        float sign = Cross(b - a, c - a) < 0f ? -1f : 1f;
        return MathF.Max(MathF.Max(e0 * sign, e1 * sign), e2 * sign);
    }

    private static float EdgeDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var edge = Vector2.Normalize(b - a);
        return Cross(edge, p - a) * -1f;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
