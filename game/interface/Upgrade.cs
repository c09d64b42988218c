using System.Collections;
using System.Numerics;
using _Zandrel.Scripts.Game.CubeComponents;
using _Zandrel.Scripts.Game.Managers;
using Host;
using Host.Physics;
using Host.Rendering;
using Host.Tweening;
using Vantor.Scripts.Utilities.ConstantValues;

namespace _Zandrel.Scripts.Game;

/// <summary>
/// A hit component of the booster's shape that always upgrades: the cube it hits goes to the pool and one of
/// the next value takes its place. The launcher drives boosters through <see cref="Booster"/>, so on a booster
/// template this part stays idle and only plays its destroy effect when the object goes.
/// </summary>
public sealed class Upgrade : MonoBehaviour, ICollisionEnterHandler
{
    private static readonly WaitForSeconds endDelay = new(1f);

    public Rigidbody? rigidBody;
    public ParticleSystem? trail;

    [NonSerialized] private Tween? pathTween;
    [NonSerialized] private bool canCollide;
    [NonSerialized] private Action? onPathComplete;

    public void Launch(Vector3[] pathPoints)
    {
        ArgumentNullException.ThrowIfNull(pathPoints);
        canCollide = true;
        Transform.SetParent(null, true);
        if (trail is not null)
        {
            trail.GameObject.SetActive(true);
            trail.Play(withChildren: true);
        }
        float length = Cube.PathLength(Transform.Position, pathPoints);
        onPathComplete ??= OnPathComplete;
        var path = Transform.DOPath(pathPoints, length * Booster.SecondsPerUnit, PathType.Linear, PathMode.Full3D, 10)
            .SetOptions(false, AxisConstraint.Y)
            .SetLookAt(0.1f);
        path.OnComplete(onPathComplete);
        pathTween = path;
        path.Play();
    }

    private void OnPathComplete()
    {
        rigidBody?.AddForce(Transform.Forward * Booster.PushImpulse, ForceMode.Impulse);
        StartCoroutine(VelocityCheck());
    }

    public IEnumerator VelocityCheck()
    {
        yield return endDelay;
        EngineObject.Destroy(GameObject);
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (!canCollide || !collision.Collider.CompareTag(Tags.Cube) || collision.GameObject.GetComponent<Cube>() is not { } cube) return;
        // The cube waiting on the launcher (held under its pivot) is not in play: a booster that bounces back leaves it alone.
        if (cube.IsWaiting) return;
        PoolingManager.ReturnToPool!(cube.GameObject);
        MergeManager.Upgrade!(cube, Transform.Position);
        EngineObject.Destroy(GameObject);
    }

    protected internal override void OnDestroy()
    {
        ParticleManager.PlayParticleAtPosition!(Transform.Position, VfxType.Destroy, 0);
        pathTween.Kill();
    }
}
