/*
 * Checks calls scheduled with Tweens.DelayedCall: when they fire, in what order, on which clock,
 * and what cancels them. Each test schedules calls, advances frames with host.Step and compares
 * what the callbacks recorded. The expected frame numbers rest on 60 frames a second, so 0.1 s is
 * frame 6 and 0.5 s is frame 30.
 */
using Host.Tweening;

namespace Host.Tests.Tweening;

public sealed class DelayedCallTests : TweenTestBase
{
    [Fact]
    public void Equal_delays_fire_in_the_order_they_were_scheduled()
    {
        var order = new List<string>();
        foreach (var name in new[] { "a", "b", "c", "d" })
            Tweens.DelayedCall(0.1f, () => order.Add($"{name}@{Time.FrameCount}"));
        host.Step(10);
        Assert.Equal(new[] { "a@6", "b@6", "c@6", "d@6" }, order);
    }

    [Fact]
    public void The_earlier_of_two_equal_calls_can_cancel_the_later_one_stored_in_the_same_handle()
    {
        // A launcher swap schedules two 0.1 s calls in one frame and keeps only the second handle; the first,
        // firing first, kills the pending second one, so exactly one of them runs.
        var fired = new List<string>();
        Tween? pending = null;
        // The lambda captures the variable, not its value. When the first call fires, pending
        // already holds the second handle, so Kill hits that one and not the call now running.
        pending = Tweens.DelayedCall(0.1f, () =>
        {
            fired.Add("first");
            pending.Kill();
        });
        pending = Tweens.DelayedCall(0.1f, () => fired.Add("second"));
        host.Step(20);
        Assert.Equal(new[] { "first" }, fired);
    }

    [Fact]
    public void Killed_before_it_fires_it_never_fires()
    {
        bool fired = false;
        var call = Tweens.DelayedCall(0.5f, () => fired = true);
        // A 0.5 s call is due on frame 30, so this stops one frame short and the kill lands at the
        // last possible moment.
        host.Step(29);
        call.Kill();
        host.Step(100);
        Assert.False(fired);
        Assert.False(call.IsActive());
        call.Kill(); // killing again is harmless
    }

    [Fact]
    public void Runs_on_real_time_by_default_and_on_scaled_time_when_asked()
    {
        Time.TimeScale = 0f;
        int realOn = 0, scaledOn = 0;
        Tweens.DelayedCall(0.5f, () => realOn = Time.FrameCount);
        Tweens.DelayedCall(0.5f, () => scaledOn = Time.FrameCount, ignoreTimeScale: false);
        host.Step(100);
        Assert.Equal(30, realOn);
        Assert.Equal(0, scaledOn);
        Time.TimeScale = 1f;
        // Scaled time stood still for the first 100 frames, so the scaled call still needs its
        // full 30 and fires on frame 130.
        host.Step(30);
        Assert.Equal(130, scaledOn);
    }

    [Fact]
    public void Kill_with_completion_fires_at_once_and_a_call_made_in_a_callback_starts_next_frame()
    {
        var fired = new List<string>();
        var call = Tweens.DelayedCall(5f, () =>
        {
            fired.Add("now");
            Tweens.DelayedCall(0f, () => fired.Add($"chained@{Time.FrameCount}"));
        });
        host.Step(3);
        // Completion runs the callback inside Kill, though nearly 5 s remain. The zero-delay call
        // it schedules does not run there too; it waits for the next step, frame 4.
        call.Kill(complete: true);
        Assert.Equal(new[] { "now" }, fired);
        host.Step();
        Assert.Equal(new[] { "now", "chained@4" }, fired);
    }

    private sealed class Owner : Behaviour;

    [Fact]
    public void An_owned_call_dies_with_its_owner_its_owners_object_or_its_scene_and_only_then()
    {
        using var log = Log.Capture();
        SceneObject? sceneThing = null;
        SceneManager.Register(0, "Play", () => sceneThing = Make("scene thing"));
        // Loading runs the registered factory, which fills sceneThing; the objects made afterwards
        // and the call owned by sceneThing depend on it having run.
        SceneManager.LoadSceneImmediate(0);
        var kept = Make("kept");
        var component = kept.AddComponent<Owner>();
        var other = Make("other").AddComponent<Owner>();
        var fired = new List<string>();
        Tweens.DelayedCall(component, 0.5f, () => fired.Add("component"));
        Tweens.DelayedCall(kept, 0.5f, () => fired.Add("object"));
        Tweens.DelayedCall(other, 0.5f, () => fired.Add("destroyed with its object"));
        Tweens.DelayedCall(sceneThing!, 0.5f, () => fired.Add("scene"));
        var calls = Tweens.TotalActiveTweens;

        host.Step(10);
        EngineObject.Destroy(other.SceneObject);
        SceneManager.LoadScene(0);
        // Made persistent after LoadScene was requested yet before the next step, kept still
        // survives the reload, and so do the calls owned by it and by its component.
        EngineObject.MakePersistent(kept);
        host.Step(60);

        // Destroying one owner or unloading a scene stops only the calls that belong there; nothing is logged.
        Assert.Equal(["component", "object"], fired);
        Assert.Equal(4, calls);
        Assert.Equal(0, Tweens.TotalActiveTweens);
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);

        // The owner is the call's target: killing by it stops every call it owns.
        Tweens.DelayedCall(component, 0.1f, () => fired.Add("late"));
        Tweens.DelayedCall(component, 0.2f, () => fired.Add("later"));
        Assert.True(Tweens.HasTweens(component));
        // Kill returns how many calls it stopped. The fired count stays at the earlier 2 after 30
        // more frames, well past both delays.
        Assert.Equal(2, Tweens.Kill(component));
        host.Step(30);
        Assert.Equal(2, fired.Count);
    }
}
