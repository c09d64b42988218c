/*
 * Tests the animated figure that CubeCharacterFactory builds under a cube: its parts, its animator
 * states and the poses its clips write. OnCube makes a new cube with a figure; a test then sets
 * triggers or parameters on the animator, steps the host and reads the state name or a part's
 * transform. Triggers take effect only when the host steps, so a step always lies between setting
 * one and checking the state. Each test has its own headless host, disposed at the end.
 */
using System.Numerics;
using _Zandrel.Scripts.Scene.Character;
using Host;
using Host.Backends;
using Host.Rendering;

namespace Zandrel.Tests.Looks;

/// <summary>Stands in for the game's idle script: counts the idle clip's calls.</summary>
public sealed class IdleCounter : ScriptBehaviour
{
    public int calls;

    /// <summary>
    /// Nothing here calls this directly; the idle clip finds it by its name on the figure's object,
    /// so renaming it would leave the count at zero.
    /// </summary>
    private void CheckIdlePose() => calls++;
}

public sealed class CubeCharacterTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is already started when the
    /// constructor turns posing on.
    /// </summary>
    private readonly HeadlessHost host = HeadlessHost.Start();

    // These tests read the parts' poses, which a headless run leaves unwritten unless asked.
    public CubeCharacterTests() => RenderingSystem.PoseWhenHeadless = true;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Returns the animator and hands out the cube's transform, from which tests find parts by
    /// path, such as "Character/Body".
    /// </summary>
    private static Animator OnCube(out Transform cube)
    {
        cube = new SceneObject("cube").Transform;
        return CubeCharacterFactory.Build(cube);
    }

    [Fact]
    public void The_figure_has_the_parameters_the_cube_scripts_use()
    {
        var animator = OnCube(out var cube);
        // Scripts address these parameters by name, so a renamed one would show up only at run
        // time; the failure message gives the missing name.
        foreach (var name in new[] { "Run", "Idle", "Flip", "Victory", "CanIdle", "IdleAction", "ActionIndex" })
            Assert.True(animator.HasParameter(name), name);
        Assert.Equal("Character", animator.Name);
        Assert.Same(cube, animator.Transform.Parent);
        Assert.True(cube.GetComponentsInChildren<MeshRenderer>().Length >= 8);
        Assert.NotNull(cube.Find("Character/Body/Head/EyeL"));
    }

    [Fact]
    public void Flip_turns_the_body_a_full_somersault_and_lands_back_in_idle()
    {
        var animator = OnCube(out var cube);
        var body = cube.Find("Character/Body")!;
        host.Step();
        animator.SetTrigger("Flip");
        host.Step();
        Assert.Equal("Flip", animator.CurrentStateName);
        host.StepSeconds(0.45f);
        var halfway = body.LocalRotation;
        // The angle is in degrees and a half turn would be 180; the limit of 120 leaves room for
        // not sampling exactly at the middle.
        Assert.True(Rotations.Angle(halfway, Quaternion.Identity) > 120f, "the body is upside down halfway through");
        Assert.True(body.LocalPosition.Y > CubeCharacterClips.BodyRest.Y + 0.2f, "the body is in the air");
        // Together with the 0.45 s above this makes 1.35 s, enough for the flip to end and the
        // body to settle back near its rest rotation.
        host.StepSeconds(0.9f);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.True(Rotations.Angle(body.LocalRotation, Quaternion.Identity) < 10f);
    }

    [Theory]
    [InlineData("Run", "Run")]
    [InlineData("Victory", "Victory")]
    [InlineData("Idle", "Idle")]
    public void Each_trigger_leads_to_its_clip_from_any_state(string trigger, string state)
    {
        var animator = OnCube(out _);
        // Starting from Run makes the trigger leave a state other than the default one. The "Run"
        // row also covers a trigger for the state that is already playing.
        animator.SetTrigger("Run");
        host.Step();
        animator.SetTrigger(trigger);
        host.Step();
        Assert.Equal(state, animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet(trigger), "a repeated trigger is used up, not left waiting");
    }

    [Fact]
    public void Running_moves_the_feet()
    {
        var animator = OnCube(out var cube);
        var foot = cube.Find("Character/Body/FootL")!;
        animator.SetTrigger("Run");
        host.Step(2);
        var seen = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            seen.Add(foot.LocalPosition.Z);
        }
        // The lowest and highest forward positions over 30 frames are compared, so the test does
        // not depend on where in the stride it starts.
        Assert.True(seen.Max() - seen.Min() > 0.15f);
    }

    [Fact]
    public void The_idle_clip_calls_CheckIdlePose_on_the_figures_scripts_every_loop()
    {
        var animator = OnCube(out _);
        var counter = animator.SceneObject.AddComponent<IdleCounter>();
        host.StepSeconds(4.1f);
        // An exact count catches a missing call as well as a doubled one; the 0.1 s beyond four
        // seconds keeps the second call from falling on the edge.
        Assert.Equal(2, counter.calls);
    }

    /// <summary>
    /// The first row sets the trigger while idling is not allowed and must stay in Idle; in the
    /// others ActionIndex chooses the variation.
    /// </summary>
    [Theory]
    [InlineData(false, 0, "Idle")]
    [InlineData(true, 0, "Wave")]
    [InlineData(true, 1, "LookAround")]
    public void Idle_variations_play_only_while_idling_is_allowed(bool canIdle, int index, string expected)
    {
        var animator = OnCube(out _);
        animator.SetBool("CanIdle", canIdle);
        animator.SetInteger("ActionIndex", index);
        animator.SetTrigger("IdleAction");
        host.Step();
        Assert.Equal(expected, animator.CurrentStateName);
        host.StepSeconds(2f);
        // A variation plays once and returns to Idle by itself, without another trigger.
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void A_figure_built_on_a_template_works_in_every_clone()
    {
        var template = SceneObject.CreateTemplate("cube template");
        CubeCharacterFactory.Build(template.Transform);
        var first = EngineObject.Clone(template);
        var second = EngineObject.Clone(template);
        var a = first.GetComponentInChildren<Animator>()!;
        var b = second.GetComponentInChildren<Animator>()!;
        // Only the first clone is triggered. If clones shared an animator state or the template's
        // parts, the second would flip too or the first body would not move.
        a.SetTrigger("Flip");
        host.StepSeconds(0.45f);
        Assert.Equal("Flip", a.CurrentStateName);
        Assert.Equal("Idle", b.CurrentStateName);
        var flippedBody = first.Transform.Find("Character/Body")!;
        var restingBody = second.Transform.Find("Character/Body")!;
        Assert.True(Rotations.Angle(flippedBody.LocalRotation, restingBody.LocalRotation) > 90f);
    }
}
