/*
 * Pins the timing rules of tweens by stepping a headless runtime one 1/60 s frame at a time and
 * checking on which frame values and callbacks change. Each test creates its own objects, starts
 * tweens through the Transform extensions, steps the inherited host and then reads positions, the
 * tween handle or variables set by callbacks. Expected frames follow from seconds times 60, so a
 * step count and the duration it belongs to must be changed together. Time scale and the list of
 * active tweens are global state, and the tests count on the base class for a fresh start.
 */
using System.Numerics;
using Host.Tweening;

namespace Host.Tests.Tweening;

public sealed class TweenTimingTests : TweenTestBase
{
    /// <summary>
    /// Half a second is 30 frames. Scaled time at scale 0.5 advances 1/120 s a frame and so needs
    /// 60, while real time ignores the scale and stays at 30 even at scale 0.
    /// </summary>
    [Theory]
    [InlineData(1f, true, 30)]   // real time
    [InlineData(0f, true, 30)]   // real time while the game is paused
    [InlineData(1f, false, 30)]  // scaled time
    [InlineData(0.5f, false, 60)]
    public void Half_second_tween_completes_on_its_frame(float timeScale, bool realTime, int frame)
    {
        Time.TimeScale = timeScale;
        var go = Make("mover");
        int completedOn = 0;
        go.Transform.TweenMove(new Vector3(10, 0, 0), 0.5f).EaseWith(Ease.Linear).OnRealTime(realTime)
            .OnComplete(() => completedOn = Time.FrameCount);

        // Stopping one frame short and then taking a single step pins the exact frame: a tween
        // ending early or late fails one of the two checks on completedOn.
        host.Step(frame - 1);
        Assert.Equal(0, completedOn);
        Assert.True(go.Transform.Position.X < 10f);
        host.Step();
        Assert.Equal(frame, completedOn);
        Assert.Equal(new Vector3(10, 0, 0), go.Transform.Position);
    }

    [Fact]
    public void Scaled_tween_stands_still_at_time_scale_0_and_goes_on_afterwards()
    {
        Time.TimeScale = 0f;
        var go = Make("mover");
        bool done = false;
        var tween = go.Transform.TweenMove(new Vector3(10, 0, 0), 0.5f).OnRealTime(false).OnComplete(() => done = true);

        // These 120 frames are four times the tween's length. It still counts as playing, because
        // a time scale of 0 stalls a tween without pausing it.
        host.Step(120);
        Assert.Equal(Vector3.Zero, go.Transform.Position);
        Assert.False(done);
        Assert.True(tween.IsPlaying());

        Time.TimeScale = 1f;
        // The full 30 frames are still needed from here, 29 and then one more, which shows that
        // the stalled frames added no progress.
        host.Step(29);
        Assert.False(done);
        host.Step();
        Assert.True(done);
    }

