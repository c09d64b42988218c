using System.Numerics;

namespace _Zandrel.Scripts.Game.Setup;

/// <summary>
/// What of the field must always be in view, worked out from <see cref="FieldLayout"/>: the outer corners of the
/// floor and the walls (side and far walls at full height, the near wall behind the launcher at its lower
/// height). The danger zone and the launcher lie inside them.
/// </summary>
public static class FieldBounds
{
    /// <summary>The near wall is lower than the others, so it hides less of the launcher.</summary>
    public const float NearWallHeightShare = 0.5f;

    public static float NearWallHeight => FieldLayout.WallHeight * NearWallHeightShare;

    /// <summary>The eight corners of the walled field's outer box.</summary>
    public static Vector3[] Corners()
    {
        float outer = FieldLayout.HalfWidth + FieldLayout.WallThickness;
        float near = FieldLayout.NearZ - FieldLayout.WallThickness;
        float far = FieldLayout.FarZ + FieldLayout.WallThickness;
        return
        [
            new(-outer, 0f, near), new(outer, 0f, near), new(-outer, NearWallHeight, near), new(outer, NearWallHeight, near),
            new(-outer, 0f, far), new(outer, 0f, far), new(-outer, FieldLayout.WallHeight, far), new(outer, FieldLayout.WallHeight, far),
        ];
    }
}
