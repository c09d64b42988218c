using System.Numerics;

namespace _Zandrel.Scripts.Game.Setup;

/// <summary>
/// Where things stand on the play field (world units; +Z runs from the launcher to the far wall). A cube is
/// 2.32 units wide at rest and stands on its base, so its position is on the floor.
/// </summary>
public static class FieldLayout
{
    /// <summary>Inner half width between the side walls: room for five cubes abreast with gaps.</summary>
    public const float HalfWidth = 6.5f;
    public const float WallThickness = 1f;
    public const float WallHeight = 3.5f;
    /// <summary>The near wall behind the launcher and the far wall's inner face.</summary>
    public const float NearZ = -14f;
    public const float FarZ = 23f;
    /// <summary>The danger zone fills the field from here to the far wall; a lone launched cube stops about six units short of it.</summary>
    public const float DangerZ = 17.5f;
    public const float DangerHeight = 2.5f;

    public static readonly Vector3 LauncherPosition = new(0f, 1f, -10f);

    /// <summary>
    /// The opening cubes' points: three rows of three across the middle of the field, one unit below the floor,
    /// since an opening cube appears one unit above its point.
    /// </summary>
    public static readonly Vector3[] SpawnPoints = BuildSpawnPoints();

    private static Vector3[] BuildSpawnPoints()
    {
        float[] rows = [2f, 7f, 12f];
        float[] columns = [-4f, 0f, 4f];
        var points = new Vector3[rows.Length * columns.Length];
        int n = 0;
        foreach (float z in rows)
            foreach (float x in columns)
                points[n++] = new Vector3(x, -1f, z);
        return points;
    }
}
