/*
 * Checks how a cube behaves from its pop-in through sliding and merging to its removal. Each test
 * opens its own PlayHost without opening cubes, places cubes with PlayHost.CubeAt and moves time
 * on by hand through Step, StepSeconds or StepUntil, so nothing changes between two asserts unless
 * the test steps. GameCounters and Tweens are read as static totals, which is why the removal test
 * compares counts taken before and after.
 */
using System.Numerics;
using _Zandrel.Scripts.Game;
using _Zandrel.Scripts.Game.CubeComponents;
using _Zandrel.Scripts.Game.Setup;
using _Zandrel.Scripts.Scene.Character;
using Host;
using Host.Rendering;
using Host.Tweening;
using Zandrel.Tests.Support;

namespace Zandrel.Tests.Play;

public class CubeTests
{
    [Fact]
    public void The_pop_in_starts_from_nothing_even_when_it_interrupts_itself()
    {
        using var game = new PlayHost(openingCubes: false);
        var cube = PlayHost.CubeAt(2, Vector3.Zero);
        game.StepSeconds(1f);
        Assert.Equal(new Vector3(CubeAnimator.RestingScale), cube.Transform.LocalScale);

        var animator = cube.GetComponent<CubeAnimator>()!;
        animator.PlayAnimation(0f);
        game.StepSeconds(0.2f);
        animator.PlayAnimation(0.3f);
        // The restart puts the scale back to zero at once, with no step in between, and its 0.3 s
        // delay then holds it there: after 0.25 s it is still zero. The next 0.7 s bring the total
        // to 0.95 s, which leaves 0.65 s for the growth itself.
        Assert.Equal(Vector3.Zero, cube.Transform.LocalScale);
        game.StepSeconds(0.25f);
        Assert.Equal(Vector3.Zero, cube.Transform.LocalScale);
        game.StepSeconds(0.7f);
        Assert.Equal(CubeAnimator.RestingScale, cube.Transform.LocalScale.X, 1e-4f);
    }

    [Fact]
    public void A_cube_made_without_idling_keeps_still_until_it_first_settles()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        var waiting = PlayHost.Launcher.CurrentCube!;
        // The idle flag depends on how the cube was made: the launcher's waiting cube starts with
        // it off, one placed by CubeAt with it on.
        Assert.False(waiting.characterAnimator!.GetBool(CubeCharacterFactory.CanIdleFlag));
        var opening = PlayHost.CubeAt(2, new Vector3(0f, 0f, 6f));
        Assert.True(opening.characterAnimator!.GetBool(CubeCharacterFactory.CanIdleFlag));
    }

    [Fact]
    public void Sliding_pushes_forward_on_the_sliding_material_and_stopping_rests_on_the_other()
    {
        using var game = new PlayHost(openingCubes: false);
        var cube = PlayHost.CubeAt(2, new Vector3(0f, 0f, 0f));
        game.StepSeconds(1f);
        var collider = cube.GetComponent<Host.Physics.Collider>()!;
        cube.Slide(true, Cube.LaunchImpulse);
        game.Step(2);
        Assert.Same(GameMaterials.CubeSliding, collider.Material);
        // An impulse changes speed by impulse over mass. The tolerance of 2 leaves room for what
        // the two steps do to the speed.
        Assert.Equal(Cube.LaunchImpulse / CubeTemplate.Mass, cube.RigidBody.Velocity.Length(), 2f);

        var before = cube.RigidBody.Velocity;
        cube.RemoveForce(2f);
        // RemoveForce divides the velocity by its argument straight away, so an exact comparison
        // holds without a step.
        Assert.Equal(before / 2f, cube.RigidBody.Velocity);
        // With false the force argument adds no motion: the cube stops dead despite the 20.
        cube.Slide(false, 20f);
        Assert.Same(GameMaterials.CubeResting, collider.Material);
        Assert.Equal(Vector3.Zero, cube.RigidBody.Velocity);
    }

    [Fact]
    public void A_cube_removed_during_its_hop_stops_hopping_and_nothing_fires_afterwards()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        var a = PlayHost.CubeAt(2, new Vector3(-1f, 0f, 0f));
        PlayHost.CubeAt(2, new Vector3(1f, 0f, 0f));
        PlayHost.CubeAt(4, new Vector3(0f, 0f, 4.5f));
        game.Host.StepUntil(() => GameCounters.Merges == 1, 300);
        // Two cubes of value 4 can be on the field now, the merged one near Z 0 and the one placed
        // at Z 4.5; the Z limit picks the merged one.
        var hopper = PlayHost.FieldCubes().Find(c => c.Value == 4 && c.Transform.Position.Z < 2f)!;
        game.Step(10);
        // Taken ten steps into the hop, so that the count includes the hopper's tweens and must
        // drop once it is destroyed.
        int tweens = Tweens.TotalActiveTweens;
        EngineObject.Destroy(hopper.SceneObject);
        game.StepSeconds(2.5f);

        Assert.True(Tweens.TotalActiveTweens < tweens);
        Assert.Equal(1, GameCounters.Merges);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void An_idle_character_sometimes_plays_a_variation_and_a_removed_one_never_does()
    {
        using var game = new PlayHost(openingCubes: false);
        var cube = PlayHost.CubeAt(2, new Vector3(0f, 0f, 6f));
        game.StepSeconds(1f);
        var animator = cube.characterAnimator!;
        // Held still, so the idle clip's own calls and transitions stay out of the way.
        animator.Enabled = false;
        var idle = cube.GetComponentInChildren<_Zandrel.Scripts.Game.IdleBehavior>()!;
        while (!idle.IsVariationPending) idle.CheckIdlePose();
        Assert.False(animator.IsTriggerSet(CubeCharacterFactory.IdleActionTrigger));
        // The limit of 70 lies above the accepted 61, so a variation that comes slightly late
        // still shows as a frame count out of range.
        int frames = game.Host.StepUntil(() => !idle.IsVariationPending, 70);
        Assert.InRange(frames, 0, 61);
        Assert.True(animator.IsTriggerSet(CubeCharacterFactory.IdleActionTrigger));
        Assert.InRange(animator.GetInteger(CubeCharacterFactory.ActionIndexParameter), 0, 1);

        // The disabled animator does not use up the trigger, so it is cleared by hand; otherwise
        // the last assert would see the first variation's trigger.
        animator.ResetTrigger(CubeCharacterFactory.IdleActionTrigger);
        while (!idle.IsVariationPending) idle.CheckIdlePose();
        cube.SceneObject.SetActive(false);
        game.StepSeconds(1.2f);
        Assert.False(animator.IsTriggerSet(CubeCharacterFactory.IdleActionTrigger));
    }
}
