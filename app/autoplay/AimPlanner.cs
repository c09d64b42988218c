using System.Numerics;
using _Zandrel.Scripts.Game;
using _Zandrel.Scripts.Game.CubeComponents;
using _Zandrel.Scripts.UI;
using Host;
using Host.Physics;
using Vantor.Scripts.Utilities.ConstantValues;

namespace CubeMerge.Autoplay;

/// <summary>What a shot is meant to do.</summary>
internal enum ShotKind
{
    /// <summary>Straight at a cube of the waiting cube's value.</summary>
    Direct,
    /// <summary>Off a side wall onto a cube of the waiting cube's value.</summary>
    OffWall,
    /// <summary>No equal cube in reach: into the most open direction.</summary>
    Open,
    /// <summary>A booster straight at the cube it should act on.</summary>
    Booster,
}

/// <summary>A chosen aim: the launcher's yaw in degrees and what the shot is for.</summary>
internal readonly record struct Shot(float Yaw, ShotKind Kind);

/// <summary>
/// Chooses where to aim by casting the launcher's own rays (same origin, mask and lengths as its trajectory,
/// one reflection) over a fan of yaws, the way a player sweeps the drawn line across the field: an equal cube
/// hit straight is best, one reached off a side wall next, otherwise the direction with the most room.
/// </summary>
internal sealed class AimPlanner(Random random)
{
    /// <summary>Inside the launcher's ±50° so a shot is never cut short by the clamp.</summary>
    public const float YawLimit = 48f;
    private const float YawStep = 1f;

    private readonly List<float> open = new(128);

    /// <summary>The best shot for a cube of <paramref name="value"/>, or for a booster when <paramref name="booster"/> is set.</summary>
    public Shot Plan(RaycastReflection trajectory, int value, BoosterType? booster)
    {
        var origin = trajectory.Transform.Position;
        int mask = trajectory.mask;
        float first = trajectory.initialDistance;
        float second = 2f * trajectory.secondaryDistance;

        float bestYaw = 0f, bestScore = float.NegativeInfinity;
        ShotKind bestKind = ShotKind.Open;
        float farthestOpen = 0f;
        open.Clear();

        for (float yaw = -YawLimit; yaw <= YawLimit; yaw += YawStep)
        {
            var direction = Direction(yaw);
            if (!Physics.Raycast(origin, direction, out var hit, first, mask))
            {
                Consider(yaw, first, ref farthestOpen);
                continue;
            }
            var cube = CubeOf(hit);
            if (booster is { } kind)
            {
                if (cube is null) continue;
                // The bomb clears the cube nearest the danger zone; the life booster raises the biggest cube.
                float score = kind == BoosterType.Bomb ? hit.Point.Z : cube.Value;
                Keep(yaw, score, ShotKind.Booster, ref bestYaw, ref bestScore, ref bestKind);
                continue;
            }
            if (cube is not null && cube.Value == value)
            {
                Keep(yaw, 2000f - hit.Distance, ShotKind.Direct, ref bestYaw, ref bestScore, ref bestKind);
                continue;
            }
            if (cube is null && hit.Collider!.CompareTag(Tags.Wall))
            {
                var bounced = Vector3.Reflect(direction, hit.Normal);
                if (Physics.Raycast(hit.Point, bounced, out var next, second, mask) && CubeOf(next) is { } target && target.Value == value)
                {
                    Keep(yaw, 1000f - hit.Distance - next.Distance, ShotKind.OffWall, ref bestYaw, ref bestScore, ref bestKind);
                    continue;
                }
            }
            Consider(yaw, hit.Distance, ref farthestOpen);
        }

        if (bestScore > float.NegativeInfinity) return new Shot(bestYaw, bestKind);
        return new Shot(PickOpen(), booster is null ? ShotKind.Open : ShotKind.Booster);
    }

    /// <summary>The launcher's forward at a yaw: a positive yaw turns +Z toward +X.</summary>
    public static Vector3 Direction(float yaw)
    {
        float radians = yaw * MathF.PI / 180f;
        return new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
    }

    private static Cube? CubeOf(in RaycastHit hit) =>
        hit.Collider is { } collider && collider.CompareTag(Tags.Cube) ? collider.GetComponent<Cube>() : null;

    private static void Keep(float yaw, float score, ShotKind kind, ref float bestYaw, ref float bestScore, ref ShotKind bestKind)
    {
        if (score <= bestScore) return;
        bestScore = score;
        bestYaw = yaw;
        bestKind = kind;
    }

    /// <summary>Open directions within a unit of the farthest free distance seen so far are kept as equals.</summary>
    private void Consider(float yaw, float distance, ref float farthest)
    {
        if (distance > farthest + 1f)
        {
            farthest = distance;
            open.Clear();
        }
        if (distance >= farthest - 1f) open.Add(yaw);
    }

    private float PickOpen() => open.Count == 0 ? 0f : open[random.Next(open.Count)];
}
