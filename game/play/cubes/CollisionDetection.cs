using System.Numerics;
using _Zandrel.Scripts.Game.Danger;
using _Zandrel.Scripts.Game.Managers;
using Host;
using Host.Physics;
using Host.Tweening;
using Vantor.Scripts.Systems.GameStateSystem;
using Vantor.Scripts.Utilities.ConstantValues;

namespace _Zandrel.Scripts.Game.CubeComponents;

/// <summary>
/// Reads one cube's contacts: brakes a flying cube that is about to hit another value, slows cubes on impacts,
/// turns them after wall bounces, hands touching equal cubes to the merge manager, and loses the level when a
/// cube of the pile lies in the danger zone.
/// </summary>
public sealed class CollisionDetection : ScriptBehaviour, ICollisionEnterHandler, ITriggerStayHandler
{
    public const string BackWallTag = "BackWall";
    public const float LookAheadLength = 2.5f;
    public const float LookAheadHeight = 2f;
    public const float LoseDelaySeconds = LevelLoss.DelaySeconds;

    public Cube? owner;
    /// <summary>The layers the look-ahead rays can hit.</summary>
    public LayerMask mask = Physics.QueryableLayers;

    [NonSerialized] private RaycastHit hit;

    public void Initialize(Cube cube) => owner = cube;

    protected override void Update()
    {
        if (owner is not { IsLaunchable: true } flying) return;
        LookAhead(flying);
    }

    private void LookAhead(Cube flying)
    {
        var t = flying.Transform;
        var origin = t.Position + Vector3.UnitY * LookAheadHeight;
        var forward = t.Forward;
        var sideways = t.Right / 5f;
        if (!Physics.Raycast(origin, forward, out hit, LookAheadLength, mask)
            && !Physics.Raycast(origin, forward + sideways, out hit, LookAheadLength, mask)
            && !Physics.Raycast(origin, forward - sideways, out hit, LookAheadLength, mask))
            return;

        var seen = hit.Collider!.GetComponent<Cube>();
        if (seen is null) return;
        if (seen.Value == flying.Value)
        {
            // An equal cube ahead: keep flying into it and merge.
            flying.IsOnField = false;
            seen.IsOnField = false;
            return;
        }
        flying.KillPath();
        flying.RemoveForce(1.5f);
        flying.IsOnField = true;
        seen.IsOnField = true;
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (owner is null) return;
        var other = collision.Collider;
        if (other.CompareTag(Tags.Cube) && other.GetComponent<Cube>() is { } cube)
        {
            // The cube waiting on the launcher is not in play yet: a cube of the pile that reaches it does not merge with it.
            if (owner.IsWaiting || cube.IsWaiting) return;
            if (cube.Value == owner.Value) ReportEqualCube(cube);
            else owner.RemoveForce(1.5f);
        }
        else if (other.CompareTag(BackWallTag))
        {
            owner.RemoveForce(2f);
        }
        if (other.CompareTag(Tags.Wall)) owner.LookAt();
    }

    /// <summary>
    /// Hands a touching equal pair to the merge manager. Once either cube is on its way out (merged earlier in
    /// this step or frame) the report can only tidy the pair's entry, so a cube is never merged twice.
    /// </summary>
    private void ReportEqualCube(Cube cube)
    {
        if (owner!.SceneObject.IsAlive && cube.SceneObject.IsAlive) MergeManager.AddToDictionary!(owner, cube);
        else MergeManager.RemoveFromDictionary!(owner, cube);
    }

    public void OnTriggerStay(Collider other)
    {
        if (owner is not { IsOnField: true } || !other.CompareTag(Tags.DeathWall)) return;
        owner.canBeReset = true;
        owner.IsOnField = false;
        // The wait belongs to the danger zone, so to this scene: nothing in the scene stops it, and a game
        // restarted or left for the menu within the half second is not lost.
        LevelLoss.Begin(other.SceneObject, owner, LossCause.DangerZone);
    }

    protected override void OnDisable()
    {
        if (owner is null) return;
        owner.IsOnField = false;
        owner.IsLaunchable = false;
    }
}
