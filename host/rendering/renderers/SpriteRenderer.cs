namespace Host.Rendering;

/// <summary>
/// A flat picture in the world: the sprite stands in its object's XY plane, facing a camera that looks
/// along +Z, <see cref="pixelsPerUnit"/> pixels to a world unit. Unlit and see-through.
/// </summary>
public sealed class SpriteRenderer : Renderer, IColorTarget, IAlphaTarget
{
    public Sprite? sprite;
    public Color color = Color.White;
    public float pixelsPerUnit = 100f;
    public bool flipX;
    public bool flipY;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    float IAlphaTarget.Alpha
    {
        get => color.A;
        set => color = color with { A = value };
    }

    /// <summary>Width and height in world units before scaling.</summary>
    public System.Numerics.Vector2 Size => sprite is null ? System.Numerics.Vector2.Zero
        : new System.Numerics.Vector2(sprite.Width / pixelsPerUnit, sprite.Height / pixelsPerUnit);
}
