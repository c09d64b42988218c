using System.Numerics;
using Host.Rendering;

namespace _Zandrel.Scripts.Game.Setup;

/// <summary>
/// Which way the number on each face of a cube points, so that it reads upright from the play camera (which
/// looks along +Z, +Y up, from behind the launcher): on a face that looks up (or down) the number's top points
/// away from the camera, its foot toward the launcher; on a side face it points up. Every face carries the
/// same number, so a cube turned over shows the right number the right way round on whatever face now looks up.
/// An orientation is a key of two bits a face: which of the face's four edge directions the number's top takes.
/// </summary>
public static class FaceOrientation
{
    /// <summary>A face counts as looking up or down once its normal is within 45° of the vertical.</summary>
    public const float LevelFaceCosine = 0.7071f;
    /// <summary>The rounding of the cube's edges, as the built-in rounded cube has it.</summary>
    public const float EdgeRounding = 0.1f;

    private static readonly Vector3[] Normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
    // Built when an orientation is first shown; the few a standing cube takes are built with the cube template.
    private static readonly Mesh?[] meshes = new Mesh?[1 << (2 * 6)];

    /// <summary>The key of the orientation that reads upright for a cube turned by <paramref name="rotation"/> (its world rotation).</summary>
    public static int KeyFor(Quaternion rotation)
    {
        int key = 0;
        for (int f = 0; f < Normals.Length; f++)
        {
            var normal = Normals[f];
            var seen = Vector3.Transform(normal, rotation);
            var wanted = MathF.Abs(seen.Y) >= LevelFaceCosine ? Vector3.UnitZ : Vector3.UnitY;
            int best = 0;
            float bestDot = float.NegativeInfinity;
            for (int k = 0; k < 4; k++)
            {
                float dot = Vector3.Dot(Vector3.Transform(EdgeDirection(normal, k), rotation), wanted);
                if (dot > bestDot)
                {
                    bestDot = dot;
                    best = k;
                }
            }
            key |= best << (2 * f);
        }
        return key;
    }

    /// <summary>Where the top of the number on the face with <paramref name="normal"/> points, in the cube's own space, under <paramref name="key"/>.</summary>
    public static Vector3 NumberUp(int key, Vector3 normal)
    {
        int f = Array.IndexOf(Normals, normal);
        if (f < 0) throw new ArgumentException($"{normal} is not a face normal of the cube.", nameof(normal));
        return EdgeDirection(normal, (key >> (2 * f)) & 3);
    }

    /// <summary>The rounded cube whose faces show the number as <paramref name="key"/> says.</summary>
    public static Mesh MeshFor(int key)
    {
        if ((uint)key >= (uint)meshes.Length) throw new ArgumentOutOfRangeException(nameof(key), key, "Not a face orientation.");
        return meshes[key] ??= MeshBuilder.RoundedBox($"Value Cube {key}", EdgeRounding, 1, normal => NumberUp(key, normal));
    }

    /// <summary>The four edge directions of a face, turning a quarter at a time from the face's own up.</summary>
    private static Vector3 EdgeDirection(Vector3 normal, int quarterTurns)
    {
        var (right, up) = MeshBuilder.FaceBasis(normal);
        return quarterTurns switch
        {
            0 => up,
            1 => -right,
            2 => -up,
            _ => right,
        };
    }
}
