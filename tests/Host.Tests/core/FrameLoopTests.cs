/*
 * Checks what happens within a frame: the order of stages, handlers that change or fail while
 * running, application notices, and when a runner stops. Scripts and stage handlers append words
 * to one list, and the tests compare that list after host.Step. Handlers must be registered
 * through AddHandler, which remembers them so that Dispose can remove them. Log.Capture collects
 * errors where a failure is expected.
 */
using System.Collections;
using Host.Backends;

namespace Host.Tests.Core;

public sealed class FrameLoopTests : RuntimeTest
{
    private readonly List<string> order = new();
    private readonly List<(FrameStage Stage, Action Handler)> added = new();

    /// <summary>
    /// The parameter named order hides the list of the same name here; it sets the handler's place
    /// within its stage.
    /// </summary>
    private void AddHandler(FrameStage stage, Action handler, int order = 0)
    {
        Engine.AddStageHandler(stage, handler, order);
        added.Add((stage, handler));
    }

    public override void Dispose()
    {
        // Stage handlers outlive a runtime reset (systems install once per process): take ours out.
        foreach (var (stage, handler) in added) Engine.RemoveStageHandler(stage, handler);
        base.Dispose();
    }

    [Fact]
    public void One_frame_runs_its_stages_in_order()
    {
        var doomed = new SceneObject("doomed").AddComponent<Hooks>();
        doomed.OnDestroyed = _ => order.Add("destroys");
        var script = new SceneObject("script").AddComponent<Hooks>();
        script.OnStart = _ => order.Add("Start");
        script.OnFixedUpdate = _ => order.Add("FixedUpdate");
        // Runs in both frames, but the doomed object is gone after the first, so "destroys"
        // appears once. The routine started in frame 1 resumes in frame 2, and the one started in
        // frame 2 has no frame left to resume in.
        script.OnUpdate = self =>
        {
            order.Add("Update");
            EngineObject.Destroy(doomed.SceneObject);
            self.StartRoutine(OneFrameLater());
        };
        script.OnLateUpdate = _ => order.Add("LateUpdate");
        AddHandler(FrameStage.Input, () => order.Add("input"));
        AddHandler(FrameStage.FixedStep, () => order.Add("physics"));
        AddHandler(FrameStage.Tweens, () => order.Add("tweens"));
        AddHandler(FrameStage.Draw, () => order.Add("draw"));
        AddHandler(FrameStage.EndOfFrame, () => order.Add("end of frame"));
        host.Step(2);
        // Frame 1 yields 8 entries and no fixed step. Frame 2 yields 9: the fixed step comes
        // before Update, and Start is not repeated.
        Assert.Equal(new[] { "input", "Start", "Update", "tweens", "LateUpdate", "draw", "destroys", "end of frame" }, order.Take(8));
        Assert.Equal(new[] { "input", "FixedUpdate", "physics", "Update", "routine", "tweens", "LateUpdate", "draw", "end of frame" }, order.Skip(8));
    }

    private IEnumerator OneFrameLater()
    {
        yield return null;
        order.Add("routine");
    }

    [Fact]
    public void Handlers_run_by_order_and_may_add_or_remove_handlers_while_their_stage_runs()
    {
        Action? late = null;
        late = () => order.Add("late");
        // Given an empty body first because the real one refers to the variable itself, which must
        // be assigned before it can be captured.
        Action remover = () => { };
        remover = () =>
        {
            order.Add("remover");
            // The handler also stays in the added list, so Dispose asks for its removal a second
            // time; removing a handler that is gone must do no harm.
            Engine.RemoveStageHandler(FrameStage.Tweens, remover);
            AddHandler(FrameStage.Tweens, late, 5);
        };
        AddHandler(FrameStage.Tweens, remover, 1);
        AddHandler(FrameStage.Tweens, () => order.Add("first"), -1);
        AddHandler(FrameStage.Tweens, () => order.Add("second"), 1);
        host.Step(2);
        // Order -1 runs first although it was added second, and equal orders run as they were
        // added. A handler added while its stage runs waits for the next frame, so "late" appears
        // once, at the end.
        Assert.Equal(new[] { "first", "remover", "second", "first", "second", "late" }, order);
    }

    [Fact]
    public void A_failing_stage_handler_is_logged_and_the_frame_goes_on()
    {
        AddHandler(FrameStage.Tweens, () => throw new InvalidOperationException("tween broke"));
        AddHandler(FrameStage.Draw, () => order.Add("draw"));
        using var log = Log.Capture();
        host.Step();
        Assert.Equal(new[] { "draw" }, order);
        // The log must name both the exception's message and the stage, so the failing handler can
        // be traced.
        Assert.Contains(log.Errors, e => e.Contains("tween broke") && e.Contains("Tweens"));
    }

    [Fact]
    public void Focus_and_pause_notices_reach_live_scripts_at_the_start_of_the_next_frame_or_at_once_on_request()
    {
        var live = new SceneObject("live").AddComponent<Hooks>();
        var asleep = new SceneObject("asleep").AddComponent<Hooks>();
        asleep.SceneObject.SetActive(false);
        live.OnFocus = f => order.Add($"focus {f}");
        live.OnPause = p => order.Add($"pause {p}");
        asleep.OnPause = p => order.Add($"asleep pause {p}");
        live.OnUpdate = _ => order.Add("update");

        // Notices are held until the next frame begins, so the list is still empty after both
        // calls.
        Engine.NotifyFocus(false);
        Engine.NotifyPause(true);
        Assert.Empty(order);
        host.Step();
        Assert.Equal(new[] { "focus False", "pause True", "update" }, order);

        order.Clear();
        // The runtime is already paused, so the repeated notice changes nothing and is not
        // delivered.
        Engine.NotifyPause(true);
        host.Step();
        Assert.Equal(new[] { "update" }, order);

        order.Clear();
        Engine.NotifyPause(false);
        // Delivers the waiting notice without running a frame, hence no "update" in the list.
        Engine.DeliverApplicationNotices();
        Assert.Equal(new[] { "pause False" }, order);
        Assert.False(Engine.IsPaused);
    }

    [Fact]
    public void Runner_stops_at_the_frame_limit_or_after_the_frame_a_quit_was_asked_in()
    {
        var runner = new HostRunner(host.Backend);
        runner.Run(5);
        Assert.Equal(5, runner.Statistics.Frames);
        Assert.Equal(5, Time.FrameCount);

        var quitter = new SceneObject("quitter").AddComponent<Hooks>();
        // Time.FrameCount goes on from the first runner's 5, so the second runs frames 6, 7 and 8.
        // The frame that asks to quit is finished and counted, which makes 3. With no frame limit,
        // this quit is what ends the run.
        quitter.OnUpdate = _ => { if (Time.FrameCount == 8) Application.Quit(); };
        var second = new HostRunner(host.Backend);
        second.Run(null);
        Assert.Equal(3, second.Statistics.Frames);
        Assert.True(second.Statistics.Percentile(50) <= second.Statistics.Max);
    }

    [Fact]
    public void Headless_backend_applies_a_requested_resolution_at_the_next_frame()
    {
        Assert.True(Application.IsHeadless);
        Screen.SetResolution(720, 1280, false);
        host.Step();
        Assert.Equal((720, 1280), (Screen.Width, Screen.Height));
    }
}
