/*
 * Pins down when routines run, wait, nest, fail and stop, counted in frames. A test starts
 * iterators on a Hooks component, advances the engine with host.Step, and compares what the
 * iterators recorded. The record is either trace, whose entries join a text and the frame number,
 * or a local tick counter. Code before the first Step runs in frame 0, and StartRoutine runs an
 * iterator up to its first yield before it returns, so expected values include that early run.
 */
using System.Collections;

namespace Host.Tests.Core;

public sealed class RoutineTests : RuntimeTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the trace starts empty and owner has no
    /// routines left from another test.
    /// </summary>
    private readonly List<string> trace = new();
    private readonly Hooks owner;

    public RoutineTests() => owner = new SceneObject("owner").AddComponent<Hooks>();

    /// <summary>
    /// Stamps the entry with the frame in which the iterator resumed, so one comparison checks both
    /// order and timing.
    /// </summary>
    private void Note(string what) => trace.Add($"{what}@{Time.FrameCount}");

    [Fact]
    public void Components_without_routines_share_nothing_with_one_that_starts_them()
    {
        IEnumerator Ticks()
        {
            while (true)
            {
                Note("tick");
                yield return null;
            }
        }
        var idle = new SceneObject("idle").AddComponent<Hooks>();
        var later = new SceneObject("later").AddComponent<Hooks>();
        // The first tick happens inside this call, in frame 0; the Step below adds the one in
        // frame 1.
        owner.StartRoutine(Ticks());
        // Stopping on a component that never started a routine must neither fail nor touch the
        // owner's routine.
        idle.StopAllRoutines();
        host.Step();
        Assert.Equal(new[] { "tick@0", "tick@1" }, trace);

        // The one that starts later gets its own: stopping it leaves the first one running.
        later.StartRoutine(Ticks());
        later.StopAllRoutines();
        host.Step();
        // The second tick@1 is the later component's immediate first run, made after frame 1 had
        // ended; tick@2 can only come from the owner.
        Assert.Equal(new[] { "tick@0", "tick@1", "tick@1", "tick@2" }, trace);
        owner.StopAllRoutines();
        host.Step();
        Assert.Equal(4, trace.Count);
    }

    [Fact]
    public void Nested_routine_runs_at_once_and_its_caller_goes_on_in_the_frame_it_ends()
    {
        IEnumerator Inner()
        {
            Note("inner start");
            // Two null yields cost two frames: started in frame 0, Inner passes the first in frame
            // 1 and ends in frame 2. Outer goes on in that same frame, so nesting adds no frame of
            // its own.
            yield return null;
            yield return null;
            Note("inner end");
        }
        IEnumerator Outer()
        {
            Note("outer start");
            yield return Inner();
            Note("outer after inner");
        }
        owner.StartRoutine(Outer());
        host.Step(3);
        Assert.Equal(new[] { "outer start@0", "inner start@0", "inner end@2", "outer after inner@2" }, trace);
    }

    [Fact]
    public void Waiting_for_another_components_routine_resumes_when_it_ends_and_a_finished_one_does_not_block()
    {
        var other = new SceneObject("other").AddComponent<Hooks>();
        IEnumerator Worker()
        {
            // At 60 frames a second, 0.1 s is six frames, hence worker done@6.
            yield return new WaitSeconds(0.1f);
            Note("worker done");
        }
        IEnumerator Quick()
        {
            Note("quick");
            yield break;
        }
        IEnumerator Waiter(Routine work)
        {
            yield return work;
            Note("waiter resumed");
            // Quick has already finished when StartRoutine returns, so the waiter yields a
            // completed routine. That still costs one frame, from 6 to 7, but must not wait
            // forever for an end that has passed.
            yield return other.StartRoutine(Quick());
            Note("after quick");
        }
        var work = other.StartRoutine(Worker());
        owner.StartRoutine(Waiter(work));
        host.Step(10);
        Assert.Equal(new[] { "worker done@6", "waiter resumed@6", "quick@6", "after quick@7" }, trace);
    }

    [Fact]
    public void Stopping_a_routine_stops_the_nested_one_it_is_running_and_stop_all_stops_everything()
    {
        int innerTicks = 0, outerTicks = 0, otherTicks = 0;
        IEnumerator Inner()
        {
            while (true) { innerTicks++; yield return null; }
        }
        IEnumerator Outer()
        {
            outerTicks++;
            // Inner never ends, so outerTicks can reach 2 only if stopping the outer routine
            // wrongly lets it continue past this yield.
            yield return Inner();
            outerTicks++;
        }
        var outer = owner.StartRoutine(Outer());
        owner.StartRoutine(Forever(() => otherTicks++));
        host.Step(2);
        // Only the outer handle is known here; the stop has to reach the nested iterator through
        // it. By now innerTicks is 3, one from the start and two from the steps.
        owner.StopRoutine(outer);
        int innerBefore = innerTicks;
        host.Step(2);
        Assert.Equal(innerBefore, innerTicks);
        Assert.Equal(1, outerTicks);
        Assert.True(outer.IsFinished);

        int otherBefore = otherTicks;
        // Guards the last comparison: without it, a routine that had never run would also pass as
        // stopped.
        Assert.True(otherBefore > 0);
        owner.StopAllRoutines();
        host.Step(2);
        Assert.Equal(otherBefore, otherTicks);
    }

    [Fact]
    public void Routines_end_with_their_object_and_cannot_start_on_an_inactive_one()
    {
        int ticks = 0;
        owner.StartRoutine(Forever(() => ticks++));
        host.Step(2);
        EngineObject.Destroy(owner.SceneObject);
        host.Step();
        // Read only after the frame that carries out the destroy, so the test does not depend on
        // whether the routine still ticks in that frame.
        int atDestroy = ticks;
        host.Step(3);
        Assert.Equal(atDestroy, ticks);

        var sleeper = new SceneObject("sleeper").AddComponent<Hooks>();
        sleeper.SceneObject.SetActive(false);
        using var log = Log.Capture();
        // A refused start returns a routine that is already finished and logs an error naming the
        // object, rather than throwing or returning null. The iterator body must not matter
        // afterwards, as the caller can still query the handle.
        var refused = sleeper.StartRoutine(Forever(() => ticks++));
        Assert.True(refused.IsFinished);
        Assert.Contains(log.Errors, e => e.Contains("'sleeper'") && e.Contains("inactive"));
    }

    [Fact]
    public void Disabling_the_component_alone_leaves_its_routines_running()
    {
        int ticks = 0;
        owner.StartRoutine(Forever(() => ticks++));
        owner.Enabled = false;
        // Already 1 here, from the immediate first run; three frames with the component disabled
        // bring it to 4.
        int before = ticks;
        host.Step(3);
        Assert.Equal(before + 3, ticks);
    }

    [Fact]
    public void Wait_until_and_wait_while_are_checked_once_a_frame_after_update()
    {
        bool open = false;
        // The condition changes during Update of frame 3. Resuming in frame 3 and not 4 shows that
        // the waits are checked after Update.
        owner.OnUpdate = _ => { if (Time.FrameCount == 3) open = true; };
        IEnumerator UntilOpen()
        {
            yield return new WaitUntil(() => open);
            Note("until");
        }
        IEnumerator WhileClosed()
        {
            yield return new WaitWhile(() => !open);
            Note("while");
        }
        owner.StartRoutine(UntilOpen());
        owner.StartRoutine(WhileClosed());
        host.Step(5);
        Assert.Equal(new[] { "until@3", "while@3" }, trace);
    }

    [Fact]
    public void Failing_routine_is_logged_and_ends_while_others_go_on()
    {
        int ticks = 0;
        IEnumerator Failing()
        {
            // Puts the throw in frame 1, inside the engine's own pass, so the exception has to be
            // caught there and not by the caller of StartRoutine.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
        var failing = owner.StartRoutine(Failing());
        owner.StartRoutine(Forever(() => ticks++));
        using var log = Log.Capture();
        host.Step(3);
        Assert.True(failing.IsFinished);
        Assert.Contains(log.Errors, e => e.Contains("routine broke") && e.Contains("'owner'"));
        // One tick at the start plus one in each of three frames: the failure in frame 1 cost the
        // other routine nothing.
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_drawing_before_destroys()
    {
        var victim = new SceneObject("victim");
        bool aliveAtEndOfFrame = false;
        IEnumerator AtEnd()
        {
            // Destroy only marks the victim here; it is carried out later in the frame. The
            // routine reads IsDestroyed after its wait to show that it resumes before that point.
            EngineObject.Destroy(victim);
            yield return WaitEndOfFrame.Instance;
            aliveAtEndOfFrame = !victim.IsDestroyed;
            Note("end of frame");
        }
        // Starting from Update of frame 1 puts the wait and the destroy in the same frame, which
        // the ordering check needs.
        owner.OnUpdate = self => { if (Time.FrameCount == 1) self.StartRoutine(AtEnd()); };
        host.Step(2);
        Assert.True(aliveAtEndOfFrame);
        Assert.Equal(new[] { "end of frame@1" }, trace);
        Assert.True(victim.IsDestroyed);
    }

    [Fact]
    public void End_of_frame_waits_yielded_again_and_again_or_from_an_end_of_frame_pass_resume_at_each_frames_end()
    {
        IEnumerator EveryEnd(string name)
        {
            while (true)
            {
                // Yielded again from within the end-of-frame pass, this wait must go to the next
                // frame. If the running pass picked it up, the loop would never leave frame 1.
                yield return WaitEndOfFrame.Instance;
                Note(name);
            }
        }
        IEnumerator StartsAnotherAtTheEnd()
        {
            yield return WaitEndOfFrame.Instance;
            Note("starter");
            // Runs EveryEnd up to its first wait during the pass of frame 1, so its first entry is
            // started@2.
            owner.StartRoutine(EveryEnd("started"));
        }
        owner.StartRoutine(EveryEnd("loop"));
        owner.StartRoutine(StartsAnotherAtTheEnd());
        host.Step(3);
        Assert.Equal(new[] { "loop@1", "starter@1", "loop@2", "started@2", "loop@3", "started@3" }, trace);

        // Frames in which no routine waits for the end skip the pass; a wait yielded later is still kept.
        owner.StopAllRoutines();
        host.Step(2);
        IEnumerator LaterWait()
        {
            // Started after frame 5, the routine resumes in frame 6 and only then asks for the end
            // of the frame, which it still gets in frame 6.
            yield return null;
            yield return WaitEndOfFrame.Instance;
            Note("later");
        }
        owner.StartRoutine(LaterWait());
        host.Step(2);
        Assert.Equal("later@6", trace[^1]);
    }

    /// <summary>
    /// Ticks once when started and once per frame after that, so n steps give n + 1 ticks. It never
    /// ends by itself.
    /// </summary>
    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }
}
