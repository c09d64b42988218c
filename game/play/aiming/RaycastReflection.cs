using System.Collections;
using System.Numerics;
using _Zandrel.Scripts.Game.CubeComponents;
using _Zandrel.Scripts.Global;
using Host;
using Host.Physics;
using Host.Rendering;
using Vantor.Scripts.Utilities.ConstantValues;

namespace _Zandrel.Scripts.Game;

/// <summary>
/// Predicts and draws the launcher's path every frame: a straight ray, one reflection off what it hits, and
/// the markers at the start, the bend and the end. The drawn points are the path a launched cube follows.
/// The point bookkeeping serves exactly one reflection. The path is worked out again only when something it
/// depends on changed: the launcher's pose, the settings, the physics world (<see cref="Physics.QueryVersion"/>),
/// the value being aimed, the value of the cube the first ray hit, or a marker moved by someone else.
/// </summary>
public sealed class RaycastReflection : ScriptBehaviour
{
    /// <summary>Where the mid cap waits, out of sight below the field, while the line has no bend.</summary>
    public static readonly Vector3 HiddenMidCap = new(0f, -10f, 0f);

    public LineRenderer? lineRenderer;
    public LayerMask mask = Physics.QueryableLayers;
    /// <summary>Length of the first ray.</summary>
    public float initialDistance = 20f;
    /// <summary>Half the length of the rays after the reflection, and the final stretch when they hit nothing.</summary>
    public float secondaryDistance = 8f;
    public Transform? arrowSprite;
    public Transform? midCapSprite;
    public Transform? startCapSprite;

    [NonSerialized] private Transform goTransform = null!;
    [NonSerialized] private Ray ray;
    [NonSerialized] private RaycastHit hit;
    [NonSerialized] private Vector3 inDirection;
    [NonSerialized] public int nReflections = 1;
    [NonSerialized] private int nPoints;
    [NonSerialized] private Quaternion lookRotation = Quaternion.Identity;
    [NonSerialized] private Vector3 direction;
    [NonSerialized] private Routine? trajectory;
    [NonSerialized] private TrajectoryInputs drawnFor;
    [NonSerialized] private bool drawn;
    /// <summary>The arrays <see cref="StopRaycast"/> hands out, one per point count (a line has only a few points).</summary>
    [NonSerialized] private Vector3[][] handed = [];
    /// <summary>The cube the first ray last hit, whose value decides whether the line ends there.</summary>
    [NonSerialized] private Cube? firstHitCube;

    /// <summary>Everything the drawn path was worked out from.</summary>
    private record struct TrajectoryInputs(
        int WorldVersion, int LauncherPose, int Reflections, int Mask, float InitialDistance, float SecondaryDistance,
        int CurrentValue, Cube? FirstHitCube, int FirstHitValue, int ArrowPose, int MidCapPose, int StartCapPose);

    /// <summary>The first ray ended on a cube (of another value, or the line would have ended there) and the path bounces off it.</summary>
    public bool BouncedOffCube => firstHitCube is not null && lineRenderer is { PositionCount: >= 3 };

    private LineRenderer Line => lineRenderer ?? throw new InvalidOperationException($"'{Name}' has no line renderer for the trajectory.");

    protected override void Awake()
    {
        goTransform = Transform;
        // Nothing shows until aiming starts.
        SetShown(false);
    }

    public void StartRaycast()
    {
        StopTrajectory();
        drawn = false;
        trajectory = StartRoutine(CalculateTrajectory());
    }

    /// <summary>
    /// Stops the preview and hides it; returns the drawn points, in order, as the path to follow. The array is
    /// the launcher's own and the next stop overwrites it: a launch takes the points at once (the path copies them).
    /// </summary>
    public Vector3[] StopRaycast()
    {
        StopTrajectory();
        var line = Line;
        int count = line.PositionCount;
        if (count >= handed.Length) Array.Resize(ref handed, count + 1);
        var points = handed[count] ??= new Vector3[count];
        line.GetPositions(points);
        SetShown(false);
        return points;
    }

    private void StopTrajectory()
    {
        StopRoutine(trajectory);
        trajectory = null;
    }

    public IEnumerator CalculateTrajectory()
    {
        SetShown(true);
        while (true)
        {
            Refresh();
            yield return null;
        }
    }

