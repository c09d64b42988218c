using System.Numerics;
using _Zandrel.Scripts.Game.Managers;
using Host;
using Host.Tweening;

namespace _Zandrel.Scripts.Game.CubeComponents;

// The cube's two journeys: the flight from the launcher along the aimed path, and the hop after a merge.
public sealed partial class Cube
{
    /// <summary>Seconds per unit of path: a speed of 40 units per second.</summary>
    public const float SecondsPerUnit = 0.025f;
    public const float LaunchImpulse = 35f;
    /// <summary>How far away an equal cube may be for the merged cube to hop onto it.</summary>
    public const float HopReach = 5f;

    /// <summary>Leaves the launcher and follows <paramref name="pathPoints"/> (world positions) at its own height, then slides on.</summary>
    public void Launch(Vector3[] pathPoints)
    {
        ArgumentNullException.ThrowIfNull(pathPoints);
        cubeTransform.SetParent(null, true);
        IsLaunchable = true;
        EnableVelocityCheck();
        trail?.SetActive(true);
        PoolingManager.AddToDictionary!(SceneObject, Value);
        characterAnimator?.SetTrigger(Run);

        float length = PathLength(cubeTransform.Position, pathPoints);
        var path = cubeTransform.TweenPath(pathPoints, length * SecondsPerUnit, PathType.Linear, PathFacing.AlongPath, 10)
            .SetOptions(false, AxisConstraint.Y)
            .SetLookAt(0.01f);
        path.OnComplete(onPathComplete ??= OnPathComplete);
        pathTween = path;
        path.Play();
    }

    /// <summary>From <paramref name="start"/> to the first point, then point to point.</summary>
    internal static float PathLength(Vector3 start, Vector3[] points)
    {
        if (points.Length == 0) return 0f;
        float length = Vector3.Distance(start, points[0]);
        for (int i = 1; i < points.Length; i++) length += Vector3.Distance(points[i - 1], points[i]);
        return length;
    }

    private void OnPathComplete()
    {
        trail?.SetActive(false);
        Slide(true, LaunchImpulse);
    }

    /// <summary>The merge jump of a cube just made by a merge or an upgrade: onto a nearby equal cube, or a short hop forward.</summary>
    public void AddForce()
    {
        IsOnField = true;
        canBeReset = true;
        isMoving = false;
        characterAnimator?.SetBool(CanIdle, true);
        trail?.SetActive(true);

        var target = PoolingManager.GetClosestCubePosition!(Value, SceneObject);
        bool longHop = target != NoCubePosition;
        if (!longHop) target = cubeTransform.Position + Vector3.UnitZ * 2f;

        cubeTransform.TweenLookAt(target, 0.1f, AxisConstraint.Y);
        jumpTween = cubeTransform.TweenJump(target, longHop ? 4f : 1f, 1, longHop ? 1f : 0.2f).OnComplete(onHopComplete ??= OnHopComplete);
        if (longHop) characterAnimator?.SetTrigger(Flip);
    }

    private void OnHopComplete() => jumpTween = Tweens.DelayedCall(this, 0.75f, afterHop ??= AfterHop);

    private void AfterHop()
    {
        ComboCounter = 0;
        rigidBody.AngularVelocity = Vector3.Zero;
        rigidBody.Velocity = Vector3.Zero;
        EnableVelocityCheck();
        rotateTween = cubeTransform.TweenLocalRotate(new Vector3(0f, 180f, 0f), 0.25f).OnComplete(onHopTurnComplete ??= OnHopTurnComplete);
    }

    private void OnHopTurnComplete()
    {
        canBeReset = false;
        characterAnimator?.SetTrigger(Victory);
        MergeWithTouchingEqual();
    }
}
