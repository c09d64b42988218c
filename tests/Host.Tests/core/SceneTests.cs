/*
 * Checks how SceneManager swaps scenes: a load asked for with LoadScene waits for the end of the
 * frame, while LoadSceneImmediate runs on the spot. The tests that load register a builder under
 * index 0, and several load it twice to compare what the unload handlers, the work between scenes
 * and the builder saw. Order is recorded in lists or counters captured by those callbacks. Hooks
 * components marked persistent ask for loads from inside a frame, since they outlive the scene
 * being replaced.
 */
using System.Collections;
using System.Numerics;
using Host.Tweening;

namespace Host.Tests.Core;

public sealed class SceneTests : RuntimeTest
{
    [Fact]
    public void Load_asked_for_in_update_happens_at_end_of_frame_after_the_rest_of_the_frame_saw_the_old_scene()
    {
        int builds = 0;
        // The builder runs for both loads, so the count reads 1 after the immediate load and 2
        // when SceneLoaded reports the second one.
        SceneManager.Register(0, "Play", () => { builds++; new SceneObject("scene thing"); });
        SceneManager.LoadSceneImmediate(0);
        var first = SceneObject.Find("scene thing")!;
        var order = new List<string>();
        SceneManager.SceneUnloaded += s => order.Add($"unloaded {s.BuildIndex} (old gone: {first.IsDestroyed})");
        SceneManager.SceneLoaded += s => order.Add($"loaded {s.Name} (builds: {builds})");

        var keeper = new SceneObject("keeper").AddComponent<Hooks>();
        EngineObject.MakePersistent(keeper);
        keeper.OnUpdate = _ => { if (Time.FrameCount == 1) SceneManager.LoadScene(0); };
        keeper.OnLateUpdate = _ => { if (Time.FrameCount == 1) order.Add($"late update (old alive: {first.IsAlive})"); };
        host.Step();

        Assert.Equal(new[] { "late update (old alive: True)", "unloaded 0 (old gone: True)", "loaded Play (builds: 2)" }, order);
        Assert.True(keeper.IsAlive);
        Assert.NotSame(first, SceneObject.Find("scene thing"));
        Assert.Equal(0, SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void Scene_components_wake_only_once_the_whole_scene_is_built()
    {
        SceneObject? foundInAwake = null;
        SceneManager.Register(0, "Play", () =>
        {
            // OnAwake is set after AddComponent has returned, so the lookup runs only if waking
            // waits for the builder to finish; had the component woken at once, foundInAwake would
            // stay null.
            var early = new SceneObject("early").AddComponent<Hooks>();
            early.OnAwake = _ => foundInAwake = SceneObject.Find("made later");
            new SceneObject("made later");
        });
        SceneManager.LoadSceneImmediate(0);
        Assert.NotNull(foundInAwake);
    }

    [Fact]
    public void Persistent_objects_keep_their_children_and_routines_across_loads()
    {
        SceneManager.Register(0, "Play", () => new SceneObject("scene object"));
        SceneManager.LoadSceneImmediate(0);
        var holder = new SceneObject("Systems");
        var child = new SceneObject("manager");
        child.Transform.SetParent(holder.Transform, false);
        var manager = child.AddComponent<Hooks>();
        // Marking a child keeps its whole root.
        EngineObject.MakePersistent(manager);
        int ticks = 0;
        manager.StartRoutine(Tick(() => ticks++));

        SceneManager.LoadScene(0);
        host.Step();
        // Taken after the load's own frame, so the check counts only the three later frames: the
        // routine resumes once per frame, and a lost or doubled routine would give 0 or 6 more
        // ticks instead of 3.
        int afterLoad = ticks;
        host.Step(3);
        Assert.True(holder.IsAlive && child.IsAlive);
        Assert.Equal(afterLoad + 3, ticks);
        Assert.Single(SceneObject.FindAll<Hooks>());
    }

    [Fact]
    public void Immediate_load_from_inside_update_does_not_break_the_update_pass()
    {
        SceneManager.Register(0, "Play", () =>
        {
            for (int i = 0; i < 3; i++) new SceneObject("filler").AddComponent<Recorder>();
        });
        SceneManager.LoadSceneImmediate(0);
        var loader = new SceneObject("loader").AddComponent<Hooks>();
        EngineObject.MakePersistent(loader);
        // The load destroys three recorders and adds three while the update pass is running. One
        // step comes before it and one after, and the final count must be 3: old ones left behind
        // would make it 6.
        loader.OnUpdate = _ => { if (Time.FrameCount == 2) SceneManager.LoadSceneImmediate(0); };
        using var log = Log.Capture();
        host.Step(3);
        Assert.Empty(log.Errors);
        Assert.Equal(3, SceneObject.FindAll<Recorder>().Length);
    }

    [Fact]
    public void A_load_at_the_end_of_a_frame_keeps_nothing_of_the_old_scene_reachable_when_it_unloads()
    {
        // A scene whose object runs a routine, an update and a tween, and whose objects link each other: any of
        // the runtime's lists still holding one of them would keep the whole old scene alive.
        var old = new List<WeakReference>();
        SceneManager.Register(0, "Play", () => BuildBusyScene(old));
        SceneManager.LoadSceneImmediate(0);
        var loader = new SceneObject("loader").AddComponent<Hooks>();
        EngineObject.MakePersistent(loader);
        loader.OnUpdate = _ => { if (Time.FrameCount == 3) SceneManager.LoadScene(0); };
        int aliveAtUnload = -1;
        // The handler runs before the second build, so the list then holds just the first build's
        // two references, and both must be dead. After the last step it holds four, of which the
        // new scene's two are alive.
        SceneManager.SceneUnloaded += _ =>
        {
            if (aliveAtUnload >= 0) return;
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            aliveAtUnload = old.Count(w => w.IsAlive);
        };
        host.Step(4);
        Assert.Equal(0, aliveAtUnload);
        Assert.Equal(2, old.Count(w => w.IsAlive));
    }

    [Fact]
    public void The_collection_between_scenes_runs_after_every_unload_handler_even_one_added_later_and_before_the_build()
    {
        int collectionsWhenBuilt = -1;
        SceneManager.Register(0, "Play", () => collectionsWhenBuilt = CollectionTiming.Made);
        SceneManager.LoadSceneImmediate(0);
        CollectionTiming.CollectAtSceneUnloads();
        // A handler added after the collection was installed, as the built-in player's is: it still holds the old
        // scene when it runs, so the collection must come after it.
        int collectionsSeenByLateHandler = -1;
        SceneManager.SceneUnloaded += _ => collectionsSeenByLateHandler = CollectionTiming.Made;
        // The counter may already stand above zero, so the checks are relative: from 4, the late
        // handler must still read 4 and the builder 5.
        int before = CollectionTiming.Made;

        SceneManager.LoadSceneImmediate(0);

        Assert.Equal(before, collectionsSeenByLateHandler);
        Assert.Equal(before + 1, collectionsWhenBuilt);
    }

    [Fact]
    public void Every_piece_of_work_between_scenes_runs_in_the_order_added_even_after_one_that_fails()
    {
        var order = new List<string>();
        SceneManager.Register(0, "Play", () => order.Add("build"));
        SceneManager.LoadSceneImmediate(0);
        SceneManager.SceneUnloaded += _ => order.Add("unloaded");
        SceneManager.AddBetweenScenes(() => order.Add("first"));
        // The failure must end up in the log and leave the load going: "second" and "build" still
        // have to follow it.
        SceneManager.AddBetweenScenes(() => throw new InvalidOperationException("broken"));
        SceneManager.AddBetweenScenes(() => order.Add("second"));
        order.Clear();
        using var log = Log.Capture();

        SceneManager.LoadSceneImmediate(0);

        Assert.Equal(["unloaded", "first", "second", "build"], order);
        Assert.Contains(log.Errors, line => line.Contains("broken"));
    }

    /// <summary>
    /// Builds the scene in a method of its own, so no local variable of the calling test keeps root
    /// or busy reachable when the collection runs. Only weak references go back to the test, two
    /// per build.
    /// </summary>
    private static void BuildBusyScene(List<WeakReference> made)
    {
        var root = new SceneObject("busy root");
        var child = new SceneObject("busy child");
        child.Transform.SetParent(root.Transform, false);
        var busy = child.AddComponent<Hooks>();
        busy.OnUpdate = self => self.Transform.LocalScale = Vector3.One;
        busy.StartRoutine(Tick(static () => { }));
        root.Transform.TweenMoveX(5f, 60f);
        made.Add(new WeakReference(root));
        made.Add(new WeakReference(busy));
    }

    [Fact]
    public void Loading_an_unregistered_scene_names_the_index()
    {
        // The refusal comes from the call itself, without a frame being stepped.
        var error = Assert.Throws<ArgumentException>(() => SceneManager.LoadScene(4));
        Assert.Contains("4", error.Message);
    }

    /// <summary>
    /// Never finishes by itself, so a routine running it is still scheduled when a scene unloads.
    /// The yield comes after the call, so the first resume already ticks.
    /// </summary>
    private static IEnumerator Tick(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }
}
