using System.Collections;
using System.Numerics;
using _Zandrel.Scripts.Game.Managers;
using Host;
using Host.Physics;
using Host.Rendering;
using Host.Tweening;

namespace _Zandrel.Scripts.Game.CubeComponents;

/// <summary>
/// The playing piece: a physics body with a number, drawn as a cube with a small character on it. It waits on
/// the launcher, flies along the aimed path, slides on the field, settles facing the camera, and after a merge
/// hops onto a nearby cube of its value. Its contacts are read by the <see cref="CollisionDetection"/> beside it.
/// </summary>
public sealed partial class Cube : ScriptBehaviour
{
    /// <summary>The answer of the pool's nearest-cube query when there is none.</summary>
    public static readonly Vector3 NoCubePosition = Vector3.UnitY * 5000f;

    private static readonly int Run = Animator.ParameterId("Run");
    private static readonly int Idle = Animator.ParameterId("Idle");
    private static readonly int Flip = Animator.ParameterId("Flip");
    private static readonly int Victory = Animator.ParameterId("Victory");
    private static readonly int CanIdle = Animator.ParameterId("CanIdle");

    // Configured on the template.
    public BodyMeshRenderer? meshRenderer;
    public Animator? characterAnimator;
    /// <summary>[0] resting friction (on creation and after settling), [1] sliding (when pushed along the floor).</summary>
    public PhysicsMaterial[] physicMaterials = [];
    public SceneObject? trail;

    [NonSerialized] private Rigidbody rigidBody = null!;
    [NonSerialized] private Collider cubeCollider = null!;
    [NonSerialized] private CollisionDetection collisionDetection = null!;
    [NonSerialized] private CubeAnimator cubeAnimator = null!;
    [NonSerialized] private Tween? pathTween;
    [NonSerialized] private Tween? rotateTween;
    [NonSerialized] private Tween? jumpTween;
    [NonSerialized] private Tween? delayedCall;
    [NonSerialized] private Transform cubeTransform = null!;

    /// <summary>Part of the pile on the field: only such a cube can lose the level in the danger zone.</summary>
    internal bool IsOnField { get; set; }

    /// <summary>In flight from the launcher: its look-ahead rays run.</summary>
    internal bool IsLaunchable { get; set; }

    internal int Value { get; private set; }

    /// <summary>The value table's entry the cube was given.</summary>
    internal CubeType? Type { get; private set; }

    /// <summary>Depth of the merge chain that made the cube: 0 for spawned and upgraded cubes, 1 or 2 for merged ones.</summary>
    internal int ComboCounter { get; private set; }

    /// <summary>The cube may be cleared by the field reset.</summary>
    public bool canBeReset;

    [NonSerialized] private bool isMoving;

    /// <summary>Still hanging on the launcher (or a booster's place): not launched yet.</summary>
    internal bool IsWaiting => cubeTransform.Parent is not null;

    // Callbacks made at most once per cube, on first use (most cubes only fly or only hop), so launching,
    // settling and hopping again make no new delegates.
    [NonSerialized] private Action? onPathComplete;
    [NonSerialized] private Action? onSettled;
    [NonSerialized] private Action? onHopComplete;
    [NonSerialized] private Action? afterHop;
    [NonSerialized] private Action? onHopTurnComplete;
    [NonSerialized] private Action? turnAlongVelocity;

    public Rigidbody RigidBody => rigidBody;

