/*
 * Checks that tweening survives destroyed targets, throwing callbacks and setters, stale or null
 * handles, and a reset of the whole runtime. Tests collect callback names in a list and capture
 * the log, so they can tell a silent stop from a reported failure. The callbacks that run differ
 * by cause: destruction, a reset and a throwing callback skip OnKill, while Kill from inside a
 * callback still runs it. Several tests also keep a second tween going to show that a failure
 * stays with the tween that caused it.
 */
using Host.Tweening;

namespace Host.Tests.Tweening;

public sealed class TweenSafetyTests : TweenTestBase
{
    /// <summary>
    /// The field initializer runs before the constructor body, so it records the setting the
    /// constructor then turns off, and Dispose can put it back.
    /// </summary>
    private readonly bool echo = Log.EchoToStandardError;

    public TweenSafetyTests() => Log.EchoToStandardError = false;

    public override void Dispose()
    {
        Log.EchoToStandardError = echo;
        base.Dispose();
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_stops_silently()
    {
        var go = Make("doomed");
        int updates = 0;
        var calls = new List<string>();
        var tween = go.Transform.TweenMoveX(10f, 1f)
            .OnUpdate(() => updates++).OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        host.Step(5);
        EngineObject.Destroy(go);
        host.Step();                                       // the object still answers until the end of this frame
        // The count is read only after the frame in which the object goes away, since that frame
        // may still update. From here on, even one more update fails the test.
        int updatesBefore = updates;
        using var capture = Log.Capture();
        host.Step(100);
        Assert.Equal(updatesBefore, updates);
        Assert.Empty(calls);
        Assert.False(tween.IsActive());
        Assert.Empty(capture.Errors);
    }

    [Fact]
    public void A_sequence_with_a_destroyed_target_stops_before_its_later_callbacks()
    {
        var panel = Make("panel");
        var calls = new List<string>();
        var sequence = Tweens.Sequence()
            .Append(panel.Transform.TweenScale(0f, 0.5f))
            .AppendCallback(() => calls.Add("callback"))
            .OnComplete(() => calls.Add("complete"))
            .Play();
        host.Step(10);
        // DestroyNow takes effect at once, with 20 of the scale's 30 frames left, so neither the
        // callback behind it nor OnComplete may run.
        EngineObject.DestroyNow(panel);
        host.Step(60);
        Assert.Empty(calls);
        Assert.False(sequence.IsActive());

        // An unplayed sequence on a destroyed panel goes away too instead of lingering.
        var other = Make("other");
        // This sequence is never played, so no tween step would touch its target. One frame must
        // still be enough to drop it.
        var waiting = Tweens.Sequence().Append(other.Transform.TweenScale(0f, 0.5f));
        EngineObject.DestroyNow(other);
        host.Step();
        Assert.False(waiting.IsActive());
        Assert.Equal(0, Tweens.TotalActiveTweens);
    }

    [Fact]
    public void A_throwing_callback_is_logged_ends_its_tweens_chain_and_others_go_on()
    {
        var a = Make("a");
        var b = Make("b");
        var calls = new List<string>();
        var failing = a.Transform.TweenMoveX(1f, 0.5f)
            .OnComplete(() => throw new InvalidOperationException("boom"))
            .OnKill(() => calls.Add("a kill"));
        var healthy = b.Transform.TweenMoveX(1f, 0.5f).OnComplete(() => calls.Add("b complete"));
        // The throwing callback sits at 0.25 s, frame 15, and the next one at the same time. That
        // one is skipped along with OnComplete, while the separate tween on b completes.
        var sequence = Tweens.Sequence()
            .AppendCallback(() => calls.Add("first"))
            .AppendInterval(0.25f)
            .AppendCallback(() => throw new ArgumentException("sequence boom"))
            .AppendCallback(() => calls.Add("after the failure"))
            .OnComplete(() => calls.Add("sequence complete"))
            .Play();
        using var capture = Log.Capture();

        host.Step(40);

        Assert.Equal(new[] { "first", "b complete" }, calls);
        var errors = capture.Errors.ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, e => e.Contains("InvalidOperationException: boom"));
        Assert.Contains(errors, e => e.Contains("ArgumentException: sequence boom"));
        Assert.False(failing.IsActive());
        Assert.False(sequence.IsActive());
        Assert.False(healthy.IsActive());
        Assert.Equal(1f, b.Transform.Position.X);

        // The runtime goes on tweening afterwards.
        var later = a.Transform.TweenMoveX(5f, 0.25f);
        // Fifteen frames are the full 0.25 s. The tween on the same transform whose callback threw
        // must not affect this new one.
        host.Step(15);
        Assert.Equal(5f, a.Transform.Position.X);
        Assert.False(later.IsActive());
    }

