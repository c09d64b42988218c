using System.Numerics;
using _Zandrel.Scripts.Game.Setup;

namespace _Zandrel.Scripts.Game.Danger;

/// <summary>
/// Where the pile is dangerous, in world units on the floor. The warning follows the losing rules themselves: a
/// cube that counts (part of the pile) warns while it stands in the danger zone or within one cube's side of
/// it, or within one side of the launcher spot; a cube that does not count yet reads as such, so the band and
/// the rule never disagree.
/// </summary>
public static class DangerRule
{
    /// <summary>How close (units, face to face) a cube may come to a losing place before it warns.</summary>
    public const float WarningReach = FieldLayout.CubeSide;

    /// <summary>
    /// How far a cube must reach into the launcher spot's cube to stand in its place: half a side, so its middle
    /// is inside the spot. A cube resting just in front of the launcher, which the next cube only nudges as it
    /// appears, plays on.
    /// </summary>
    public const float BlockingReach = FieldLayout.CubeSide * 0.5f;

    /// <summary>Where the launcher's next cube stands on the floor.</summary>
    public static Vector2 LauncherSpot => new(FieldLayout.LauncherPosition.X, FieldLayout.LauncherPosition.Z);

    /// <summary>The gap between a cube's far face and the danger zone (0 or less: it is in the zone).</summary>
    public static float GapToZone(Vector3 position) => FieldLayout.DangerZ - (position.Z + FieldLayout.CubeSide * 0.5f);

    /// <summary>The larger of the gaps along the floor's two axes between a cube and the launcher spot's cube (0 or less: they overlap).</summary>
    public static float GapToLauncher(Vector3 position)
    {
        var spot = LauncherSpot;
        float dx = MathF.Abs(position.X - spot.X) - FieldLayout.CubeSide;
        float dz = MathF.Abs(position.Z - spot.Y) - FieldLayout.CubeSide;
        return MathF.Max(dx, dz);
    }

    /// <summary>A settled cube standing where the next cube is placed.</summary>
    public static bool BlocksLauncher(Vector3 position) => GapToLauncher(position) <= -BlockingReach;

    /// <summary>
    /// The reading of one settled cube: <paramref name="counts"/> says whether it is part of the pile (the
    /// zone's rule), <paramref name="atFault"/> whether its place started the loss.
    /// </summary>
    public static DangerReading Read(Vector3 position, bool counts, bool atFault)
    {
        if (atFault) return DangerReading.AtFault;
        bool nearZone = GapToZone(position) <= WarningReach;
        if (nearZone) return counts ? DangerReading.Near : DangerReading.NotCounted;
        return GapToLauncher(position) <= WarningReach ? DangerReading.Near : DangerReading.Clear;
    }
}
