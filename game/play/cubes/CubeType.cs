using Host;

namespace _Zandrel.Scripts.Game.CubeComponents;

/// <summary>
/// One cube value of the value sequence: its number, the texture of a cube of this value and a flat preview
/// picture. Two records are equal when all three fields are.
/// </summary>
public sealed record CubeType
{
    public Texture2D? texture;
    public Sprite? preview;
    public int value;
}
