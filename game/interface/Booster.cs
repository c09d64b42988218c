using System.Collections;
using System.Numerics;
using _Zandrel.Scripts.Game.CubeComponents;
using _Zandrel.Scripts.Game.Managers;
using _Zandrel.Scripts.UI;
using Host;
using Host.Physics;
using Host.Rendering;
using Host.Tweening;
using Vantor.Scripts.Utilities.ConstantValues;

namespace _Zandrel.Scripts.Game;

/// <summary>
/// A booster launched instead of a cube: it flies along the aimed path and acts on the first cube it touches.
/// The bomb removes that cube; the life booster raises it to the next value. It ends with its effect, on a
/// hit or 0.75 s after its final push.
/// </summary>
public sealed class Booster : ScriptBehaviour, ICollisionEnterHandler
{
    /// <summary>Seconds per unit of path: about 66.7 units per second.</summary>
    public const float SecondsPerUnit = 0.015f;
    public const float PushImpulse = 35f;
    public const float EndDelaySeconds = 0.75f;

    private static readonly WaitSeconds endDelay = new(EndDelaySeconds);

    public Rigidbody? rigidBody;
    public ParticleSystem? trail;
    public BoosterType type;

    [NonSerialized] private Tween? pathTween;
    [NonSerialized] private bool canCollide;
    [NonSerialized] private Action? onPathComplete;

    [NonSerialized] private bool putAway;

    internal bool CanCollide => canCollide;

    /// <summary>Takes the booster off the launcher unused: it goes quietly, without its end effect.</summary>
    public void PutAway()
    {
        putAway = true;
        EngineObject.Destroy(SceneObject);
    }

    public void Launch(Vector3[] pathPoints)
    {
        ArgumentNullException.ThrowIfNull(pathPoints);
        canCollide = true;
        Transform.SetParent(null, true);
        if (trail is not null)
        {
            trail.SceneObject.SetActive(true);
            trail.Play(withChildren: true);
        }
        float length = Cube.PathLength(Transform.Position, pathPoints);
        onPathComplete ??= OnPathComplete;
        var path = Transform.TweenPath(pathPoints, length * SecondsPerUnit, PathType.Linear, PathFacing.AlongPath, 10)
            .SetOptions(false, AxisConstraint.Y)
            .SetLookAt(0.1f);
        path.OnComplete(onPathComplete);
        pathTween = path;
        path.Play();
    }

    private void OnPathComplete()
    {
        rigidBody?.AddForce(Transform.Forward * PushImpulse, ImpulseKind.Impulse);
        StartRoutine(VelocityCheck());
    }

    /// <summary>A booster that hit nothing ends a moment after its push.</summary>
    public IEnumerator VelocityCheck()
    {
        yield return endDelay;
        EngineObject.Destroy(SceneObject);
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (!canCollide || !collision.Collider.CompareTag(Tags.Cube) || collision.SceneObject.GetComponent<Cube>() is not { } cube) return;
        // The next cube already waiting on the launcher is not in play: a booster that comes back to it leaves it alone.
        if (cube.IsWaiting) return;
        GameSounds.Play(type == BoosterType.Bomb ? SoundCue.Blast : SoundCue.Upgrade);
        if (type == BoosterType.Bomb) PoolingManager.ReturnToPool!(cube.SceneObject);
        else MergeManager.Upgrade!(cube, Transform.Position);
        EngineObject.Destroy(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (!putAway) ParticleManager.PlayParticleAtPosition!(Transform.Position, type == BoosterType.Bomb ? VfxType.Destroy : VfxType.Upgrade, 0);
        pathTween.Kill();
    }
}
