using System.Numerics;
using Host;
using Host.Rendering;

namespace _Zandrel.Scripts.Game;

/// <summary>
/// How the predicted path looks: a band as wide as the cube, lying on the floor, so the cubes stand over it
/// and it shows where the cube's sides will pass. It never reaches behind the launcher. After a bounce off a
/// cube of another value the rest is faint, as is its arrow head: the flying cube brakes there (its look-ahead
/// sees the other value). The path itself, the points the cube follows, stays on the trajectory's own line,
/// which is kept but not drawn.
/// </summary>
public sealed class AimBand : ScriptBehaviour
{
    /// <summary>How far above the floor the band lies: clear of it, yet under every cube's face.</summary>
    public const float FloorClearance = 0.02f;

    // All set in the scene.
    public RaycastReflection? trajectory;
    /// <summary>The band up to the end, or up to the bounce off a cube of another value.</summary>
    public LineRenderer? solid;
    /// <summary>The stretch after a bounce off a cube of another value.</summary>
    public LineRenderer? faint;
    public MeshRenderer? arrowHead;
    public Material? arrowLook;
    public Material? faintArrowLook;
    /// <summary>The launcher's line across the field: nothing is drawn nearer the player than this.</summary>
    public float backLimitZ;

    [NonSerialized] private readonly Vector3[] path = new Vector3[4];

    protected override void LateUpdate()
    {
        if (trajectory?.lineRenderer is not { } line || solid is null || faint is null) return;
        bool shown = line.Enabled && line.PositionCount >= 2;
        solid.Enabled = shown;
        faint.Enabled = false;
        if (!shown) return;

        int count = Math.Min(line.PositionCount, path.Length);
        for (int i = 0; i < count; i++) path[i] = OnFloor(line.GetPosition(i));
        count = ClipBehindLauncher(count);

        // Only a stretch after the first bounce can be faint, and only when that bounce was off a cube.
        bool brakes = trajectory.BouncedOffCube && count >= 3;
        int solidCount = brakes ? 2 : count;
        solid.PositionCount = solidCount;
        for (int i = 0; i < solidCount; i++) solid.SetPosition(i, path[i]);
        if (brakes)
        {
            faint.Enabled = true;
            faint.PositionCount = count - 1;
            for (int i = 1; i < count; i++) faint.SetPosition(i - 1, path[i]);
        }
        if (arrowHead is not null && arrowLook is not null && faintArrowLook is not null)
        {
            var look = brakes ? faintArrowLook : arrowLook;
            if (!ReferenceEquals(arrowHead.SharedMaterial, look)) arrowHead.SharedMaterial = look;
        }
    }

    private Vector3 OnFloor(Vector3 point) => new(point.X, FloorClearance, point.Z);

    /// <summary>Cuts the path where it would pass behind the launcher; returns the points left.</summary>
    private int ClipBehindLauncher(int count)
    {
        for (int i = 1; i < count; i++)
        {
            var from = path[i - 1];
            var to = path[i];
            if (to.Z >= backLimitZ) continue;
            if (from.Z <= backLimitZ) return i;
            float t = (backLimitZ - from.Z) / (to.Z - from.Z);
            path[i] = Vector3.Lerp(from, to, t);
            return i + 1;
        }
        return count;
    }
}
