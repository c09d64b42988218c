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
    /// <summary>No equal cube seen: as far down the field as the drawn path reaches.</summary>
    Fling,
    /// <summary>A booster straight at the cube it should act on.</summary>
    Booster,
}

/// <summary>A chosen aim: the launcher's yaw in degrees and what the shot is for.</summary>
internal readonly record struct Shot(float Yaw, ShotKind Kind);

/// <summary>
/// Chooses where to aim by casting the launcher's own rays (same origin, mask and lengths as its trajectory,
/// one reflection) over a fan of yaws, the way a player sweeps the drawn line across the field: an equal cube
/// hit straight is best, one reached off a side wall next, otherwise the direction with the most room. Like a
/// person it misses some chances and its aim slips a little.
/// </summary>
internal sealed class AimPlanner(Random random)
{
    /// <summary>Inside the launcher's ±50° so a shot is never cut short by the clamp.</summary>
    public const float YawLimit = 48f;
    private const float YawStep = 1f;
    /// <summary>Largest slip of the hand of the least skilled player, in degrees either way (most slips are small).</summary>
    private const float WorstHandError = 9f;

    private readonly List<float> open = new(128);

    /// <summary>The best shot for a cube of <paramref name="value"/>, or for a booster when <paramref name="booster"/> is set.</summary>
    public Shot Plan(RaycastReflection trajectory, int value, BoosterType? booster, Temperament temperament)
    {
        float skill = temperament.Skill;
        var origin = trajectory.Transform.Position;
        int mask = trajectory.mask;
        float first = trajectory.initialDistance;
        float second = 2f * trajectory.secondaryDistance;

        var direct = Best.None;
        var offWall = Best.None;
        var forBooster = Best.None;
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
                // The bomb clears the cube nearest the danger zone; the life booster raises the biggest cube.
                if (cube is not null) forBooster.Keep(yaw, kind == BoosterType.Bomb ? hit.Point.Z : cube.Value);
                continue;
            }
            if (cube is not null && cube.Value == value)
            {
                direct.Keep(yaw, -hit.Distance);
                continue;
            }
            if (cube is null && hit.Collider!.CompareTag(Tags.Wall))
            {
                var bounced = Vector3.Reflect(direction, hit.Normal);
                if (Physics.Raycast(hit.Point, bounced, out var next, second, mask) && CubeOf(next) is { } target && target.Value == value)
                {
                    offWall.Keep(yaw, -hit.Distance - next.Distance);
                    continue;
                }
            }
            Consider(yaw, hit.Distance, ref farthestOpen);
        }

        // Like a person, the player does not always see the chance it has (the less skilled, the less often; a
        // wall shot is harder to see), nor the most open way, and its hand is not exact.
        float handError = 1f + (1f - skill) * (WorstHandError - 1f);
        if (booster is not null) return Aimed(forBooster.Found ? forBooster.Yaw : PickOpen(skill), ShotKind.Booster, handError);
        if (direct.Found && random.NextDouble() < skill) return Aimed(direct.Yaw, ShotKind.Direct, handError);
        if (offWall.Found && random.NextDouble() < skill * 0.6) return Aimed(offWall.Yaw, ShotKind.OffWall, handError);
        if (temperament.Flings) return Aimed(FarthestReach(trajectory), ShotKind.Fling, handError);
        return Aimed(PickOpen(skill), ShotKind.Open, handError);
    }

    private Shot Aimed(float yaw, ShotKind kind, float handError)
    {
        float slip = (float)(random.NextDouble() + random.NextDouble() - 1.0) * handError;
        return new Shot(Math.Clamp(yaw + slip, -YawLimit, YawLimit), kind);
    }

    /// <summary>The best-scoring yaw of one kind of shot.</summary>
    private struct Best
    {
        public static Best None => new() { Score = float.NegativeInfinity };

        public float Yaw;
        public float Score;

        public readonly bool Found => Score > float.NegativeInfinity;

        public void Keep(float yaw, float score)
        {
            if (score <= Score) return;
            Score = score;
            Yaw = yaw;
        }
    }

    /// <summary>The yaw whose drawn path (straight, then one reflection) ends farthest down the field.</summary>
    public static float FarthestReach(RaycastReflection trajectory)
    {
        var origin = trajectory.Transform.Position;
        int mask = trajectory.mask;
        float bestYaw = 0f, bestZ = float.NegativeInfinity;
        for (float yaw = -YawLimit; yaw <= YawLimit; yaw += 0.5f)
        {
            var direction = Direction(yaw);
            Vector3 end;
            if (!Physics.Raycast(origin, direction, out var hit, trajectory.initialDistance, mask)) end = origin + direction * (trajectory.initialDistance - 4f);
            else
            {
                var bounced = Vector3.Reflect(direction, hit.Normal);
                end = Physics.Raycast(hit.Point, bounced, out var next, 2f * trajectory.secondaryDistance, mask) ? next.Point : hit.Point + bounced * trajectory.secondaryDistance;
            }
            if (end.Z > bestZ)
            {
                bestZ = end.Z;
                bestYaw = yaw;
            }
        }
        return bestYaw;
    }

    /// <summary>The launcher's forward at a yaw: a positive yaw turns +Z toward +X.</summary>
    public static Vector3 Direction(float yaw)
    {
        float radians = yaw * MathF.PI / 180f;
        return new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
    }

    private static Cube? CubeOf(in RaycastHit hit) =>
        hit.Collider is { } collider && collider.CompareTag(Tags.Cube) ? collider.GetComponent<Cube>() : null;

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

    /// <summary>One of the most open ways, or (the less skilled, the more often) just somewhere ahead.</summary>
    private float PickOpen(float skill)
    {
        if (open.Count == 0 || random.NextDouble() >= skill) return (float)(random.NextDouble() * 2.0 - 1.0) * YawLimit * 0.75f;
        return open[random.Next(open.Count)];
    }
}
