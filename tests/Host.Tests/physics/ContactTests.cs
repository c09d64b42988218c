/*
 * Checks what two colliding bodies hear through their NoticeRecorder components, and how friction,
 * bounce and moves made by code act on contacts. Each test builds boxes with PhysicsScene over a
 * shared floor, lets them settle by stepping the host, disturbs them and steps again, then reads
 * the recorded notices or positions. Nothing moves between calls to the host's step methods, so
 * handlers, materials and forces must be set before the step that should feel them. PushTogether
 * gives the pair tests their common start.
 */
using System.Numerics;
using Host.Backends;
using Host.Physics;

namespace Host.Tests.Physics;

public sealed class ContactTests : IDisposable
{
    /// <summary>
    /// The initializer runs before the constructor body, so the host is already up when the
    /// constructor adds the floor.
    /// </summary>
    private readonly HeadlessHost host = HeadlessHost.Start();

    public ContactTests() => PhysicsScene.Floor();

    public void Dispose() => host.Dispose();

    /// <summary>Two resting boxes 4 apart along X, then pushed toward each other.</summary>
    private (Rigidbody Left, Rigidbody Right) PushTogether(string leftTag = "Cube", string rightTag = "Cube")
    {
        // A side of 1 with the centre at y 0.5 puts the underside exactly on the floor's top at y
        // 0. The facing sides start at x -1.5 and 1.5, a gap of 3.
        var left = PhysicsScene.Box(new Vector3(-2f, 0.5f, 0f), name: "left", tag: leftTag);
        var right = PhysicsScene.Box(new Vector3(2f, 0.5f, 0f), name: "right", tag: rightTag);
        // Settling first gets the floor's enter notices out of the way before the push.
        host.StepSeconds(0.5f);
        // Each box gets 8 units/s toward the other, so they close at about 16 and cross the gap in
        // roughly 0.2 s.
        left.AddForce(new Vector3(8f, 0f, 0f), ImpulseKind.VelocityChange);
        right.AddForce(new Vector3(-8f, 0f, 0f), ImpulseKind.VelocityChange);
        // No step follows the push, so a caller can still attach handlers and hear the first
        // touch.
        return (left, right);
    }

    [Fact]
    public void Boxes_pushed_together_report_one_contact_begin_to_each_side_with_the_other_collider()
    {
        var (left, right) = PushTogether(leftTag: "Cube", rightTag: "Wall");
        var leftCollider = left.GetComponent<Collider>()!;
        var rightCollider = right.GetComponent<Collider>()!;
        host.StepSeconds(2f);

        // Assert.Single returns the one match, so this both counts the notices and hands over the
        // notice checked below.
        var leftHeard = Assert.Single(left.Notices().Of("enter", rightCollider));
        var rightHeard = Assert.Single(right.Notices().Of("enter", leftCollider));
        Assert.Equal(leftHeard.Step, rightHeard.Step);
        Assert.Equal("Wall", leftHeard.Collision.SceneObject.Tag);
        Assert.Equal("Cube", rightHeard.Collision.SceneObject.Tag);
        Assert.Same(right, leftHeard.Collision.Rigidbody);

        // The normal points from the other box toward the receiver; the relative velocity is the other's, seen from the receiver.
        Assert.True(leftHeard.Collision.Normal.X < -0.99f, $"normal {leftHeard.Collision.Normal}");
        Assert.True(rightHeard.Collision.Normal.X > 0.99f, $"normal {rightHeard.Collision.Normal}");
        // Neither box moves faster than about 8 on its own, so only the difference of both
        // velocities (about -8 - 8, less friction) can pass -8.
        Assert.True(leftHeard.Collision.RelativeVelocity.X < -8f, $"relative velocity {leftHeard.Collision.RelativeVelocity}");
        // Equal boxes pushed equally from x -2 and 2 meet near x 0.
        Assert.InRange(leftHeard.Collision.Point.X, -0.1f, 0.1f);

        // Touching on: stay notices, and each box also began touching the floor exactly once.
        Assert.NotEmpty(left.Notices().Of("stay", rightCollider));
        // The other box's enter is in the same list, so the floor's is picked out by tag.
        Assert.Single(left.Notices().Of("enter"), n => n.Other.CompareTag("Floor"));
    }

