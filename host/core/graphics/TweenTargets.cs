using System.Numerics;

namespace Host;

/// <summary>Something whose transparency can be read and set (interface graphics, groups of them).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}

/// <summary>Something with a tint colour (interface graphics, renderers).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}

/// <summary>An interface element placed by an anchored position (rect transforms).</summary>
public interface IAnchoredPositionTarget
{
    Vector2 AnchoredPosition { get; set; }
}
