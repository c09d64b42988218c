/*
 * Runs animator state machines on a headless host and checks what they leave behind: state names,
 * parameters, part poses and the events scripts hear. Most tests take the shared rules of
 * JumpController, or build a small controller of their own, and Figure hangs it on a fresh object
 * with one child. A test then sets parameters and steps the host, since only stepping moves the
 * clock and lets transitions be taken. Expected values follow from clip lengths and the time
 * stepped, so changing a clip in JumpController shifts many of them.
 */
using System.Numerics;
using Host.Backends;
using Host.Rendering;

namespace Host.Tests.Rendering;

/// <summary>Answers animation events the way game scripts do: by method name.</summary>
public sealed class EventListener : ScriptBehaviour
{
    /// <summary>
    /// Entries stay in the order of arrival, and tests compare the exact strings, so the wording in
    /// the methods below is part of what is checked.
    /// </summary>
    public readonly List<string> heard = new();

    /// <summary>
    /// Found by the name given in a clip's event, so renaming it would silence it without a compile
    /// error; being private does not hide it.
    /// </summary>
    private void Ping() => heard.Add("Ping");
    /// <summary>
    /// The event's intParameter arrives as the argument: 7 is heard as "Count 7".
    /// </summary>
    private void Count(int value) => heard.Add($"Count {value}");
    /// <summary>
    /// Takes the whole event, whose Time is its place in the clip and not the time played, so a
    /// second loop reports the same 0.25.
    /// </summary>
    public void Described(AnimationEvent e) => heard.Add($"{e.FunctionName} at {e.Time}");
}

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is already up when posing is
    /// switched on. xUnit creates and disposes an instance per test, giving each its own host.
    /// </summary>
    private readonly HeadlessHost host = HeadlessHost.Start();

    // These tests read the parts' poses, which a headless run leaves unwritten unless asked.
    public AnimatorTests() => RenderingSystem.PoseWhenHeadless = true;

    public void Dispose() => host.Dispose();

    /// <summary>Idle (looping, 1 s) and a one-shot Jump (0.5 s) that moves "Part" up and returns by exit time.</summary>
    private static AnimatorController JumpController()
    {
        var c = new AnimatorController("test");
        c.AddParameter("Jump", AnimatorParameterType.Trigger)
            .AddParameter("Allowed", AnimatorParameterType.Bool)
            .AddParameter("Kind", AnimatorParameterType.Int);
        // Idle has no curve for "Part", so returning to it must bring back the part's rest pose.
        // Its ping falls due at 0.5 s, 1.5 s, 2.5 s and so on.
        var idle = c.AddState("Idle", new AnimationClip("Idle", 1f, loop: true).Event(0.5f, "Ping"));
        // Rises evenly to y 2 over 0.5 s, so 0.25 s into a jump the part is near y 1.
        var jump = c.AddState("Jump", new AnimationClip("Jump", 0.5f, loop: false)
            .Curve("Part", AnimatedProperty.LocalPosition, CurveInterpolation.Linear, new Keyframe3(0f, Vector3.Zero), new Keyframe3(0.5f, new Vector3(0, 2, 0))));
        var spin = c.AddState("Spin", new AnimationClip("Spin", 0.5f, loop: false));
        // NotToSelf keeps a second "Jump" from restarting a jump under way. A duration of 0
        // switches at once, with no blend to account for in the expected poses.
        c.AddAnyStateTransition(jump).WhenSet("Jump").WithDuration(0f).NotToSelf();
        idle.AddTransition(spin).When("Kind", AnimatorConditionMode.Equals, 2).WhenSet("Allowed").WithDuration(0f);
        // Depends on no parameter: the state is left once its 0.5 s clip has played through.
        jump.AddTransition(idle).AfterClip().WithDuration(0f);
        spin.AddTransition(idle).AfterClip().WithDuration(0f);
        return c;
    }

    /// <summary>
    /// The child must be called "Part", the name the curves look for. Assigning the controller does
    /// not yet check it; that waits for the animator's first use, so a test can still place the
    /// part after this returns.
    /// </summary>
    private static (Animator Animator, Transform Part) Figure(AnimatorController controller)
    {
        var root = new SceneObject("figure");
        var part = new SceneObject("Part");
        part.Transform.SetParent(root.Transform, false);
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return (animator, part.Transform);
    }

    [Fact]
    public void Animators_of_one_controller_return_each_part_to_its_own_rest_pose()
    {
        // Bound in this order, the second shares the first one's rest pose and the third, which differs, must not.
        var controller = JumpController();
        // The fourth repeats the first after a different one came between, so sharing must go by
        // the values and not just by the last rest pose seen.
        var rests = new[] { new Vector3(1, 0, 0), new Vector3(1, 0, 0), new Vector3(5, 0, -3), new Vector3(1, 0, 0) };
        var figures = new (Animator Animator, Transform Part)[rests.Length];
        for (int i = 0; i < rests.Length; i++)
        {
            figures[i] = Figure(controller);
            // Placed before the state name is read, because that read is the animator's first use
            // and the rest pose has to be in place by then.
            figures[i].Part.LocalPosition = rests[i];
            Assert.Equal("Idle", figures[i].Animator.CurrentStateName);
        }
        foreach (var (animator, _) in figures) animator.SetTrigger("Jump");
        host.StepSeconds(0.25f);
        foreach (var (_, part) in figures) Assert.InRange(part.LocalPosition.Y, 0.8f, 1.2f);
        // 0.25 s and 0.4 s make 0.65 s, past the 0.5 s clip, so every figure is back in Idle and
        // must match its rest exactly.
        host.StepSeconds(0.4f);
        for (int i = 0; i < rests.Length; i++)
        {
            Assert.Equal("Idle", figures[i].Animator.CurrentStateName);
            Assert.Equal(rests[i], figures[i].Part.LocalPosition);
        }
    }

    [Fact]
    public void An_animator_bound_after_one_was_destroyed_starts_fresh_and_the_dead_one_stays_dead()
    {
        var controller = JumpController();
        var (dead, deadPart) = Figure(controller);
        // Leaves values that differ from the defaults, so that anything carried over to the next
        // figure would show in the checks on it.
        dead.SetBool("Allowed", true);
        dead.SetInteger("Kind", 7);
        dead.SetTrigger("Jump");
        host.StepSeconds(0.25f);
        Assert.Equal("Jump", dead.CurrentStateName);
        EngineObject.Destroy(dead.SceneObject);
        host.Step();

        // The new figure takes over the buffers the destroyed one gave back.
        var (animator, part) = Figure(controller);
        part.LocalPosition = new Vector3(3, 0, 0);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.False(animator.GetBool("Allowed"));
        Assert.Equal(0, animator.GetInteger("Kind"));
        Assert.False(animator.IsTriggerSet("Jump"));

        using var log = Log.Capture();
        // Writes to the destroyed animator must go nowhere and log nothing. Had "Jump" reached the
        // new figure, it would still be in its 0.5 s jump after the 0.3 s below, and the check for
        // Idle would fail.
        dead.SetTrigger("Jump");
        dead.SetInteger("Kind", 2);
        Assert.Equal(0, dead.GetInteger("Kind"));
        host.StepSeconds(0.3f);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(0, animator.GetInteger("Kind"));
        Assert.Equal(new Vector3(3, 0, 0), part.LocalPosition);
        Assert.Empty(log.Lines);

        animator.SetTrigger("Jump");
        host.StepSeconds(0.25f);
        Assert.InRange(part.LocalPosition.Y, 0.8f, 1.2f);
        // The curve sets the whole position and is not added to the rest, so x drops from 3 to 0
        // during the jump and comes back afterwards.
        Assert.Equal(0f, part.LocalPosition.X, 3);
        host.StepSeconds(0.4f);
        Assert.Equal(new Vector3(3, 0, 0), part.LocalPosition);
    }

    [Fact]
    public void Trigger_takes_the_any_state_transition_once_and_the_clip_returns_by_exit_time()
    {
        var (animator, part) = Figure(JumpController());
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetTrigger("Jump");
        host.Step();
        Assert.Equal("Jump", animator.CurrentStateName);
        // Taking a transition uses up the trigger that allowed it.
        Assert.False(animator.IsTriggerSet("Jump"));

        host.StepSeconds(0.25f);
        Assert.InRange(part.LocalPosition.Y, 0.8f, 1.2f);
        host.StepSeconds(0.3f);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(Vector3.Zero, part.LocalPosition);
    }

    [Fact]
    public void A_trigger_that_no_transition_can_use_stays_set_until_one_can()
    {
        var (animator, _) = Figure(JumpController());
        animator.SetTrigger("Jump");
        host.Step();
        // Already jumping and the any-state transition may not restart it: the second trigger waits.
        animator.SetTrigger("Jump");
        host.Step();
        Assert.True(animator.IsTriggerSet("Jump"));
        // The first jump, already begun, runs out within this half second. The waiting trigger
        // then sends Idle straight back into Jump, so the state seen below is a second jump; the
        // cleared trigger is what tells it from the first.
        host.StepSeconds(0.5f);
        Assert.Equal("Jump", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Jump"));
    }

    /// <summary>
    /// The first two rows each fail one condition and meet the other; only the last meets both.
    /// </summary>
    [Theory]
    [InlineData(false, 2, "Idle")]
    [InlineData(true, 1, "Idle")]
    [InlineData(true, 2, "Spin")]
    public void A_state_transition_needs_all_its_conditions(bool allowed, int kind, string expected)
    {
        var (animator, _) = Figure(JumpController());
        animator.SetBool("Allowed", allowed);
        animator.SetInteger("Kind", kind);
        host.Step();
        Assert.Equal(expected, animator.CurrentStateName);
        // Unlike a trigger, a bool or an int keeps its value when a transition has used it.
        Assert.Equal(allowed, animator.GetBool("Allowed"));
        Assert.Equal(kind, animator.GetInteger("Kind"));
    }

    [Fact]
    public void Clip_events_call_scripts_on_the_animators_object_by_name_once_per_loop()
    {
        var (animator, _) = Figure(JumpController());
        var listener = animator.SceneObject.AddComponent<EventListener>();
        var other = new SceneObject("elsewhere").AddComponent<EventListener>();
        // 2.6 s passes the ping at 0.5, 1.5 and 2.5 s, hence three.
        host.StepSeconds(2.6f);
        Assert.Equal(new[] { "Ping", "Ping", "Ping" }, listener.heard);
        Assert.Empty(other.heard);

        listener.Enabled = false;
        // This second passes the ping at 3.5 s, which a disabled script must not hear.
        host.StepSeconds(1f);
        Assert.Equal(3, listener.heard.Count);
    }

    [Fact]
    public void A_script_added_after_events_were_sent_hears_the_next_ones_and_a_removed_one_no_more()
    {
        var (animator, _) = Figure(JumpController());
        var first = animator.SceneObject.AddComponent<EventListener>();
        host.StepSeconds(0.6f);
        Assert.Single(first.heard);

        var second = animator.SceneObject.AddComponent<EventListener>();
        // Now at 1.6 s: the ping at 1.5 s reaches both listeners. The next second passes 2.5 s,
        // which only the second is left to hear, so both end on two.
        host.StepSeconds(1f);
        Assert.Equal(2, first.heard.Count);
        Assert.Single(second.heard);

        EngineObject.Destroy(first);
        host.StepSeconds(1f);
        Assert.Equal(2, first.heard.Count);
        Assert.Equal(2, second.heard.Count);
    }

    [Fact]
    public void Events_pass_their_parameters_and_a_missing_receiver_is_reported_once()
    {
        var c = new AnimatorController("events");
        c.AddState("Loop", new AnimationClip("Loop", 0.5f, loop: true).Event(0f, "Count", intParameter: 7).Event(0.25f, "Described").Event(0.3f, "Nobody"));
        var (animator, _) = Figure(c);
        var listener = animator.SceneObject.AddComponent<EventListener>();
        using var log = Log.Capture();
        // In 0.9 s the 0.5 s loop starts twice, so each event falls due twice, "Nobody" at 0.3 and
        // 0.8 s. Two missed calls must still give a single warning.
        host.StepSeconds(0.9f);
        Assert.Equal(new[] { "Count 7", "Described at 0.25", "Count 7", "Described at 0.25" }, listener.heard);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'Nobody'"));
    }

    [Fact]
    public void A_cross_fade_starts_from_the_pose_reached_and_settles_on_the_new_state()
    {
        var c = new AnimatorController("fade");
        c.AddParameter("Go", AnimatorParameterType.Trigger);
        // A curve with a single key holds its value throughout, so any height between 0 and 4
        // comes from the blend alone.
        c.AddState("Low", new AnimationClip("Low", 1f, loop: true).Curve("Part", AnimatedProperty.LocalPosition, new Keyframe3(0f, Vector3.Zero)));
        var high = c.AddState("High", new AnimationClip("High", 1f, loop: true).Curve("Part", AnimatedProperty.LocalPosition, new Keyframe3(0f, new Vector3(0, 4, 0))));
        c.AddAnyStateTransition(high).WhenSet("Go").WithDuration(0.5f).NotToSelf();
        var (animator, part) = Figure(c);
        host.Step();
        animator.SetTrigger("Go");
        host.Step();
        Assert.True(animator.IsInTransition);
        Assert.True(part.LocalPosition.Y < 0.5f);
        // About half of the 0.5 s fade is done, which puts the part near y 2. The 0.35 s after
        // that carries it past the end.
        host.StepSeconds(0.25f);
        Assert.InRange(part.LocalPosition.Y, 1f, 3f);
        host.StepSeconds(0.35f);
        Assert.False(animator.IsInTransition);
        Assert.Equal(4f, part.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_part_animated_in_position_rotation_and_scale_shows_all_three_and_carries_its_children()
    {
        var c = new AnimatorController("whole pose");
        c.AddState("Grow", new AnimationClip("Grow", 1f, loop: false)
            .Curve("Part", AnimatedProperty.LocalPosition, CurveInterpolation.Linear, new Keyframe3(0f, Vector3.Zero), new Keyframe3(1f, new Vector3(2, 0, 0)))
            .Curve("Part", AnimatedProperty.LocalEulerAngles, CurveInterpolation.Linear, new Keyframe3(0f, Vector3.Zero), new Keyframe3(1f, new Vector3(0, 90, 0)))
            .Curve("Part", AnimatedProperty.LocalScale, CurveInterpolation.Linear, new Keyframe3(0f, Vector3.One), new Keyframe3(1f, new Vector3(3)))
            .Curve("Slider", AnimatedProperty.LocalPosition, CurveInterpolation.Linear, new Keyframe3(0f, Vector3.Zero), new Keyframe3(1f, new Vector3(0, 5, 0))));
        var (animator, part) = Figure(c);
        var child = new SceneObject("Child").Transform;
        child.SetParent(part, false);
        child.LocalPosition = new Vector3(1, 0, 0);
        var slider = new SceneObject("Slider").Transform;
        slider.SetParent(animator.Transform, false);
        // A rotation no clip animates, set by hand: it must stay exactly as it is (normalising it again would
        // move it by a rounding step: this one does).
        slider.LocalRotation = new Quaternion(0.43f, 0.68f, 0.68f, 0.47f);
        var turned = slider.LocalRotation;
        var keptScale = new Vector3(0.7f, 1.3f, 0.9f);
        slider.LocalScale = keptScale;
        // Reads the world position before anything moves; a value kept from here would fail the
        // checks after the parent has been animated.
        Assert.Equal(new Vector3(1, 0, 0), child.Position);

        // Runs past the 1 s clip, which does not loop, so the parts rest on their last keys.
        host.StepSeconds(1.2f);
        Assert.Equal(2f, part.LocalPosition.X, 3);
        Assert.Equal(3f, part.LocalScale.Y, 3);
        Assert.InRange(Rotations.Angle(part.LocalRotation, Rotations.Euler(0, 90, 0)), 0f, 0.1f);
        // Turned a quarter about y and scaled 3: the child one unit along x sits 3 units along -z of the part.
        var world = child.Position;
        // The child's (1, 0, 0) scaled by 3 is (3, 0, 0), a quarter turn about y makes it (0, 0,
        // -3), and the part's own x of 2 gives (2, 0, -3).
        Assert.Equal(2f, world.X, 3);
        Assert.Equal(-3f, world.Z, 3);
        Assert.Equal(5f, slider.LocalPosition.Y, 3);
        // Compared exactly, with no tolerance: only the slider's position has a curve, so its
        // rotation and scale must not be recomputed.
        Assert.Equal(turned, slider.LocalRotation);
        Assert.Equal(keptScale, slider.LocalScale);
    }

    [Fact]
    public void The_animator_follows_the_game_clock_unless_told_to_use_real_time()
    {
        var (scaled, _) = Figure(JumpController());
        var (unscaled, _) = Figure(JumpController());
        unscaled.updateMode = AnimatorUpdateMode.UnscaledTime;
        Time.TimeScale = 0f;
        scaled.SetTrigger("Jump");
        unscaled.SetTrigger("Jump");
        // Long enough for the unscaled figure to jump and return, so both names read "Idle". Only
        // the triggers show that one animator ran and the other stood still.
        host.StepSeconds(1f);
        Assert.Equal("Idle", scaled.CurrentStateName);
        Assert.Equal("Idle", unscaled.CurrentStateName);
        Assert.True(scaled.IsTriggerSet("Jump"));
        Assert.False(unscaled.IsTriggerSet("Jump"));
    }

    [Fact]
    public void Unknown_parameters_and_wrong_kinds_are_warned_about_once_and_change_nothing()
    {
        var (animator, _) = Figure(JumpController());
        using var log = Log.Capture();
        animator.SetTrigger("Jmup");
        animator.SetTrigger("Jmup");
        animator.SetBool("Kind", true);
        host.Step();
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(0, animator.GetInteger("Kind"));
        // One warning for the misspelt name, though it was used twice, and one for setting an int
        // as a bool.
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void A_transition_that_could_never_be_taken_is_refused_when_the_controller_is_first_used()
    {
        var c = new AnimatorController("broken");
        var a = c.AddState("A", null);
        var b = c.AddState("B", null);
        a.AddTransition(b);
        var (animator, _) = Figure(c);
        // "x" is no parameter either, but the controller is checked first, so this throws where an
        // unknown name alone would only warn.
        var error = Assert.Throws<InvalidOperationException>(() => animator.SetTrigger("x"));
        Assert.Contains("neither conditions nor an exit time", error.Message);
    }

    [Fact]
    public void Parameters_can_be_addressed_by_their_hash()
    {
        var (animator, _) = Figure(JumpController());
        animator.SetTrigger(Animator.ParameterId("Jump"));
        host.Step();
        Assert.Equal("Jump", animator.CurrentStateName);
        // Equal names must give equal ids on each call, as callers may keep an id and use it
        // later.
        Assert.Equal(Animator.ParameterId("Jump"), Animator.ParameterId("Jump"));
        Assert.NotEqual(Animator.ParameterId("Jump"), Animator.ParameterId("Kind"));
    }

    /// <summary>
    /// An animator that found no transition ready keeps that answer only while nothing it depends on changes:
    /// a flag set after many quiet frames, the end of a fade holding back a state's own transitions, and a
    /// transition edited after the controller came into use must all still be noticed.
    /// </summary>
    [Fact]
    public void A_transition_found_not_ready_is_looked_at_again_when_what_it_depends_on_changes()
    {
        var c = new AnimatorController("readiness");
        c.AddParameter("Go", AnimatorParameterType.Bool).AddParameter("Fade", AnimatorParameterType.Trigger);
        var idle = c.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        var faded = c.AddState("Faded", new AnimationClip("Faded", 1f, loop: true));
        var next = c.AddState("Next", new AnimationClip("Next", 1f, loop: true));
        var fade = c.AddAnyStateTransition(faded).WhenSet("Fade").WithDuration(0.5f).NotToSelf();
        idle.AddTransition(next).WhenSet("Go").WithDuration(0f);
        faded.AddTransition(next).WhenSet("Go").WithDuration(0f);
        var (animator, _) = Figure(c);

        // Thirty frames with nothing ready, so the flag set next has to overturn an answer already
        // settled.
        host.Step(30);
        animator.SetBool("Go", true);
        host.Step();
        Assert.Equal("Next", animator.CurrentStateName);

        animator.SetBool("Go", false);
        animator.SetTrigger("Fade");
        host.Step();
        animator.SetBool("Go", true);
        // The new state's name shows from the start of the fade, but its own transitions wait for
        // the 0.5 s to end, though "Go" is set. At 0.6 s the way to Next opens with no parameter
        // having changed.
        host.StepSeconds(0.3f);
        Assert.Equal("Faded", animator.CurrentStateName);
        host.StepSeconds(0.3f);
        Assert.Equal("Next", animator.CurrentStateName);

        animator.SetBool("Go", false);
        animator.SetTrigger("Fade");
        // Lets the fade into Faded finish, so that the next "Fade" is held back only by the rule
        // against re-entering the same state.
        host.StepSeconds(0.6f);
        animator.SetTrigger("Fade");
        host.Step(3);
        Assert.True(animator.IsTriggerSet("Fade"));
        // Edits a transition in use: the waiting trigger is now spent on fading Faded into itself.
        fade.CanTransitionToSelf = true;
        host.Step();
        Assert.False(animator.IsTriggerSet("Fade"));
        Assert.True(animator.IsInTransition);
    }
}
