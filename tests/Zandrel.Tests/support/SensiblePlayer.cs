using System.Numerics;
using _Zandrel.Scripts.Game.CubeComponents;
using _Zandrel.Scripts.Global;
using Host;
using Host.Physics;

namespace Zandrel.Tests.Support;

/// <summary>
/// Plays the way a careful person would: looks at the drawn path for a spread of aims and prefers one that
/// ends on a cube of the waiting cube's value (straight or off a wall), otherwise one that runs deep into the
/// field. It aims by dragging, through the same pointer input a person uses.
/// </summary>
internal sealed class SensiblePlayer(PlayHost game)
{
    public const int DragSteps = 10;

    /// <summary>Degrees of turn per share of the screen width dragged.</summary>
    public static float DegreesPerShare => 100f * PlayHost.Launcher.rotationSpeed / 60f;

    public float ChooseYaw()
    {
        var launcher = PlayHost.Launcher;
        var pivot = launcher.controlTransform!;
        var trajectory = PlayHost.Trajectory;
        var before = pivot.LocalRotation;
        float bestYaw = 0f, bestScore = float.NegativeInfinity;
        for (float yaw = -45f; yaw <= 45.01f; yaw += 3f)
        {
            pivot.LocalRotation = Rotations.Euler(0f, yaw, 0f);
            trajectory.Recalculate();
            float score = Score(trajectory.lineRenderer!);
            if (score > bestScore)
            {
                bestScore = score;
                bestYaw = yaw;
            }
        }
        pivot.LocalRotation = before;
        return bestYaw;
    }

    public void Play()
    {
        float yaw = ChooseYaw();
        game.Launch(yaw / DegreesPerShare, DragSteps);
    }

    private static float Score(Host.Rendering.LineRenderer line)
    {
        int count = line.PositionCount;
        var last = line.GetPosition(count - 1);
        var previous = line.GetPosition(count - 2);
        if (EndsOnEqualCube(previous, last)) return 1000f - Vector3.Distance(line.GetPosition(0), last);
        // Otherwise a short shot onto the front of the pile, never one that comes back toward the launcher, nor
        // one that stops so near it that the pile would grow into the launcher's place.
        bool nearLauncher = last.Z < _Zandrel.Scripts.Game.Setup.FieldLayout.LauncherPosition.Z + 4f * _Zandrel.Scripts.Game.Setup.FieldLayout.CubeSide;
        return -last.Z + (last.Z < previous.Z ? -50f : 0f) + (nearLauncher ? -100f : 0f);
    }

    private static bool EndsOnEqualCube(Vector3 from, Vector3 to)
    {
        var direction = to - from;
        float length = direction.Length();
        if (length < 1e-3f) return false;
        if (!Physics.Raycast(from, direction, out var hit, length + 0.05f)) return false;
        return hit.Collider!.GetComponent<Cube>() is { } cube && cube.Value == GlobalData.CurrentValue && !cube.IsWaiting;
    }
}
