namespace Host;

/// <summary>A region of a texture drawn flat in the interface.</summary>
public sealed partial class Sprite
{
    public Sprite(Texture2D texture, Rect? region = null, string? name = null)
    {
        Texture = texture;
        Region = region ?? new Rect(0, 0, texture.Width, texture.Height);
        Name = name ?? texture.Name;
    }

    public string Name { get; set; }
    public Texture2D Texture { get; }

    /// <summary>The part of the texture in pixels (top-left origin).</summary>
    public Rect Region { get; }

    public float Width => Region.Width;
    public float Height => Region.Height;

    public static Sprite Create(Texture2D texture) => new(texture);

    public override string ToString() => $"Sprite '{Name}'";
}