    [Fact]
    public void A_kept_handle_of_a_finished_tween_never_reaches_the_tween_that_reuses_its_storage()
    {
        var a = Make("a");
        var b = Make("b");
        var old = a.Transform.TweenMoveX(1f, 0.1f);
        // Keeps the pooled state object so the test can prove that the next tween takes the very
        // same one; without that reuse, the stale-handle calls below would prove nothing.
        var storage = old.state;
        host.Step(10);                                     // completed and auto-killed; storage back in the pool
        Assert.False(old.IsActive());

        bool newDone = false;
        var fresh = b.Transform.TweenMoveX(1f, 0.1f).OnComplete(() => newDone = true);
        Assert.Same(storage, fresh.state);                 // the storage really is reused

        // Each of these calls goes through the finished handle while fresh uses its storage. Any
        // that got through would kill, pause, shift or re-ease fresh, or attach the throwing
        // callback, and the finish after 6 frames would fail.
        old.Kill();
        old.Pause();
        old.Complete();
        old.Restart();
        old.JumpTo(0.05f);
        old.EaseWith(Ease.InBack).OnComplete(() => throw new Exception("never"));
        Assert.True(fresh.IsPlaying());
        host.Step(6);
        Assert.True(newDone);
        Assert.Equal(1f, b.Transform.Position.X);
        Assert.Equal("Tween (killed)", old.ToString());
    }

    [Fact]
    public void Handles_that_were_never_set_are_harmless()
    {
        // These calls work on null because they are extension methods; an instance method would
        // throw. Queries on null answer false or 0.
        Tween? none = null;
        none.Kill();
        none.Complete();
        none.Play();
        Assert.False(none.IsActive());
        Assert.False(none.IsPlaying());
        Assert.Equal(0f, none.Elapsed());
    }

    [Fact]
    public void A_callback_that_kills_its_own_tween_stops_the_rest_of_its_chain()
    {
        var go = Make("mover");
        var calls = new List<string>();
        Sequence? sequence = null;
        // The lambda reads the variable when it runs, during a step, by which time the assignment
        // is done. Both callbacks sit at time 0, so the kill must take effect within the same
        // frame to stop the second.
        sequence = Tweens.Sequence()
            .AppendCallback(() => { calls.Add("first"); sequence.Kill(); })
            .AppendCallback(() => calls.Add("second"))
            .OnKill(() => calls.Add("killed"))
            .Play();
        host.Step(5);
        Assert.Equal(new[] { "first", "killed" }, calls);
    }

    [Fact]
    public void Resetting_the_runtime_drops_every_tween_without_callbacks_and_restores_defaults()
    {
        var go = Make("mover");
        var calls = new List<string>();
        // Both defaults are moved away from their usual values first, so that the checks after the
        // reset can tell restored from untouched.
        Tweens.DefaultEase = Ease.Linear;
        Tweens.DefaultUpdateOnRealTime = false;
        var tween = go.Transform.TweenMoveX(1f, 1f).OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        var call = Tweens.DelayedCall(0.1f, () => calls.Add("call"));

        Engine.ResetForTests();

        Assert.False(tween.IsActive());
        Assert.False(call.IsActive());
        Assert.Equal(0, Tweens.TotalActiveTweens);
        Assert.Equal(Ease.OutQuad, Tweens.DefaultEase);
        Assert.True(Tweens.DefaultUpdateOnRealTime);
        // The 100 frames outlast both the 1 s tween and the 0.1 s call, so anything left over from
        // before the reset would show up in calls.
        host.Step(100);
        Assert.Empty(calls);
    }

    [Fact]
    public void A_throwing_setter_is_logged_and_stops_only_its_tween()
    {
        var go = Make("mover");
        using var capture = Log.Capture();
        // The setter would throw on each update for 30 frames; a single logged error shows the
        // tween was dropped after its first failure.
        var broken = Tweens.To(() => 0f, _ => throw new InvalidOperationException("bad setter"), 1f, 0.5f);
        var fine = go.Transform.TweenMoveX(1f, 0.5f);
        host.Step(30);
        Assert.Single(capture.Errors);
        Assert.False(broken.IsActive());
        Assert.Equal(1f, go.Transform.Position.X);
        Assert.False(fine.IsActive());
    }
}