    [Fact]
    public void By_default_tweens_run_on_real_time_and_start_by_themselves()
    {
        Time.TimeScale = 0f;
        var go = Make("mover");
        // Neither OnRealTime nor Play is called, so this rests on the defaults. The handle turns
        // inactive at the end because a finished tween is killed unless KeepAfterEnd was asked
        // for.
        var tween = go.Transform.TweenScale(2f, 0.5f);
        Assert.True(tween.IsPlaying());
        host.Step(30);
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void Delay_comes_first_and_the_start_value_is_read_when_the_delay_ends()
    {
        var go = Make("mover");
        bool started = false;
        go.Transform.TweenMoveX(10f, 0.5f).EaseWith(Ease.Linear).SetDelay(0.5f).OnStart(() => started = true);
        host.Step(15);
        go.Transform.Position = new Vector3(4, 0, 0); // moved by someone else during the delay
        // This reaches frame 29, one short of the 30 frames of delay, so the position set from
        // outside must still stand.
        host.Step(14);
        Assert.False(started);
        Assert.Equal(4f, go.Transform.Position.X);
        // This is frame 45. Had the start value been read when the tween was made, X would be 5
        // here, halfway from 0 to 10, and not 7.
        host.Step(16);                               // 0.25 s into the tween: halfway from 4 to 10
        Assert.True(started);
        Assert.Equal(7f, go.Transform.Position.X, 3);
        host.Step(15);
        Assert.Equal(10f, go.Transform.Position.X);
    }

    [Theory]
    [InlineData(RepeatStyle.Restart, 2, 10f)]
    [InlineData(RepeatStyle.Mirror, 2, 0f)]
    [InlineData(RepeatStyle.Mirror, 3, 10f)]
    public void Loops_repeat_and_end_where_their_kind_says(RepeatStyle repeatStyle, int loops, float endX)
    {
        var go = Make("mover");
        int steps = 0, completedOn = 0;
        go.Transform.TweenMoveX(10f, 0.5f).EaseWith(Ease.Linear).Repeat(loops, repeatStyle)
            .OnEachLoopEnd(() => steps++).OnComplete(() => completedOn = Time.FrameCount);
        // Frame 40 is 10 frames into the second loop of 30. Restart runs up from 0 again and
        // stands at 10/3, while Mirror runs back from 10 and stands at 20/3.
        host.Step(40);                                // a third into the second loop
        Assert.Equal(repeatStyle == RepeatStyle.Mirror ? 20f / 3f : 10f / 3f, go.Transform.Position.X, 3);
        Assert.Equal(1, steps);
        // Runs out the rest, 20 frames for two loops or 50 for three. The last loop also raises
        // OnEachLoopEnd, so steps equals loops.
        host.Step(30 * loops - 40);
        Assert.Equal(30 * loops, completedOn);
        Assert.Equal(loops, steps);
        Assert.Equal(endX, go.Transform.Position.X, 4);
    }

    [Fact]
    public void Complete_and_kill_with_completion_jump_to_the_end_and_call_back_once()
    {
        var a = Make("a");
        var b = Make("b");
        var calls = new List<string>();
        var ta = a.Transform.TweenMoveX(10f, 1f).OnComplete(() => calls.Add("a done")).OnKill(() => calls.Add("a killed"));
        var tb = b.Transform.TweenMoveX(10f, 1f).OnComplete(() => calls.Add("b done")).OnKill(() => calls.Add("b killed"));
        host.Step(5);

        // No frame is stepped from here on, so the callbacks must run inside these calls,
        // completion before kill. The second call on each handle finds an inactive tween and must
        // add nothing to the list.
        ta.Complete();
        tb.Kill(complete: true);
        ta.Complete();
        tb.Kill();

        Assert.Equal(new[] { "a done", "a killed", "b done", "b killed" }, calls);
        Assert.Equal(10f, a.Transform.Position.X);
        Assert.Equal(10f, b.Transform.Position.X);
        Assert.False(ta.IsActive());
        Assert.False(tb.IsActive());
    }

    [Fact]
    public void Kill_without_completion_stops_where_it_is_and_only_calls_on_kill()
    {
        var go = Make("mover");
        var calls = new List<string>();
        var tween = go.Transform.TweenMoveX(10f, 1f).OnComplete(() => calls.Add("done")).OnKill(() => calls.Add("killed"));
        host.Step(10);
        float x = go.Transform.Position.X;
        tween.Kill();
        // The 100 extra frames would carry a live tween well past its 60th and last frame, so an
        // unchanged X proves that it stopped.
        host.Step(100);
        Assert.Equal(new[] { "killed" }, calls);
        Assert.Equal(x, go.Transform.Position.X);
        Assert.False(tween.IsPlaying());
    }

    [Fact]
    public void Pause_play_restart_and_goto()
    {
        var go = Make("mover");
        int completions = 0;
        // KeepAfterEnd is what allows Restart and JumpTo after completion; without it the tween
        // would be killed at its end.
        var tween = go.Transform.TweenMoveX(10f, 1f).EaseWith(Ease.Linear).KeepAfterEnd().OnComplete(() => completions++);
        host.Step(30);
        tween.Pause();
        host.Step(30);
        Assert.Equal(5f, go.Transform.Position.X, 3);
        Assert.False(tween.IsPlaying());
        Assert.Equal(0.5f, tween.Elapsed(), 3);

        tween.Play();
        host.Step(30);
        Assert.Equal(1, completions);
        Assert.True(tween.IsActive());                // auto-kill off: stays until killed
        Assert.True(tween.IsComplete());
        Assert.False(tween.IsPlaying());

        // Restart puts the start value back at once, before any frame is stepped.
        tween.Restart();
        Assert.Equal(0f, go.Transform.Position.X);
        Assert.True(tween.IsPlaying());
        host.Step(60);
        Assert.Equal(2, completions);

        // A jump on the finished tween moves the value to 0.25 of the way without setting it
        // playing or raising completion.
        tween.JumpTo(0.25f);
        Assert.Equal(2.5f, go.Transform.Position.X, 3);
        Assert.False(tween.IsPlaying());
        Assert.Equal(2, completions);
        // A time beyond the one-second duration counts as reaching the end, so completion is
        // raised a third time.
        tween.JumpTo(5f);
        Assert.Equal(3, completions);
        Assert.Equal(1f, tween.Duration());
        tween.Kill();
    }

    [Fact]
    public void Speed_based_tween_takes_distance_over_speed()
    {
        var go = Make("mover");
        int completedOn = 0;
        // With DurationAsSpeed the 40 is units per second: a distance of 20 takes 20 / 40 = 0.5 s,
        // which is 30 frames.
        var tween = go.Transform.TweenMove(new Vector3(0, 0, 20), 40f).DurationAsSpeed().OnComplete(() => completedOn = Time.FrameCount);
        host.Step();
        Assert.Equal(0.5f, tween.Duration(), 5);
        host.Step(29);
        Assert.Equal(30, completedOn);
    }

    [Fact]
    public void Kill_by_target_and_is_tweening()
    {
        var a = Make("a");
        var b = Make("b");
        a.Transform.TweenMoveX(1f, 1f);
        a.Transform.TweenScale(2f, 1f);
        var other = b.Transform.TweenMoveX(1f, 1f);
        Assert.True(Tweens.HasTweens(a.Transform));
        // Kill matches on the target, whatever property is tweened, and returns how many it
        // stopped. The tween on b survives and is the one KillAll then counts.
        Assert.Equal(2, Tweens.Kill(a.Transform));
        Assert.False(Tweens.HasTweens(a.Transform));
        Assert.True(other.IsActive());
        Assert.Equal(1, Tweens.KillAll());
        Assert.Equal(0, Tweens.TotalActiveTweens);
    }

    [Fact]
    public void Bad_durations_are_refused_with_a_clear_error()
    {
        var go = Make("mover");
        Assert.Throws<ArgumentOutOfRangeException>(() => go.Transform.TweenMoveX(1f, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => go.Transform.TweenMoveX(1f, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.DelayedCall(-0.1f, () => { }));
        // The refused calls must throw before anything is registered, so no half-made tween is
        // left running.
        Assert.Equal(0, Tweens.TotalActiveTweens);
    }

    [Fact]
    public void Zero_duration_tween_lands_on_its_end_in_the_next_tween_step()
    {
        var go = Make("mover");
        bool done = false;
        go.Transform.TweenMoveX(3f, 0f).OnComplete(() => done = true);
        host.Step();
        Assert.True(done);
        Assert.Equal(3f, go.Transform.Position.X);
    }
}
