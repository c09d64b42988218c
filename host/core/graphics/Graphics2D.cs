namespace Host;

/// <summary>
/// Where the interface meets the window. Each frame, in the Draw stage, the interface system clears and fills
/// <see cref="Overlay"/> in hierarchy order (stage order <see cref="FillOrder"/>); the window backend then draws
/// the 3D view and this list above it (stage order <see cref="RenderOrder"/>). Headless runs fill it too, so
/// tests can look at what would be drawn.
/// </summary>
public static class Graphics2D
{
    public const int FillOrder = -100;
    public const int RenderOrder = 100;

    public static DrawList2D Overlay { get; } = new();
}
