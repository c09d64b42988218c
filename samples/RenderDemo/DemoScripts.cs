/*
 * Holds the two behaviours that keep the scene moving. FlyingCube turns distance travelled into a
 * point on DemoScene.Trajectory each frame, and at the end of the path it waits with its trail off
 * before starting over. IdleResponder picks at random whether an idle event leads to a delayed
 * variation, which it triggers on the Animator beside it.
 */
using System.Collections;
using System.Numerics;
using _Zandrel.Scripts.Scene.Character;
using Host;
using Host.Rendering;

namespace RenderDemo;

/// <summary>Flies its cube along the aiming line again and again, running, with its trail on.</summary>
internal sealed class FlyingCube : ScriptBehaviour
{
    public TrailRenderer? trail;
    public float speed = 11f;

    private Animator? animator;
    private float travelled;
    private float pause;

    protected override void Start()
    {
        animator = GetComponentInChildren<Animator>();
        animator?.SetTrigger(CubeCharacterFactory.RunTrigger);
        // The first flight begins 9 units along, near the end of the first leg of about 10.48, so
        // the bounce comes at once. Later flights begin at 0.
        travelled = 9f;
    }

    protected override void Update()
    {
        var path = DemoScene.Trajectory;
        if (pause > 0f)
        {
            pause -= Time.DeltaTime;
            if (pause <= 0f)
            {
                travelled = 0f;
                trail?.Clear();
                if (trail is not null) trail.Emitting = true;
                animator?.SetTrigger(CubeCharacterFactory.RunTrigger);
            }
            return;
        }
        travelled += speed * Time.DeltaTime;
        float left = travelled;
        for (int i = 0; i + 1 < path.Length; i++)
        {
            var a = path[i];
            var b = path[i + 1];
            float length = Vector3.Distance(a, b);
            // Legs already passed are subtracted until the rest falls inside one. At 12 units, 12
            // - 10.48 leaves 1.52, about 35% of the second leg of 4.33.
            if (left <= length)
            {
                var lift = new Vector3(0f, DemoScene.CubeSize * 0.5f, 0f);
                Transform.Position = Vector3.Lerp(a, b, left / length) + lift;
                Transform.Rotation = Rotations.LookRotation(b - a);
                return;
            }
            left -= length;
        }
        // Reached when the distance exceeds the whole path, about 14.8. The cube stays at its last
        // position for 0.8 seconds.
        pause = 0.8f;
        if (trail is not null) trail.Emitting = false;
        animator?.SetTrigger(CubeCharacterFactory.VictoryTrigger);
    }
}

/// <summary>Answers the idle clip's event like the game does: now and then, after a short wait, an idle variation.</summary>
internal sealed class IdleResponder : ScriptBehaviour
{
    private Animator? animator;

    protected override void Awake() => animator = GetComponent<Animator>();

    private void CheckIdlePose()
    {
        if (GameRandom.Range(0, 3) == 1) StartRoutine(PlayVariation(GameRandom.Range(0f, 1f)));
    }

    private IEnumerator PlayVariation(float delay)
    {
        yield return new WaitSeconds(delay);
        animator?.SetInteger(CubeCharacterFactory.ActionIndexParameter, GameRandom.Range(0, 2));
        animator?.SetTrigger(CubeCharacterFactory.IdleActionTrigger);
    }
}
