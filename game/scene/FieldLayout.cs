using System.Numerics;

namespace _Zandrel.Scripts.Game.Setup;

/// <summary>
/// Where things stand on the play field (world units; +Z runs from the launcher to the far wall). A cube is
/// 2.32 units wide at rest and stands on its base, so its position is on the floor.
/// <para>
/// The field is laid out so the pile creeps up on the player: every opening cube stands within the drawn line's
/// straight reach from the launcher (so it can be aimed at), the farthest ones well clear of the danger zone,
/// and the zone is a shallow strip at the far wall with room in front of it for the pile to grow.
/// </para>
/// </summary>
public static class FieldLayout
{
    /// <summary>A cube's side at rest (2.32).</summary>
    public const float CubeSide = CubeTemplate.Side * CubeComponents.CubeAnimator.RestingScale;

    /// <summary>Inner half width between the side walls: room for five cubes abreast with gaps.</summary>
    public const float HalfWidth = 6.5f;
    public const float WallThickness = 1f;
    public const float WallHeight = 3.5f;
    /// <summary>The near wall behind the launcher and the far wall's inner face.</summary>
    public const float NearZ = -14f;
    public const float FarZ = 24.25f;
    /// <summary>The danger zone fills the field from here to the far wall: a strip 4.5 deep, 8 beyond the farthest opening cube.</summary>
    public const float DangerZ = 19.75f;
    public const float DangerHeight = 2.5f;

    /// <summary>The least room between the cubes of neighbouring opening points: a third of a side.</summary>
    public const float LeastSpawnGap = CubeSide / 3f;
    /// <summary>The least room between the opening cubes and the danger zone: two sides.</summary>
    public const float LeastDangerClearance = 2f * CubeSide;

    public static readonly Vector3 LauncherPosition = new(0f, 1f, -10f);

    /// <summary>The drawn line's first stretch from the launcher, and half the length of its stretch after a bounce.</summary>
    public const float LaunchReach = 20f;
    public const float BounceReach = 8f;

    /// <summary>
    /// The opening cubes' points: three rows of three, one unit below the floor, since an opening cube appears
    /// one unit above its point. Side by side they leave 1.7 units between cubes; the rows stand 6.5 apart, so
    /// from the play view a cube's top does not hide the base of the one behind it.
    /// </summary>
    public static readonly Vector3[] SpawnPoints = BuildSpawnPoints();

    public static float Length => FarZ - NearZ;

    private static Vector3[] BuildSpawnPoints()
    {
        float[] rows = [-2.5f, 4f, 10.5f];
        float[] columns = [-4f, 0f, 4f];
        var points = new Vector3[rows.Length * columns.Length];
        int n = 0;
        foreach (float z in rows)
            foreach (float x in columns)
                points[n++] = new Vector3(x, -1f, z);
        return points;
    }
}
