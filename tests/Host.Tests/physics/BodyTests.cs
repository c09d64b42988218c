/*
 * Runs the physics layer in a headless host and checks that rigid bodies, colliders and transforms
 * agree with each other through joining, pushes, moves from code, scaling, cloning and parenting.
 * A test builds its scene from templates or the PhysicsScene helpers, lets time pass with
 * host.Step or host.StepSeconds, then reads poses, velocities, raycasts and the contact notices a
 * body has heard. Pushes are queued for a fixed step, so a test has to step before it looks for
 * their effect. Gravity and the time scale are static settings, which tests change only after the
 * host field has started the host.
 */
using System.Numerics;
using Host.Backends;
using Host.Physics;

namespace Host.Tests.Physics;

public sealed class BodyTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.Start();

    public void Dispose() => host.Dispose();

    /// <summary>Turns the rigid body of its object off as it wakes, before that body's turn comes.</summary>
    public sealed class TurnsRigidbodyOff : ScriptBehaviour
    {
        /// <summary>
        /// The body can already be found here although it has not woken yet. That holds only while
        /// this component is added before the Rigidbody, as ColliderBeforeBody does.
        /// </summary>
        protected override void Awake() => GetComponent<Rigidbody>()!.Enabled = false;
    }

    /// <summary>
    /// The order of the AddComponent calls is the point: components wake in that order, so the
    /// collider wakes while its body is still to come. Gravity is off so that the cube stays where
    /// the test puts it.
    /// </summary>
    private static SceneObject ColliderBeforeBody(bool bodyTurnedOff)
    {
        var template = SceneObject.CreateTemplate("cube");
        template.AddComponent<BoxCollider>();
        if (bodyTurnedOff) template.AddComponent<TurnsRigidbodyOff>();
        template.AddComponent<Rigidbody>().UseGravity = false;
        return template;
    }

    [Fact]
    public void A_collider_that_wakes_ahead_of_its_rigid_body_joins_that_body_and_no_other()
    {
        var template = ColliderBeforeBody(bodyTurnedOff: false);
        int before = PhysicsWorld.Jitter.RigidBodies.Count;
        var cube = EngineObject.Clone(template);
        cube.Transform.Position = new Vector3(0f, 0f, 5f);
        var collider = cube.GetComponent<BoxCollider>()!;

        // One body more, not two: the collider must not leave a static body of its own beside the
        // one it joins.
        Assert.Equal(before + 1, PhysicsWorld.Jitter.RigidBodies.Count);
        Assert.Same(cube.GetComponent<Rigidbody>(), collider.AttachedRigidbody);
        // No frame has run since the cube was moved to z = 5, so the query itself has to see the
        // new position.
        Assert.True(Host.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f));
        Assert.Same(collider, hit.Collider);
    }

    [Fact]
    public void A_collider_whose_rigid_body_does_not_come_live_is_static_before_the_next_query()
    {
        var cube = EngineObject.Clone(ColliderBeforeBody(bodyTurnedOff: true));
        cube.Transform.Position = new Vector3(0f, 0f, 5f);
        var collider = cube.GetComponent<BoxCollider>()!;

        // The collider was waiting for a body that never came live. The query comes before any
        // step, so it must find the collider already settled as static.
        Assert.True(Host.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f));
        Assert.Same(collider, hit.Collider);
        Assert.Null(collider.AttachedRigidbody);
        host.Step(3);
        Assert.Equal(new Vector3(0f, 0f, 5f), cube.Transform.Position);
        Assert.Null(collider.AttachedRigidbody);
    }

    /// <summary>
    /// Each step adds (+) or removes (-) the collider with that number. After "+0 +1 +2 -0" the
    /// order must be 1, 2; a removal that moved the last entry into the gap would give 2, 1. The
    /// third case also removes a collider that is no longer there, where both sides must return
    /// false.
    /// </summary>
    [Theory]
    [InlineData("+0 +1 +2 -0 +3 -2 -1 -3")]
    [InlineData("+0 -0 +1 +2 -2 -1 +0")]
    [InlineData("+0 +1 -1 -1 +2 -0 -2 -0")]
    public void A_bodys_colliders_keep_their_order_like_a_list_through_adds_and_removes(string steps)
    {
        var pool = new Collider[4];
        for (int i = 0; i < pool.Length; i++) pool[i] = SceneObject.CreateTemplate($"part {i}").AddComponent<BoxCollider>();
        var set = new BodyColliders();
        var expected = new List<Collider>();
        foreach (var step in steps.Split(' '))
        {
            // Turns the digit into an index, so the steps can only name colliders 0 to 3.
            var collider = pool[step[1] - '0'];
            if (step[0] == '+')
            {
                set.Add(collider);
                expected.Add(collider);
            }
            else Assert.Equal(expected.Remove(collider), set.Remove(collider));
            Assert.Equal(expected.Count, set.Count);
            // The full order is compared by reference after each step, so a slip shows at the step
            // that caused it.
            for (int i = 0; i < expected.Count; i++) Assert.Same(expected[i], set[i]);
        }
    }

    [Fact]
    public void Box_dropped_on_a_static_floor_comes_to_rest_on_it()
    {
        PhysicsScene.Floor();
        var box = PhysicsScene.Box(new Vector3(0.3f, 4f, -0.2f), side: 1.45f);

        host.StepSeconds(4f);

        Assert.True(box.Velocity.Length() < 0.05f, $"still moving at {box.Velocity}");
        // Half the side above the floor, within Jitter2's allowed penetration.
        Assert.InRange(box.Transform.Position.Y, 0.725f - 0.03f, 0.725f + 0.01f);
        // The box started at x = 0.3 and may not drift more than 0.05 while it lands and settles.
        Assert.InRange(box.Transform.Position.X, 0.25f, 0.35f);
        // A dot product of 0.999 allows a tilt of about 2.5°.
        Assert.True(Vector3.Dot(box.Transform.Up, Vector3.UnitY) > 0.999f, "the box tipped over");
        var restingAt = box.Transform.Position;
        // Low speed at one moment could still be a slow creep, so the place is compared again a
        // second later.
        host.StepSeconds(1f);
        Assert.True(Vector3.Distance(restingAt, box.Transform.Position) < 1e-3f);
    }

    /// <summary>
    /// Impulse divides by the mass: 6 / 2 = 3. VelocityChange ignores it: 6. Force acts over one
    /// step and divides: 100 × 0.02 / 2 = 1. Acceleration acts over one step without the mass: 100
    /// × 0.02 = 2.
    /// </summary>
    public static TheoryData<ImpulseKind, float, float> PushCases => new()
    {
        // mode, push along +X, expected change of speed for a mass of 2 (one fixed step of 0.02 s)
        { ImpulseKind.Impulse, 6f, 3f },
        { ImpulseKind.VelocityChange, 6f, 6f },
        { ImpulseKind.Force, 100f, 1f },
        { ImpulseKind.Acceleration, 100f, 2f },
    };

    [Theory]
    [MemberData(nameof(PushCases))]
    public void A_push_changes_velocity_by_its_amount_over_the_mass(ImpulseKind mode, float amount, float expectedSpeed)
    {
        Host.Physics.Physics.Gravity = Vector3.Zero;
        var box = PhysicsScene.Box(new Vector3(0f, 5f, 0f), mass: 2f);
        // Lets the body settle into the world first; with gravity off it must still be at rest, so
        // any later speed comes from the push.
        host.Step(3);
        Assert.Equal(Vector3.Zero, box.Velocity);

        box.AddForce(new Vector3(amount, 0f, 0f), mode);
        Assert.Equal(Vector3.Zero, box.Velocity); // queued for the next fixed step
        // A frame is shorter than a fixed step, so a single frame may run no physics at all.
        // Waiting for the first change catches the push whichever frame it lands in.
        host.StepUntil(() => box.Velocity != Vector3.Zero, maxFrames: 3);

        Assert.Equal(expectedSpeed, box.Velocity.X, 3);
        Assert.Equal(0f, box.Velocity.Y, 4);
        host.Step(5);
        Assert.Equal(expectedSpeed, box.Velocity.X, 3); // no drag: it keeps the speed
    }

    [Fact]
    public void At_time_scale_zero_no_body_moves()
    {
        PhysicsScene.Floor();
        var falling = PhysicsScene.Box(new Vector3(0f, 5f, 0f), name: "falling");
        var pushed = PhysicsScene.Box(new Vector3(3f, 0.5f, 0f), name: "pushed");
        host.Step(10);
        var fallingAt = falling.Transform.Position;
        var pushedAt = pushed.Transform.Position;
        // Counted after ten frames, when the pushed box already touches the floor, so a notice
        // raised while time stands still would change the number.
        int heardBefore = pushed.Notices().Heard.Count;

        // Time stops before the push is made, so the impulse has to wait in the queue through two
        // seconds of frames and still be there when time runs again.
        Time.TimeScale = 0f;
        pushed.AddForce(new Vector3(0f, 0f, 50f), ImpulseKind.Impulse);
        host.StepSeconds(2f);

        Assert.Equal(fallingAt, falling.Transform.Position);
        Assert.Equal(pushedAt, pushed.Transform.Position);
        Assert.Equal(heardBefore, pushed.Notices().Heard.Count);

        Time.TimeScale = 1f;
        host.Step(3);
        Assert.True(pushed.Transform.Position.Z > pushedAt.Z, "the queued push applies once time runs again");
    }

    [Fact]
    public void Moving_the_transform_from_code_teleports_a_dynamic_body_and_keeps_its_velocity()
    {
        Host.Physics.Physics.Gravity = Vector3.Zero;
        var box = PhysicsScene.Box(new Vector3(0f, 5f, 0f));
        box.Velocity = new Vector3(1f, 0f, 0f);
        // Six frames at speed 1 carry the box about 0.1 along X, which proves it is moving before
        // it is teleported.
        host.Step(6);
        float x = box.Transform.Position.X;
        Assert.True(x > 0.05f);

        box.Transform.Position = new Vector3(10f, 5f, 10f);
        host.Step(3);

        // The jump of 10 units must not be taken for motion: speed stays 1, X gains only what
        // three frames add (about 0.05), and Z stays at 10 because nothing moves it that way.
        Assert.Equal(1f, box.Velocity.X, 3);
        Assert.InRange(box.Transform.Position.X, 10f, 10.1f);
        Assert.Equal(10f, box.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_box_moved_by_code_lands_on_what_lies_below_its_new_place()
    {
        PhysicsScene.Floor();
        var platform = PhysicsScene.Wall(new Vector3(20f, 2f, 0f), new Vector3(4f, 1f, 4f), name: "platform");
        var box = PhysicsScene.Box(new Vector3(0f, 0.5f, 0f));
        // The box first comes to rest on the floor, so the move also has to set a resting body
        // falling again. Otherwise it would hang at y = 3.5.
        host.StepSeconds(0.5f);

        box.Transform.Position = new Vector3(20f, 3.5f, 0f);
        host.StepSeconds(2f);

        Assert.InRange(box.Transform.Position.Y, 2.97f, 3.01f); // on the platform's top (2.5) plus half a side
        // The new contact has to be announced as well, not only hold the box up.
        Assert.Contains(box.Notices().Of("enter"), n => n.Other == platform);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_dynamic_boxes()
    {
        PhysicsScene.Floor();
        var pusher = PhysicsScene.Box(new Vector3(-3f, 0.5f, 0f), name: "pusher");
        pusher.IsKinematic = true;
        var box = PhysicsScene.Box(new Vector3(0f, 0.5f, 0f), name: "box");
        host.StepSeconds(0.5f);

        // Walk the pusher 5 units along +X over a second, the way a tween would.
        for (int frame = 1; frame <= 60; frame++)
        {
            // Worked out from the frame number, not added up, so the last frame lands on -3 + 5 =
            // 2 without rounding drift. The gap between the two boxes is 2 units, so they meet
            // near frame 24, with the pusher at x = -1.
            pusher.Transform.Position = new Vector3(-3f + 5f * frame / 60f, 0.5f, 0f);
            host.Step();
        }
        host.StepSeconds(0.2f);

        Assert.Equal(2f, pusher.Transform.Position.X, 3);
        // Position is the body's own, read apart from the transform; the extra 0.2 seconds give it
        // time to arrive.
        Assert.InRange(pusher.Position.X, 1.99f, 2.01f);
        // The pusher's front face ends at 2.5, so a box with half a side of 0.5 must be near 3.
        // The 0.1 below that allows for some overlap.
        Assert.True(box.Transform.Position.X > 2.9f, $"box at {box.Transform.Position}");
        // The long push is one contact: it may not break and start again on the way.
        Assert.Single(box.Notices().Of("enter", pusher.GetComponent<Collider>()!));
    }

    [Fact]
    public void A_kinematic_body_turned_by_code_turns_with_its_transform()
    {
        Host.Physics.Physics.Gravity = Vector3.Zero;
        var turner = PhysicsScene.Box(Vector3.Zero, name: "turner");
        turner.IsKinematic = true;
        float worstLag = 0f;
        for (int frame = 1; frame <= 30; frame++)
        {
            turner.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f * frame / 30f);
            host.Step();
            worstLag = MathF.Max(worstLag, Rotations.Angle(turner.Rotation, turner.Transform.Rotation));
        }
        // The transform has stopped turning. These frames let the body catch up and lose the spin
        // that carried it, or it would turn on past its transform.
        host.Step(3);

        Assert.True(worstLag < 4f, $"the body lagged {worstLag}° behind"); // at most one frame's turn of 3°
        Assert.True(Rotations.Angle(turner.Rotation, turner.Transform.Rotation) < 0.01f);
        Assert.Equal(Vector3.Zero, turner.AngularVelocity);
    }

    [Fact]
    public void A_cube_popping_in_from_zero_scale_grows_its_collider_with_the_scale()
    {
        PhysicsScene.Floor();
        var cube = PhysicsScene.Box(new Vector3(0f, 0.725f, 0f), side: 1f);
        cube.Transform.LocalScale = Vector3.Zero;
        var collider = cube.GetComponent<BoxCollider>()!;
        host.Step(2);
        // At zero scale the collider keeps a smallest size instead of collapsing to nothing.
        Assert.Equal(BoxCollider.MinimumExtent, collider.WorldSize.X, 6);

        for (int frame = 1; frame <= 30; frame++)
        {
            // Grows evenly to 1.45 at frame 30. The cube's centre starts at 0.725, half the final
            // side, but the tiny cube can fall while it grows, so the floor has to push it back up
            // as its collider gets larger.
            cube.Transform.LocalScale = new Vector3(1.45f * frame / 30f);
            host.Step();
        }
        host.StepSeconds(2f);

        Assert.Equal(1.45f, collider.WorldSize.X, 4);
        Assert.InRange(cube.Transform.Position.Y, 0.70f, 0.735f);
        Assert.True(Host.Physics.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(collider, hit.Collider);
        // The ray comes straight down, so it meets the top face, one full side of 1.45 above the
        // floor.
        Assert.InRange(hit.Point.Y, 1.42f, 1.46f);
    }

    [Fact]
    public void A_collider_added_before_its_rigid_body_moves_with_the_body()
    {
        PhysicsScene.Floor();
        // Put together by hand so that the collider exists before the body does.
        var box = new SceneObject("late body");
        box.Transform.Position = new Vector3(0f, 3f, 0f);
        var collider = box.AddComponent<BoxCollider>();
        Assert.Null(collider.AttachedRigidbody);
        var body = box.AddComponent<Rigidbody>();
        // The collider is taken over as soon as the body is added, with no step in between.
        Assert.Same(body, collider.AttachedRigidbody);

        host.StepSeconds(2f);
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.51f);

        EngineObject.Destroy(body);
        // The step lets the removal of the body go through before the collider is looked at again.
        host.Step();
        Assert.Null(collider.AttachedRigidbody);
        Assert.True(Host.Physics.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(collider, hit.Collider); // still there, now static
    }

    [Fact]
    public void Frozen_rotation_keeps_a_box_upright_when_pushed_off_centre()
    {
        Host.Physics.Physics.Gravity = Vector3.Zero;
        var free = PhysicsScene.Box(new Vector3(0f, 0f, 0f), name: "free");
        // Set 10 units apart so that the two boxes cannot touch and spin each other.
        var frozen = PhysicsScene.Box(new Vector3(10f, 0f, 0f), name: "frozen");
        frozen.Constraints = FreezeAxes.Rotation;

        // The spin comes from a torque, not from a push at a point. Both boxes get the same one,
        // so the free box proves that it is strong enough to turn them.
        free.AddTorque(new Vector3(0f, 5f, 0f), ImpulseKind.Impulse);
        frozen.AddTorque(new Vector3(0f, 5f, 0f), ImpulseKind.Impulse);
        host.StepSeconds(0.5f);

        Assert.True(free.AngularVelocity.Y > 1f);
        // Compared exactly: a frozen axis takes no spin at all, not merely a little.
        Assert.Equal(Vector3.Zero, frozen.AngularVelocity);
        Assert.Equal(Quaternion.Identity, frozen.Transform.Rotation);
    }

    [Fact]
    public void Clones_of_a_template_get_bodies_of_their_own_and_the_template_never_joins()
    {
        PhysicsScene.Floor();
        var slippery = new PhysicsMaterial("sliding") { DynamicFriction = 0.05f };
        var template = SceneObject.CreateTemplate("Cube Template");
        template.Tag = "Cube";
        template.Transform.LocalScale = new Vector3(1.45f);
        var templateCollider = template.AddComponent<BoxCollider>();
        templateCollider.Material = slippery;
        template.AddComponent<Rigidbody>().Mass = 3f;

        var first = EngineObject.Clone(template, new Vector3(-2f, 3f, 0f), Quaternion.Identity);
        var second = EngineObject.Clone(template, new Vector3(2f, 3f, 0f), Quaternion.Identity);
        // The ray runs along x = 0 at height 0.3, right through where the template stands. The
        // clones at x = -2 and 2 are too far to the side to be hit, so a hit could only be the
        // template.
        Assert.False(Host.Physics.Physics.Raycast(new Vector3(0f, 0.3f, -5f), Vector3.UnitZ), "the template is not in the world");
        host.StepSeconds(2f);

        foreach (var clone in new[] { first, second })
        {
            var body = clone.GetComponent<Rigidbody>()!;
            var collider = clone.GetComponent<BoxCollider>()!;
            Assert.Equal(3f, body.Mass);
            // Clones share the template's material object, so a change to it reaches them all.
            Assert.Same(slippery, collider.Material);
            Assert.Same(body, collider.AttachedRigidbody);
            // Half of 1.45 is 0.725, so the template's scale has to reach each clone's collider
            // too.
            Assert.InRange(clone.Transform.Position.Y, 0.70f, 0.735f);
        }
        Assert.Equal(-2f, first.Transform.Position.X, 2);
        Assert.Equal(2f, second.Transform.Position.X, 2);
    }

    /// <summary>The body's pose goes back to a transform under a turned, shifted parent as a world pose, and the parts under it follow.</summary>
    [Fact]
    public void A_falling_body_under_a_turned_parent_gets_its_world_pose_and_carries_its_children()
    {
        PhysicsScene.Floor();
        var holder = new SceneObject("Holder");
        holder.Transform.Position = new Vector3(2f, 1f, 0f);
        holder.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        var box = PhysicsScene.Box(new Vector3(2f, 3f, 1f));
        // With true the box keeps its world pose, so it still starts at (2, 3, 1) under the turned
        // parent.
        box.Transform.SetParent(holder.Transform, true);
        var marker = new SceneObject("Marker");
        // With false the marker keeps its local values, which sets it one unit above the box along
        // the box's own up direction.
        marker.Transform.SetParent(box.Transform, false);
        marker.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        host.StepSeconds(0.3f);

        // Reads the pose from the Jitter body itself and compares it with the transform in world
        // space. If that pose were stored as a local one, the holder's height of 1 would already
        // put the box a unit too high.
        var jitter = box.body!.Body;
        Assert.True(box.Transform.Position.Y < 2.8f, "the box fell");
        Assert.True(Vector3.Distance(jitter.Position, box.Transform.Position) < 1e-4f);
        Assert.True(Rotations.Angle(jitter.Orientation, box.Transform.Rotation) < 0.01f);
        Assert.True(Vector3.Distance(box.Transform.Position + box.Transform.Up, marker.Transform.Position) < 1e-4f);
    }
}