    protected override void Awake()
    {
        rigidBody = GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"Cube '{Name}' needs a rigid body on its object.");
        collisionDetection = GetComponent<CollisionDetection>() ?? throw new InvalidOperationException($"Cube '{Name}' needs a CollisionDetection on its object.");
        cubeAnimator = GetComponent<CubeAnimator>() ?? throw new InvalidOperationException($"Cube '{Name}' needs a CubeAnimator on its object.");
        cubeTransform = Transform;
        cubeCollider = GetComponent<Collider>() ?? throw new InvalidOperationException($"Cube '{Name}' needs a collider on its object.");
        collisionDetection.owner = this;
    }

    /// <summary>Gives the cube its value and look, and pops it in after <paramref name="delay"/> seconds.</summary>
    public void Initialize(CubeType cube, float delay, int comboValue, bool canIdle)
    {
        cubeCollider.Material = physicMaterials[0];
        if (meshRenderer is not null) meshRenderer.Material.MainTexture = cube.texture;
        Value = cube.value;
        Type = cube;
        ComboCounter = comboValue;
        cubeAnimator.PlayAnimation(delay);
        characterAnimator?.SetBool(CanIdle, canIdle);
    }

    /// <summary>The cube's side as it stands now (its collider's, scaled).</summary>
    internal float Side => (cubeCollider is BoxCollider box ? box.Size.X : 1f) * cubeTransform.LocalScale.X;

    /// <summary>
    /// How far apart two resting equal cubes may stand and still merge, as a share of a side: half the width of
    /// a cube's rounded edge, a few pixels at most on screen, which between two rounded edges reads as the seam
    /// of a touch. Cubes come to rest this close, stopped by their drag just before their faces meet, and would
    /// otherwise stand side by side, looking touching, unmerged.
    /// </summary>
    public const float TouchGapShare = 0.05f;

    /// <summary>At rest (after settling, or after a hop): an equal cube that stands face to face with this one, all but touching, merges with it.</summary>
    private void MergeWithTouchingEqual()
    {
        if (!SceneObject.IsAlive || PoolingManager.GetTouchingCube!(this, Side * TouchGapShare) is not { } other) return;
        // Reported as a contact would be, once, and the pair's entry tidied at once: no second report will come.
        MergeManager.AddToDictionary!(this, other);
        MergeManager.RemoveFromDictionary!(this, other);
    }

    /// <summary>Switches between the sliding material with a forward push (true) and the resting material at a standstill (false).</summary>
    public void Slide(bool value, float force)
    {
        cubeCollider.Material = physicMaterials[value ? 1 : 0];
        if (value)
        {
            pathTween.Kill();
            rigidBody.AddForce(cubeTransform.Forward * force, ImpulseKind.Impulse);
        }
        else
        {
            rigidBody.Velocity = Vector3.Zero;
        }
    }

    public void RemoveForce(float amount) => rigidBody.Velocity /= amount;

    /// <summary>Ends the flight early (the look-ahead saw another value): the cube joins the pile and, if still flying, slides on.</summary>
    public void KillPath()
    {
        isMoving = false;
        IsOnField = true;
        IsLaunchable = false;
        if (pathTween.IsActive() && pathTween.IsPlaying()) Slide(true, 20f);
    }

    /// <summary>After a wall bounce: a moment later, turns to face the way the cube now moves, about the vertical only.</summary>
    public void LookAt()
    {
        delayedCall = Tweens.DelayedCall(this, 0.1f, turnAlongVelocity ??= TurnAlongVelocity);
    }

    private void TurnAlongVelocity()
    {
        // The velocity is taken as a point to look at, as the cube has always turned after a bounce.
        cubeTransform.LookAt(rigidBody.Velocity);
        cubeTransform.LocalEulerAngles = new Vector3(0f, cubeTransform.LocalEulerAngles.Y, 0f);
    }

    public void EnableVelocityCheck() => StartRoutine(VelocityCheck());

    protected override void OnDisable()
    {
        StopAllRoutines();
        pathTween.Kill();
        rotateTween.Kill();
        jumpTween.Kill();
        delayedCall.Kill();
    }

    /// <summary>Watches the speed: a cube that starts moving runs, one that stops turns to the camera and rests.</summary>
    private IEnumerator VelocityCheck()
    {
        rigidBody.Velocity = Vector3.Zero;
        while (true)
        {
            float speed = rigidBody.Velocity.Length();
            if (!isMoving && speed > 0.25f)
            {
                characterAnimator?.SetTrigger(Run);
                isMoving = true;
                yield return null;
            }
            else if (isMoving && speed < 0.1f)
            {
                trail?.SetActive(false);
                characterAnimator?.SetTrigger(Idle);
                rigidBody.Velocity = Vector3.Zero;
                rigidBody.AngularVelocity = Vector3.Zero;
                rotateTween = cubeTransform.TweenRotate(new Vector3(0f, 180f, 0f), 0.25f).OnComplete(onSettled ??= OnSettled);
                // Checked once a frame from the next one on, as a wait on the flag would be.
                while (isMoving) yield return null;
                yield return null;
            }
            else
            {
                yield return null;
            }
        }
    }

    private void OnSettled()
    {
        characterAnimator?.SetBool(CanIdle, true);
        characterAnimator?.SetTrigger(Idle);
        canBeReset = false;
        isMoving = false;
        IsOnField = true;
        IsLaunchable = false;
        Slide(false, 20f);
        MergeWithTouchingEqual();
    }
}