    /// <summary>This frame's trajectory: worked out again unless nothing it depends on changed since it was drawn.</summary>
    internal void Refresh()
    {
        if (drawn && Inputs() == drawnFor) return;
        Recalculate();
        drawnFor = Inputs();
        drawn = true;
    }

    private TrajectoryInputs Inputs()
    {
        var cube = firstHitCube;
        return new TrajectoryInputs(Physics.QueryVersion(), goTransform.PoseVersion, nReflections, mask.Value, initialDistance, secondaryDistance,
            GlobalData.CurrentValue, cube, cube?.Value ?? 0,
            arrowSprite?.PoseVersion ?? 0, midCapSprite?.PoseVersion ?? 0, startCapSprite?.PoseVersion ?? 0);
    }

    /// <summary>One frame's trajectory.</summary>
    internal void Recalculate()
    {
        var line = Line;
        nReflections = Math.Max(nReflections, 1);
        var origin = goTransform.Position;
        ray = new Ray(origin, goTransform.Forward);
        nPoints = nReflections + 1;
        line.PositionCount = nPoints;
        line.SetPosition(0, origin);
        firstHitCube = null;

        for (int i = 0; i <= nReflections; i++)
        {
            if (i == 0)
            {
                if (!Physics.Raycast(ray, out hit, initialDistance, mask))
                {
                    var ahead = ray.Origin + ray.Direction * (initialDistance - 4f);
                    var end = new Vector3(ahead.X, origin.Y, ahead.Z);
                    line.SetPosition(1, end);
                    PlaceArrow(end);
                    RotateArrow(0);
                    break;
                }
                inDirection = Vector3.Reflect(ray.Direction, hit.Normal);
                ray = new Ray(hit.Point, inDirection);
                if (nReflections == 1)
                {
                    nPoints++;
                    line.PositionCount = nPoints;
                }
                line.SetPosition(1, hit.Point);
                firstHitCube = hit.Collider!.CompareTag(Tags.Cube) ? hit.Collider.GetComponent<Cube>() : null;
                if (firstHitCube is not null && firstHitCube.Value == GlobalData.CurrentValue)
                {
                    // The line ends on the equal cube; the arrow keeps its last turn.
                    nPoints--;
                    line.PositionCount = nPoints;
                    break;
                }
                RotateArrow(0);
            }
            else
            {
                if (!Physics.Raycast(ray, out hit, 2f * secondaryDistance, mask))
                {
                    var from = line.GetPosition(i);
                    var d = ray.Direction;
                    var end = new Vector3(from.X + d.X * secondaryDistance, from.Y, from.Z + d.Z * secondaryDistance);
                    line.SetPosition(i + 1, end);
                    PlaceArrow(end);
                    RotateArrow(i);
                    break;
                }
                inDirection = Vector3.Reflect(inDirection, hit.Normal);
                ray = new Ray(hit.Point, inDirection);
                line.SetPosition(i + 1, hit.Point);
                RotateArrow(i);
            }
        }

        int count = line.PositionCount;
        if (startCapSprite is not null) startCapSprite.Position = line.GetPosition(0);
        PlaceArrow(line.GetPosition(count - 1));
        if (midCapSprite is not null) midCapSprite.Position = count >= 3 ? line.GetPosition(count - 2) : HiddenMidCap;
    }

    /// <summary>Turns the arrow to look from line point <paramref name="i"/> toward the next one.</summary>
    public void RotateArrow(int i)
    {
        var line = Line;
        var step = line.GetPosition(i + 1) - line.GetPosition(i);
        if (step.LengthSquared() < 1e-12f) return;
        direction = Vector3.Normalize(step);
        lookRotation = Rotations.LookRotation(direction, Vector3.UnitY);
        if (arrowSprite is not null) arrowSprite.Rotation = lookRotation;
    }

    private void PlaceArrow(Vector3 position)
    {
        if (arrowSprite is not null) arrowSprite.Position = position;
    }

    private void SetShown(bool shown)
    {
        if (lineRenderer is not null) lineRenderer.Enabled = shown;
        arrowSprite?.SceneObject.SetActive(shown);
        midCapSprite?.SceneObject.SetActive(shown);
        startCapSprite?.SceneObject.SetActive(shown);
    }
}
