using System.Numerics;
using Host;

namespace _Zandrel.Scripts.Scene.Character;

/// <summary>The look of the little figure on a cube: its colours, its size and where it stands.</summary>
public sealed record CubeCharacterStyle(Color Body, Color Limbs, Color Eyes, Color Cheeks, float Scale, Vector3 Position)
{
    /// <summary>A cream-white figure a little over half a cube tall, standing on the middle of the top face of a unit cube.</summary>
    public static CubeCharacterStyle Default { get; } = new(
        Color.FromHex("#FFF8F0"), Color.FromHex("#F1E4D6"), Color.FromHex("#2E2A3D"), Color.FromHex("#FF8FA3"),
        0.56f, new Vector3(0f, 0.5f, 0f));
}
