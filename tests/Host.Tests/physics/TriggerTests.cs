/*
 * Checks when trigger volumes report enter, stay and exit, to the box and to the volume itself,
 * including for sleeping, deactivated and code-moved objects. Each test gets its own host with a
 * floor, places a zone and a box, steps the host and compares the step numbers or counts held by
 * the recorders on both sides. Stay notices must run without gaps from entry to the step before
 * the exit, and the two small helpers below turn them into step lists for that check.
 */
using System.Numerics;
using Host.Backends;
using Host.Physics;

namespace Host.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.Start();

    public TriggerTests() => PhysicsScene.Floor();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The recorder appends notices as they arrive, so the steps come out in the order they were
    /// heard.
    /// </summary>
    private static List<int> StaySteps(NoticeRecorder recorder, Collider other) => recorder.Of("trigger-stay", other).ConvertAll(n => n.Step);

    private static void AssertConsecutive(List<int> steps, int first, int last)
    {
        // Range takes a count, hence the + 1: first 1 and last 3 give 1, 2, 3. Comparing whole
        // sequences catches a missing, repeated or misplaced step.
        Assert.Equal(Enumerable.Range(first, last - first + 1), steps);
    }

    [Fact]
    public void A_box_inside_a_trigger_hears_stay_every_fixed_step_and_none_after_it_leaves()
    {
        var zone = PhysicsScene.Trigger(new Vector3(0f, 0.5f, 10f), new Vector3(4f, 2f, 3f));
        var box = PhysicsScene.Box(new Vector3(0f, 0.5f, 10f));
        var boxCollider = box.GetComponent<Collider>()!;
        host.StepSeconds(3f); // long enough for the box to fall asleep in the zone

        Assert.True(box.IsSleeping);
        int now = NoticeRecorder.CurrentStep;
        // The box starts inside the zone, so stay is due from step 1, the same step as the enter,
        // and must go on after the box falls asleep.
        AssertConsecutive(StaySteps(box.Notices(), zone), 1, now);
        AssertConsecutive(StaySteps(zone.Notices(), boxCollider), 1, now);
        Assert.Single(box.Notices().Of("trigger-enter", zone));
        Assert.Single(zone.Notices().Of("trigger-enter", boxCollider));

        // The zone covers z from 8.5 to 11.5, so this puts the box well outside it in one move.
        box.Transform.Position = new Vector3(0f, 0.5f, 0f);
        host.StepSeconds(1f);

        var boxExit = Assert.Single(box.Notices().Of("trigger-exit", zone));
        Assert.Single(zone.Notices().Of("trigger-exit", boxCollider));
        // The exit comes in the step right after the last stay, so no step has both and none is
        // left without a notice.
        Assert.Equal(boxExit.Step - 1, StaySteps(box.Notices(), zone).Max());
        Assert.Equal(boxExit.Step - 1, StaySteps(zone.Notices(), boxCollider).Max());
    }

    [Fact]
    public void A_trigger_gives_no_collision_response_and_reports_a_box_passing_through()
    {
        // Without gravity the box flies straight at 10 units/s, so any loss of speed or turn would
        // come from the trigger.
        Host.Physics.Physics.Gravity = Vector3.Zero;
        var zone = PhysicsScene.Trigger(new Vector3(0f, 3f, 5f), new Vector3(4f, 2f, 1f));
        var box = PhysicsScene.Box(new Vector3(0f, 3f, 0f));
        box.Velocity = new Vector3(0f, 0f, 10f);

        host.StepSeconds(1.5f);

        Assert.Equal(10f, box.Velocity.Z, 3);
        Assert.True(box.Transform.Position.Z > 14f);
        Assert.Single(box.Notices().Of("trigger-enter", zone));
        Assert.Single(box.Notices().Of("trigger-exit", zone));
        Assert.Empty(box.Notices().Of("enter"));
        // The overlap lasts while the box's centre goes from z = 4 to 6, or 0.2 s. The bounds
        // allow ten stays, with one either way for where the steps fall at the edges.
        Assert.InRange(StaySteps(box.Notices(), zone).Count, 9, 11); // overlapping over 2 units of travel at 10 units/s
    }

    [Fact]
    public void A_static_trigger_does_not_report_static_colliders_it_overlaps()
    {
        // Neither the zone nor the floor nor the post has a rigid body, and such pairs must give
        // no notice although they overlap.
        var zone = PhysicsScene.Trigger(new Vector3(0f, 0f, 0f), new Vector3(4f, 2f, 4f)); // half buried in the floor
        PhysicsScene.Wall(new Vector3(0f, 0.5f, 0f), Vector3.One, name: "post");
        host.StepSeconds(0.5f);

        Assert.Empty(zone.Notices().Heard);
    }

    [Fact]
    public void A_deactivated_box_leaves_the_trigger_without_further_notices()
    {
        var zone = PhysicsScene.Trigger(new Vector3(0f, 0.5f, 0f), new Vector3(4f, 2f, 4f));
        var box = PhysicsScene.Box(new Vector3(0f, 0.5f, 0f));
        host.StepSeconds(0.5f);
        var boxCollider = box.GetComponent<Collider>()!;
        int before = zone.Notices().Of("trigger-stay", boxCollider).Count;
        Assert.True(before > 0);

        box.SceneObject.SetActive(false);
        host.StepSeconds(0.5f);

        // An unchanged count means that no stay arrived while the box was inactive.
        Assert.Equal(before, zone.Notices().Of("trigger-stay", boxCollider).Count);

        box.SceneObject.SetActive(true);
        host.StepSeconds(0.2f);
        // Coming back counts as a new entry, so the total is the first enter plus this one.
        Assert.Equal(2, zone.Notices().Of("trigger-enter", boxCollider).Count);
    }

    [Fact]
    public void Turning_a_solid_collider_into_a_trigger_lets_a_resting_box_fall_through_it()
    {
        var platform = PhysicsScene.Wall(new Vector3(0f, 3f, 0f), new Vector3(4f, 1f, 4f), name: "platform");
        platform.SceneObject.AddComponent<NoticeRecorder>();
        var box = PhysicsScene.Box(new Vector3(0f, 4f, 0f));
        host.StepSeconds(1f);
        // The platform's top is at 3 + 0.5 = 3.5, so a unit box rests on it with its centre at 4.
        Assert.InRange(box.Transform.Position.Y, 3.95f, 4.01f);

        platform.IsTrigger = true;
        // The drop to the floor is 3.5 units and takes about 0.85 s, so the box has landed and
        // settled by the end.
        host.StepSeconds(1.5f);

        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.51f);
        Assert.Single(box.Notices().Of("trigger-exit", platform));
    }

    /// <summary>With everything asleep the overlap search is skipped; a trigger moved onto a sleeping box must still be noticed.</summary>
    [Fact]
    public void A_trigger_moved_by_code_onto_a_sleeping_box_reports_it_next_step()
    {
        PhysicsScene.Floor();
        var zone = PhysicsScene.Trigger(new Vector3(0f, 0.5f, 20f), new Vector3(3f, 2f, 3f));
        var box = PhysicsScene.Box(new Vector3(0f, 0.5f, 0f));
        host.StepSeconds(3f);
        Assert.True(box.IsSleeping);
        // Shows that the zone, 20 units away, has not touched the box yet, so the notice below
        // must come from the move.
        Assert.Empty(box.Notices().Of("trigger-enter", zone));

        zone.Transform.Position = new Vector3(0f, 0.5f, 0f);
        host.Step(2);
        Assert.Single(box.Notices().Of("trigger-enter", zone));
        // Being reported by a trigger must not wake the box.
        Assert.True(box.IsSleeping);
    }
}
