using System.Numerics;
using Host.Backends;
using Host.Rendering;

namespace Host.Tests.Rendering;

/// <summary>
/// Poses are written only when something looks at them; the clip clock, its events and the transitions must
/// not notice whether they are, and a pose that was never written must still be the one a fade starts from.
/// </summary>
public sealed class AnimatorPoseTimingTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.Start();

    public void Dispose() => host.Dispose();

    /// <summary>Idle ramps "Part" up along x over 1 s and pings at 0.5 s; "Go" fades into High (y 4) over 0.5 s.</summary>
    private static (Animator Animator, Transform Part, EventListener Listener) Figure()
    {
        var c = new AnimatorController("timing");
        c.AddParameter("Go", AnimatorParameterType.Trigger);
        c.AddState("Idle", new AnimationClip("Idle", 1f, loop: true)
            .Curve("Part", AnimatedProperty.LocalPosition, CurveInterpolation.Linear, new Keyframe3(0f, Vector3.Zero), new Keyframe3(1f, new Vector3(1, 0, 0)))
            .Event(0.5f, "Ping"));
        var high = c.AddState("High", new AnimationClip("High", 1f, loop: true).Curve("Part", AnimatedProperty.LocalPosition, new Keyframe3(0f, new Vector3(0, 4, 0))));
        c.AddAnyStateTransition(high).WhenSet("Go").WithDuration(0.5f).NotToSelf();
        var root = new SceneObject("figure");
        var part = new SceneObject("Part");
        part.Transform.SetParent(root.Transform, false);
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = c;
        return (animator, part.Transform, root.AddComponent<EventListener>());
    }

    /// <summary>150 frames with "Go" set on frame 100; the frames on which the figure heard a ping.</summary>
    private List<int> PingFrames(Animator animator, EventListener listener)
    {
        var frames = new List<int>();
        for (int frame = 0; frame < 150; frame++)
        {
            int before = listener.heard.Count;
            if (frame == 100) animator.SetTrigger("Go");
            host.Step();
            if (listener.heard.Count != before) frames.Add(frame);
        }
        return frames;
    }

    [Fact]
    public void Headless_without_posing_the_parts_stay_put_but_events_and_states_keep_their_times()
    {
        var (quiet, quietPart, quietHeard) = Figure();
        var quietPings = PingFrames(quiet, quietHeard);
        Assert.Equal(Vector3.Zero, quietPart.LocalPosition);
        Assert.Equal("High", quiet.CurrentStateName);

        // The same run with poses written: the same pings on the same frames, and the part moved.
        RenderingSystem.PoseWhenHeadless = true;
        var (posed, posedPart, posedHeard) = Figure();
        var posedPings = PingFrames(posed, posedHeard);
        Assert.Equal(posedPings, quietPings);
        Assert.Equal(2, quietPings.Count);
        Assert.Equal("High", posed.CurrentStateName);
        Assert.True(posedPart.LocalPosition.Y > 3f);
    }

    [Fact]
    public void A_fade_starts_from_the_pose_reached_even_if_it_was_never_written()
    {
        var (animator, part, _) = Figure();
        host.StepSeconds(0.5f);
        animator.SetTrigger("Go");
        host.Step();
        Assert.Equal(Vector3.Zero, part.LocalPosition);

        // Asked for now, the pose blends from about halfway along x, not from where the part was left.
        animator.WritePose();
        Assert.InRange(part.LocalPosition.X, 0.4f, 0.55f);
        Assert.True(part.LocalPosition.Y < 0.1f);
    }

    [Fact]
    public void Posed_parts_show_this_frames_pose_and_keep_the_last_one_when_the_animator_is_turned_off()
    {
        RenderingSystem.PoseWhenHeadless = true;
        var (animator, part, _) = Figure();
        host.StepSeconds(0.25f);
        float shown = part.LocalPosition.X;
        Assert.InRange(shown, 0.2f, 0.3f);

        // A script moves the part; the next frame's pose puts it back.
        part.LocalPosition = new Vector3(9, 9, 9);
        host.Step();
        Assert.InRange(part.LocalPosition.X, shown, shown + 0.05f);
        Assert.Equal(0f, part.LocalPosition.Y);

        animator.Enabled = false;
        var left = part.LocalPosition;
        host.StepSeconds(0.5f);
        Assert.Equal(left, part.LocalPosition);
    }

    [Fact]
    public void Update_by_hand_poses_at_once_even_headless()
    {
        var (animator, part, _) = Figure();
        animator.Update(0.5f);
        Assert.InRange(part.LocalPosition.X, 0.45f, 0.55f);
    }

    /// <summary>
    /// Ticks skip the event walk while no event can be near. Against walking on every tick: the same events on
    /// the same frames, at a loop's seam, far into a long playback (large clip times round coarsely) and at odd
    /// speeds, and an event added to a clip in use is heard.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.37f)]
    [InlineData(20000f, 1.37f)]
    [InlineData(3f, 7.9f)]
    [InlineData(90000f, 0.61f)]
    public void Skipping_the_event_walk_hears_the_same_events_on_the_same_frames(float startLoops, float speed)
    {
        var quick = Heard(startLoops, speed);
        Animator.WalkEventsEveryTick = true;
        try
        {
            Assert.Equal(Heard(startLoops, speed), quick);
        }
        finally
        {
            Animator.WalkEventsEveryTick = false;
        }
        Assert.Contains(quick, h => h.EndsWith("Ping"));
        Assert.Contains(quick, h => h.EndsWith("Described at 0.3"));
    }

    /// <summary>Frame and name of each event heard over four seconds of a looping clip, with an event added halfway.</summary>
    private List<string> Heard(float startLoops, float speed)
    {
        var clip = new AnimationClip("Loop", 0.5f, loop: true).Event(0f, "Ping").Event(0.2f, "Count", intParameter: 1).Event(0.5f, "Count", intParameter: 2);
        var c = new AnimatorController("seams");
        c.AddState("Loop", clip, speed);
        var root = new SceneObject("figure");
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = c;
        var listener = root.AddComponent<EventListener>();
        animator.Play("Loop", startLoops);
        var heard = new List<string>();
        for (int frame = 0; frame < 240; frame++)
        {
            if (frame == 120) clip.Event(0.3f, "Described");
            int before = listener.heard.Count;
            host.Step();
            for (int i = before; i < listener.heard.Count; i++) heard.Add($"{frame} {listener.heard[i]}");
        }
        EngineObject.Destroy(root);
        return heard;
    }
}
