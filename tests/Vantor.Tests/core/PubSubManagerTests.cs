/*
 * Exercises the two channels of the static PubSubManager: plain listeners, called inside Publish,
 * and coroutine waits, which end on a frame check after PublishCoroutineEvent. In the listener
 * tests the handlers append text to the shared calls list, so one comparison checks who ran, how
 * often and in what order. The coroutine tests call StartBus first, because waits are held by a
 * behaviour that has to exist, and then advance frames with Host.Step. PendingWaits shows the
 * counter behind a release, while IsFinished shows when a waiting routine notices it.
 */
using System.Collections;
using Host;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Systems.PubSubSystem;

namespace Vantor.Tests.Core;

public sealed class PubSubManagerTests : FrameworkTestHost
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the list starts empty without a
    /// reset.
    /// </summary>
    private readonly List<string> calls = new();

    private class Shot
    {
        public int Power;
    }

    /// <summary>
    /// Derived from Shot so that the type named at the call and the runtime type of the object can
    /// differ.
    /// </summary>
    private sealed class BigShot : Shot;

    private struct Reload;

    /// <summary>
    /// RegisterListener picks its overload from the signature: a handler taking a Shot goes to the
    /// parameterized list, one without parameters to the plain list.
    /// </summary>
    private void OnShot(Shot shot) => calls.Add($"shot {shot.Power}");
    private void OnShotPlain() => calls.Add("shot plain");
    private void OnA(Shot _) => calls.Add("A");
    private void OnB(Shot _) => calls.Add("B");
    private void OnC(Shot _) => calls.Add("C");

    [Fact]
    public void A_listener_registered_twice_is_called_twice_and_the_entry_goes_with_the_last_registration()
    {
        PubSubManager.RegisterListener<Shot>(OnShot);
        PubSubManager.RegisterListener<Shot>(OnShot);
        PubSubManager.Publish(new Shot { Power = 1 });
        Assert.Equal(["shot 1", "shot 1"], calls);

        PubSubManager.UnregisterListener<Shot>(OnShot);
        PubSubManager.Publish(new Shot { Power = 2 });
        Assert.Equal(["shot 1", "shot 1", "shot 2"], calls);

        PubSubManager.UnregisterListener<Shot>(OnShot);
        // The key itself has to be gone; an empty list left under typeof(Shot) would fail here.
        Assert.False(PubSubManager.ParameterizedSubscribers.ContainsKey(typeof(Shot)));
        // Removing a listener that is no longer registered, or one for a type that never had any,
        // does nothing. The count stays at the 3 calls made above.
        PubSubManager.UnregisterListener<Shot>(OnShot);
        PubSubManager.UnregisterListener<Reload>(OnShotPlain);
        PubSubManager.Publish(new Shot());
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void Listeners_run_in_registration_order_with_the_ones_that_receive_the_event_first()
    {
        // The parameterless listener is registered first and still runs last, because its list
        // comes after the parameterized one. Taking OnB out of the middle shows that a removal
        // keeps the order of the rest.
        PubSubManager.RegisterListener<Shot>(OnShotPlain);
        PubSubManager.RegisterListener<Shot>(OnA);
        PubSubManager.RegisterListener<Shot>(OnB);
        PubSubManager.RegisterListener<Shot>(OnC);
        PubSubManager.UnregisterListener<Shot>(OnB);

        PubSubManager.Publish(new Shot());

        Assert.Equal(["A", "C", "shot plain"], calls);
    }

    [Fact]
    public void Events_are_keyed_by_the_type_named_at_the_call_not_by_the_object()
    {
        PubSubManager.RegisterListener<Shot>(OnShot);
        // The type argument is inferred as BigShot, so the lookup uses that key and misses the
        // listener stored under Shot. Naming Shot explicitly, as below, finds it although the
        // object is the same kind.
        PubSubManager.Publish(new BigShot { Power = 1 });
        Assert.Empty(calls);

        PubSubManager.Publish<Shot>(new BigShot { Power = 2 });
        Assert.Equal(["shot 2"], calls);
    }

    [Fact]
    public void A_publish_goes_through_the_listeners_it_looked_up()
    {
        void Second(Shot _) => calls.Add("second");
        void Late(Shot _) => calls.Add("late");
        void Removes(Shot _)
        {
            calls.Add("removes");
            // Each mention of a local function makes a new delegate, but delegates with the same
            // target and method compare equal, so unregistering by name finds the earlier
            // registration.
            PubSubManager.UnregisterListener<Shot>(Removes);
            PubSubManager.UnregisterListener<Shot>(Second);
            PubSubManager.RegisterListener<Shot>(Late);
            PubSubManager.RegisterListener<Shot>(OnShotPlain);
        }
        PubSubManager.RegisterListener<Shot>(Removes);
        PubSubManager.RegisterListener<Shot>(Second);

        PubSubManager.Publish(new Shot());
        // Second was removed during the pass but its turn had not come; Late was added and waits for the next
        // publish; the parameterless list is looked up afterwards, so the listener added to it runs at once.
        Assert.Equal(["removes", "second", "shot plain"], calls);

        // Removes took itself and Second out during the first pass, so Late alone is left in the
        // parameterized list. OnShotPlain was added once and therefore runs once.
        calls.Clear();
        PubSubManager.Publish(new Shot());
        Assert.Equal(["late", "shot plain"], calls);
    }

    [Fact]
    public void A_publish_from_a_listener_runs_completely_before_the_outer_one_goes_on()
    {
        // The nested publish uses another event type, so the listener does not call itself again.
        // "reload" must land between "outer" and "A", which proves that Publish calls straight
        // through and queues nothing.
        PubSubManager.RegisterListener<Shot>(_ =>
        {
            calls.Add("outer");
            PubSubManager.Publish(new Reload());
        });
        PubSubManager.RegisterListener<Reload>(() => calls.Add("reload"));
        PubSubManager.RegisterListener<Shot>(OnA);

        PubSubManager.Publish(new Shot());

        Assert.Equal(["outer", "reload", "A"], calls);
    }

    [Fact]
    public void A_failing_listener_ends_the_publish_and_reaches_the_publisher()
    {
        // The exception leaves Publish unwrapped, since Assert.Throws accepts the exact type
        // alone. Neither the next parameterized listener nor the parameterless one gets its turn.
        PubSubManager.RegisterListener<Shot>(_ => throw new InvalidOperationException("listener failed"));
        PubSubManager.RegisterListener<Shot>(OnA);
        PubSubManager.RegisterListener<Shot>(OnShotPlain);

        Assert.Throws<InvalidOperationException>(() => PubSubManager.Publish(new Shot()));
        Assert.Empty(calls);
    }

    [Fact]
    public void One_release_ends_every_waiting_routine_on_the_next_frame_check()
    {
        var bus = StartBus();
        var first = PubSubManager.RegisterCoroutineListener<Shot>();
        var second = PubSubManager.RegisterCoroutineListener<Shot>();
        Host.Step(3);
        Assert.Equal(2, bus.PendingWaits<Shot>());
        Assert.False(first.IsFinished || second.IsFinished);

        // The release sets the pending count to 0 at once, but the routines look at it on their
        // next frame check. That is why both are still unfinished until Host.Step runs.
        PubSubManager.PublishCoroutineEvent<Shot>();
        Assert.False(first.IsFinished || second.IsFinished);
        Assert.Equal(0, bus.PendingWaits<Shot>());
        Host.Step();
        Assert.True(first.IsFinished && second.IsFinished);
        Assert.Equal(0, bus.PendingWaits<Shot>());

        // A wait registered after a completed release counts from 0 again and needs a release of
        // its own.
        var third = PubSubManager.RegisterCoroutineListener<Shot>();
        Host.Step(3);
        Assert.False(third.IsFinished);
        Assert.Equal(1, bus.PendingWaits<Shot>());
        PubSubManager.PublishCoroutineEvent<Shot>();
        Host.Step();
        Assert.True(third.IsFinished);
    }

    [Fact]
    public void A_timed_routine_waits_on_the_handle_until_the_release()
    {
        StartBus();
        var waiter = new SceneObject("waiter").AddComponent<Waiter>();
        waiter.StartRoutine(waiter.WaitFor<Shot>(calls, "released"));
        Host.Step(5);
        Assert.Empty(calls);

        PubSubManager.PublishCoroutineEvent<Shot>();
        // The outer routine goes on after the wait it yielded has ended, so the test allows up to
        // three frames instead of fixing the exact one.
        Host.StepUntil(() => calls.Count > 0, maxFrames: 3);
        Assert.Equal(["released"], calls);
    }

    [Fact]
    public void A_release_nobody_waited_for_is_lost_and_creates_nothing()
    {
        var bus = StartBus();
        PubSubManager.PublishCoroutineEvent<Reload>();
        // Null means that no counter exists for the type, unlike the 0 that remains after waits
        // were released. The later wait is not ended by the earlier release.
        Assert.Null(bus.PendingWaits<Reload>());

        var wait = PubSubManager.RegisterCoroutineListener<Reload>();
        Host.Step(2);
        Assert.False(wait.IsFinished);
    }

    [Fact]
    public void A_registration_between_the_release_and_the_check_keeps_everyone_waiting()
    {
        var bus = StartBus();
        var early = PubSubManager.RegisterCoroutineListener<Shot>();
        // The release brings the count from 1 to 0, then the late registration raises it to 1
        // before a frame has passed. Both routines test that same counter, so early sees 1 and
        // goes on waiting, and the count is 1 although two routines wait.
        PubSubManager.PublishCoroutineEvent<Shot>();
        var late = PubSubManager.RegisterCoroutineListener<Shot>();
        Host.Step(2);
        Assert.False(early.IsFinished);
        Assert.False(late.IsFinished);
        Assert.Equal(1, bus.PendingWaits<Shot>());
    }

    [Fact]
    public void Waiting_routines_live_on_through_scene_loads_and_need_the_launch()
    {
        // Without StartBus there is no behaviour to run the wait, and the registration throws
        // instead of returning a handle that could not finish.
        Assert.Throws<InvalidOperationException>(() => PubSubManager.RegisterCoroutineListener<Shot>());
        StartBus();
        var wait = PubSubManager.RegisterCoroutineListener<Shot>();
        SceneManager.Register(0, "Play", () => new SceneObject("scene object"));
        SceneManager.LoadScene(0);
        Host.Step(2);
        Assert.False(wait.IsFinished);
        PubSubManager.PublishCoroutineEvent<Shot>();
        Host.Step();
        Assert.True(wait.IsFinished);
    }

    /// <summary>
    /// Starts the coroutine side of the bus. The holder must be created first, because manager
    /// behaviours are placed under it; Initialize then fills CoroutinesManager, which is why the
    /// result is taken as non-null.
    /// </summary>
    private static PubSubManagerBehaviour StartBus()
    {
        VantorCore.CreateManagersBehavioursHolder();
        PubSubManager.Initialize();
        return PubSubManager.CoroutinesManager!;
    }

    private sealed class Waiter : ScriptBehaviour
    {
        public IEnumerator WaitFor<T>(List<string> calls, string label)
        {
            // Yielding the handle suspends this routine until the wait is released, so the label
            // is added after the release and not before.
            yield return PubSubManager.RegisterCoroutineListener<T>();
            calls.Add(label);
        }
    }
}