    [Fact]
    public void Boxes_pulled_apart_report_the_end_of_the_contact_once_to_each_side()
    {
        var (left, right) = PushTogether();
        host.StepSeconds(1f);
        // The pair must still be touching here: an exit is only heard for a contact that was going
        // on.
        left.AddForce(new Vector3(-5f, 0f, 0f), ImpulseKind.VelocityChange);
        right.AddForce(new Vector3(5f, 0f, 0f), ImpulseKind.VelocityChange);
        host.StepSeconds(1f);

        var exit = Assert.Single(left.Notices().Of("exit"), n => n.Other == right.GetComponent<Collider>());
        Assert.Single(right.Notices().Of("exit"), n => n.Other == left.GetComponent<Collider>());
        // Once the exit is heard in some step, no later step may bring a stay for the same pair.
        Assert.DoesNotContain(left.Notices().Of("stay", right.GetComponent<Collider>()!), n => n.Step > exit.Step);
    }

    [Fact]
    public void Both_sides_hear_of_a_pair_in_the_same_step_even_when_the_first_handler_destroys_both()
    {
        var (left, right) = PushTogether();
        // A merge: whichever box hears of the other first removes both.
        void Merge(Notice notice)
        {
            // Stay notices and those from the floor keep arriving too, and must not set off the
            // merge.
            if (notice.Kind != "enter" || !notice.Other.CompareTag("Cube")) return;
            EngineObject.Destroy(left.SceneObject);
            EngineObject.Destroy(right.SceneObject);
        }
        // The recorders and colliders are fetched while the boxes live, because the lists are read
        // after both are destroyed.
        var leftHeard = left.Notices();
        var rightHeard = right.Notices();
        leftHeard.OnNotice = Merge;
        rightHeard.OnNotice = Merge;
        var leftCollider = left.GetComponent<Collider>()!;
        var rightCollider = right.GetComponent<Collider>()!;

        host.StepUntil(() => left.SceneObject.IsDestroyed, maxFrames: 120);

        var first = Assert.Single(leftHeard.Of("enter", rightCollider));
        // Both recorders run Merge, so Destroy is called twice on each box, and the second side
        // must hear its enter all the same.
        var second = Assert.Single(rightHeard.Of("enter", leftCollider));
        Assert.Equal(first.Step, second.Step);

        // Gone for good: a box dropped where they were falls through to the floor and hears only the floor.
        var dropped = PhysicsScene.Box(new Vector3(0f, 2f, 0f), name: "dropped");
        host.StepSeconds(1.5f);
        Assert.All(dropped.Notices().Heard, n => Assert.True(n.Other.CompareTag("Floor"), $"{n.Kind} from {n.Other}"));
        Assert.InRange(dropped.Transform.Position.Y, 0.47f, 0.51f);
        // The ray starts at y 5 and ends at y 0.1, short of the floor's top, so a hit could only
        // be something left standing where the left box began. The full name is needed because
        // plain Physics means this test namespace here.
        Assert.False(Host.Physics.Physics.Raycast(new Vector3(-2f, 5f, 0f), -Vector3.UnitY, out var hit, 4.9f), $"hit {hit}");
    }

