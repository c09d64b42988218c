using System.Numerics;

namespace Host.Rendering;

/// <summary>
/// How a surface looks: a tint colour, an optional main texture (with tiling and offset), how shiny it is, and
/// whether it is lit, see-through or seen from both sides. Renderers share a material until one asks for
/// its own copy (<see cref="Renderer.Material"/>).
/// </summary>
public sealed class Material : IColorTarget, IAlphaTarget
{
    public Material(string name = "Material") => Name = name;

    public Material(Color color, Texture2D? mainTexture = null, string name = "Material")
    {
        Name = name;
        Color = color;
        MainTexture = mainTexture;
    }

    /// <summary>A copy with the same settings (the texture itself is shared).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        CopyPropertiesFrom(source);
    }

    public string Name { get; set; }

    // The name of the copies renderers make of this material, made once per name rather than once per copy.
    private string? instanceNameOf;
    private string instanceName = "";

    internal string InstanceName
    {
        get
        {
            if (!ReferenceEquals(instanceNameOf, Name))
            {
                instanceName = Name + " (Instance)";
                instanceNameOf = Name;
            }
            return instanceName;
        }
    }
    public Color Color { get; set; } = Color.White;
    public Texture2D? MainTexture { get; set; }
    public Vector2 MainTextureScale { get; set; } = Vector2.One;
    public Vector2 MainTextureOffset { get; set; }
    /// <summary>From 0 (matte) to 1 (a tight, bright highlight).</summary>
    public float Smoothness { get; set; } = 0.35f;
    /// <summary>Ignores lights: shows the colour and texture as they are.</summary>
    public bool Unlit { get; set; }
    /// <summary>Blends with what is behind it; also true whenever the colour is not fully opaque.</summary>
    public bool Transparent { get; set; }
    public bool DoubleSided { get; set; }

    public bool IsTransparent => Transparent || Color.A < 0.999f;

    float IAlphaTarget.Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    public void CopyPropertiesFrom(Material source)
    {
        Color = source.Color;
        MainTexture = source.MainTexture;
        MainTextureScale = source.MainTextureScale;
        MainTextureOffset = source.MainTextureOffset;
        Smoothness = source.Smoothness;
        Unlit = source.Unlit;
        Transparent = source.Transparent;
        DoubleSided = source.DoubleSided;
    }

    private static Material? fallback;

    /// <summary>What a renderer without a material shows: plain white.</summary>
    public static Material Default => fallback ??= new Material("Default");

    public override string ToString() => $"Material '{Name}'";
}