    [Fact]
    public void A_destroyed_object_makes_no_contacts_after_the_frame_it_was_destroyed_in()
    {
        var resting = PhysicsScene.Box(new Vector3(0f, 0.5f, 0f), name: "resting");
        host.StepSeconds(0.5f);
        var falling = PhysicsScene.Box(new Vector3(0f, 3f, 0f), name: "falling");
        EngineObject.Destroy(resting.SceneObject);
        // The destroyed state is checked after one step, while the falling box is still well
        // above: its underside starts at 2.5, the resting box's top is at 1.
        host.Step();
        Assert.True(resting.SceneObject.IsDestroyed);

        host.StepSeconds(1.5f);

        Assert.DoesNotContain(falling.Notices().Heard, n => n.Other.SceneObject == resting.SceneObject);
        // Resting on the floor puts the centre near 0.5; a leftover collider below would hold it
        // near 1.5.
        Assert.InRange(falling.Transform.Position.Y, 0.47f, 0.51f);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_other_side_still_hears()
    {
        var (left, right) = PushTogether();
        // The recorder stores the notice before it calls this handler, so the throw comes after
        // the left side has heard.
        left.Notices().OnNotice = notice => { if (notice.Kind == "enter" && notice.Other.CompareTag("Cube")) throw new InvalidOperationException("boom"); };
        using var log = Log.Capture();

        host.StepSeconds(1f);

        Assert.Single(right.Notices().Of("enter", left.GetComponent<Collider>()!));
        Assert.Contains(log.Errors, line => line.Contains("boom"));
    }

    [Fact]
    public void Swapping_to_a_low_friction_material_makes_a_pushed_box_slide_farther()
    {
        var grippy = new PhysicsMaterial("resting") { DynamicFriction = 1f, StaticFriction = 1f };
        var slippery = new PhysicsMaterial("sliding") { DynamicFriction = 0f, StaticFriction = 0f };
        // Lanes at z -3 and 3 keep the two boxes from touching each other.
        var kept = PhysicsScene.Box(new Vector3(0f, 0.5f, -3f), name: "kept");
        var swapped = PhysicsScene.Box(new Vector3(0f, 0.5f, 3f), name: "swapped");
        kept.GetComponent<Collider>()!.Material = grippy;
        swapped.GetComponent<Collider>()!.Material = grippy;
        host.StepSeconds(1f); // both rest on the floor, their contacts made with the grippy material

        // The swap happens while the box is already touching the floor, so the existing contact
        // has to take up the new friction.
        swapped.GetComponent<Collider>()!.Material = slippery;
        // An impulse of 5 on a mass of 1 gives 5 units/s: about 25 / (2 × 0.8 × 9.81) = 1.6 units
        // for the kept box and 4.2 for the swapped one.
        kept.AddForce(new Vector3(5f, 0f, 0f), ImpulseKind.Impulse);
        swapped.AddForce(new Vector3(5f, 0f, 0f), ImpulseKind.Impulse);
        host.StepSeconds(3f);

        float keptDistance = kept.Transform.Position.X;
        float swappedDistance = swapped.Transform.Position.X;
        // Sliding distance is v² / (2 μ g): combined with the floor's 0.6, μ is 0.8 against 0.3.
        Assert.InRange(keptDistance, 1.2f, 2.0f);
        Assert.True(swappedDistance > 2f * keptDistance, $"kept {keptDistance}, swapped {swappedDistance}");
    }

    [Fact]
    public void A_box_slid_along_the_floor_by_code_begins_touching_the_floor_only_once()
    {
        var box = PhysicsScene.Box(new Vector3(0f, 0.5f, 0f));
        host.StepSeconds(0.5f);

        for (int frame = 1; frame <= 90; frame++)
        {
            var at = box.Transform.Position;
            // Only X is set by code; Y and Z are read back each frame so the simulation keeps its
            // say over the height. Frame 90 ends at x 4.5.
            box.Transform.Position = new Vector3(frame * 0.05f, at.Y, at.Z); // a path tween at 3 units/s
            host.Step();
        }

        var floorContacts = box.Notices().Heard.FindAll(n => n.Other.CompareTag("Floor"));
        Assert.Single(floorContacts, n => n.Kind == "enter");
        Assert.DoesNotContain(floorContacts, n => n.Kind == "exit");
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.51f);
    }

    [Fact]
    public void A_bouncy_material_makes_a_dropped_box_bounce()
    {
        // Maximum takes the larger bounciness of the pair, so the floor's own value cannot lower
        // the 1.
        var bouncy = new PhysicsMaterial("bouncy") { Bounciness = 1f, BounceCombine = PhysicsMaterialCombine.Maximum };
        var dead = PhysicsScene.Box(new Vector3(-3f, 3f, 0f), name: "dead");
        var lively = PhysicsScene.Box(new Vector3(3f, 3f, 0f), name: "lively");
        lively.GetComponent<Collider>()!.Material = bouncy;

        float deadPeak = 0f, livelyPeak = 0f;
        // Peaks are measured only after the landing; otherwise the drop height of 3 would count as
        // the peak of both.
        host.StepUntil(() => lively.Notices().Of("enter").Count > 0, maxFrames: 120);
        for (int frame = 0; frame < 40; frame++)
        {
            host.Step();
            deadPeak = MathF.Max(deadPeak, dead.Transform.Position.Y);
            livelyPeak = MathF.Max(livelyPeak, lively.Transform.Position.Y);
        }

        Assert.True(livelyPeak > 1.5f, $"lively peak {livelyPeak}");
        // A box at rest has its centre near 0.5, so 0.6 leaves hardly any room for a bounce.
        Assert.True(deadPeak < 0.6f, $"dead peak {deadPeak}");
    }
}
