/*
 * Steps a headless host frame by frame and checks when components wake, start, update and die,
 * along with routines, fixed steps, scene loads, lookups and rotations. Most tests build objects,
 * call host.Step and compare the order of entries in Recorder.Calls, a static list that the base
 * constructor empties before each test and that tests empty again to look at one phase alone.
 * Hooks components run test code inside a lifecycle call, where the order matters most. The
 * iterators and the counter at the end feed the routine and fixed-step tests.
 */
using System.Collections;
using System.Numerics;
using Host;

namespace Host.Tests.Core;

public sealed class LifecycleTests : RuntimeTest
{
    [Fact]
    public void Runs_awake_enable_start_update_then_disable_destroy_at_end_of_frame()
    {
        var go = new SceneObject("a");
        var r = go.AddComponent<Recorder>();
        // AddComponent on an active object runs Awake and OnEnable before it returns, so both were
        // recorded with the label still empty. AddRecorder exists for tests that need the name
        // there.
        r.label = "a";
        Assert.Equal(new[] { ":Awake", ":OnEnable" }, Recorder.Calls);
        Recorder.Calls.Clear();
        host.Step();
        Assert.Equal(new[] { "a:Start", "a:Update" }, Recorder.Calls);
        Recorder.Calls.Clear();

        // Destroy only marks the object. It still answers lookups and gets one more Update in the
        // coming step; OnDisable and OnDestroy run at the end of that frame.
        EngineObject.Destroy(go);
        Assert.True(go.IsPendingDestroy);
        Assert.False(go.IsDestroyed);
        Assert.Same(r, go.GetComponent<Recorder>());
        Assert.Empty(Recorder.Calls);
        host.Step();
        Assert.Equal(new[] { "a:Update", "a:OnDisable", "a:OnDestroy" }, Recorder.Calls);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Clone_of_inactive_template_wakes_only_when_activated_and_remaps_inner_references()
    {
        var template = SceneObject.CreateTemplate("template");
        var child = SceneObject.CreateTemplate("child");
        child.Transform.SetParent(template.Transform, false);
        var outside = new SceneObject("outside");
        var root = template.AddComponent<Recorder>();
        root.label = "clone";
        root.partner = child.AddComponent<Recorder>();
        root.partner.label = "child";
        root.target = outside;
        root.others.Add(root.partner);
        // The field is marked NonSerialized, so the clone must begin at 0 and not carry over the
        // 5.
        root.runtimeCounter = 5;
        // The clone copies this inactive state, which is why cloning records nothing until
        // SetActive(true).
        template.SetActive(false);
        host.Step();
        Recorder.Calls.Clear();

        // Cloning a component copies its whole object tree and returns the matching component.
        // References into the tree point at the copies, the reference to the outside object stays
        // as it was, and the list is a new one whose entry is remapped too.
        var clone = EngineObject.Clone(root);
        Assert.Empty(Recorder.Calls);
        Assert.NotSame(root.partner, clone.partner);
        Assert.Same(clone.Transform.GetChild(0).SceneObject, clone.partner!.SceneObject);
        Assert.Same(outside, clone.target);
        Assert.NotSame(root.others, clone.others);
        Assert.Same(clone.partner, clone.others[0]);
        Assert.Equal(0, clone.runtimeCounter);

        // Activation goes down the tree, and each component finishes Awake and OnEnable before the
        // child's begins.
        clone.SceneObject.SetActive(true);
        Assert.Equal(new[] { "clone:Awake", "clone:OnEnable", "child:Awake", "child:OnEnable" }, Recorder.Calls);
    }

    [Fact]
    public void Scaled_waits_stand_still_at_time_scale_zero_real_time_waits_run_on()
    {
        var go = new SceneObject("routines");
        var r = go.AddComponent<Recorder>();
        bool scaledDone = false, realDone = false;
        r.StartRoutine(Wait(new WaitSeconds(0.5f), () => scaledDone = true));
        r.StartRoutine(Wait(new WaitRealSeconds(0.5f), () => realDone = true));
        Time.TimeScale = 0f;
        // Sixty steps at scale zero are enough for the real-time wait of half a second, while the
        // scaled wait gains nothing from them.
        host.Step(60);
        Assert.False(scaledDone);
        Assert.True(realDone);
        Time.TimeScale = 1f;
        // The scaled wait has to finish within these 31 steps, so a step must cover at least about
        // 16.1 ms (0.5 s / 31).
        host.Step(31);
        Assert.True(scaledDone);
    }

    [Fact]
    public void Routines_stop_when_object_is_deactivated()
    {
        var go = new SceneObject("routines");
        var r = go.AddComponent<Recorder>();
        int ticks = 0;
        r.StartRoutine(Forever(() => ticks++));
        host.Step(3);
        int before = ticks;
        // There is no step between off and on, so the deactivation itself must stop the routine.
        // Activating the object again does not resume it.
        go.SetActive(false);
        go.SetActive(true);
        host.Step(3);
        Assert.Equal(before, ticks);
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time()
    {
        var go = new SceneObject("fixed");
        var counter = go.AddComponent<FixedCounter>();
        host.Step(60);
        // Sixty frames give fifty fixed steps, five for every six frames, so some frames run no
        // FixedUpdate at all. At scale zero another sixty frames add none.
        Assert.Equal(50, counter.steps);
        Time.TimeScale = 0f;
        host.Step(60);
        Assert.Equal(50, counter.steps);
    }

    [Fact]
    public void Scene_reload_keeps_persistent_objects_and_rebuilds_the_rest()
    {
        int builds = 0;
        // The builder runs again on every load, so the counter tells how often the scene was
        // built.
        SceneManager.Register(0, "Play", () => { builds++; new SceneObject("scene thing").AddComponent<Recorder>().label = "s"; });
        SceneManager.LoadSceneImmediate(0);
        var keeper = new SceneObject("keeper");
        EngineObject.MakePersistent(keeper);
        var first = SceneObject.Find("scene thing");
        var unloaded = new List<int>();
        // Subscribed after the first load, so the list holds only what the reload unloads.
        SceneManager.SceneUnloaded += s => unloaded.Add(s.BuildIndex);
        SceneManager.LoadScene(0);
        // LoadScene only asks for the load: the old object is still found here, and the swap
        // happens within the next step. That makes two builds, one immediate and one deferred.
        Assert.Same(first, SceneObject.Find("scene thing"));
        host.Step();
        Assert.Equal(2, builds);
        Assert.True(first!.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.NotNull(SceneObject.Find("scene thing"));
        Assert.Equal(new[] { 0 }, unloaded);
    }

    [Fact]
    public void Euler_convention_positive_yaw_turns_forward_toward_plus_x()
    {
        var q = Rotations.Euler(0, 90, 0);
        // A yaw of 90 degrees must carry +Z onto +X; a rotation of the opposite handedness would
        // give -1 here.
        var f = Vector3.Transform(Vector3.UnitZ, q);
        Assert.Equal(1f, f.X, 4);
        // The way back must return the same angles. A yaw of 200 comes back as 200 and not as the
        // equal angle -160, so callers can rely on that form.
        var e = Rotations.ToEuler(Rotations.Euler(30, 200, 10));
        Assert.Equal(30f, e.X, 3);
        Assert.Equal(200f, e.Y, 3);
        Assert.Equal(10f, e.Z, 3);
        // Looking along +X has to agree with the yaw of 90 above, which ties LookRotation to the
        // same convention.
        var look = Rotations.LookRotation(new Vector3(1, 0, 0));
        Assert.Equal(90f, Rotations.ToEuler(look).Y, 3);
    }

    [Fact]
    public void Deactivation_and_reactivation_toggle_enable_without_a_second_awake_or_start()
    {
        var go = new SceneObject("a");
        AddRecorder(go, "a");
        host.Step();
        go.SetActive(false);
        go.SetActive(true);
        host.Step();
        // Only OnEnable and OnDisable repeat. The second step goes straight to Update, because
        // Start already ran in the first one.
        Assert.Equal(new[] { "a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:OnDisable", "a:OnEnable", "a:Update" }, Recorder.Calls);
    }

    [Fact]
    public void Awake_that_adds_a_component_completes_before_its_own_OnEnable()
    {
        var go = new SceneObject("owner");
        // The object is inactive while the hooks are attached; on an active one Awake would run
        // inside AddComponent, before OnAwake is set.
        go.SetActive(false);
        var first = go.AddComponent<Hooks>();
        var calls = new List<string>();
        first.OnAwake = self =>
        {
            calls.Add("first:Awake begins");
            // The owner is already active, so the new component wakes and is enabled inside this
            // call, nested in the first one's Awake and ahead of the first one's OnEnable.
            var second = self.SceneObject.AddComponent<Hooks>();
            calls.Add(second.IsActiveAndEnabled ? "second is live" : "second is not live");
            calls.Add("first:Awake ends");
        };
        first.OnEnabled = _ => calls.Add("first:OnEnable");
        go.SetActive(true);
        Assert.Equal(new[] { "first:Awake begins", "second is live", "first:Awake ends", "first:OnEnable" }, calls);
    }

    [Fact]
    public void Awake_during_a_scene_build_gets_an_awake_clone_back_and_scene_siblings_wake_after_it()
    {
        var template = SceneObject.CreateTemplate("template");
        AddRecorder(template, "clone");
        bool cloneAwakeWhenReturned = false;
        SceneManager.Register(0, "Play", () =>
        {
            var manager = new SceneObject("manager");
            // During a scene build, waking is held back until the builder returns. That is why a
            // hook set after AddComponent is still in time here.
            var hooks = manager.AddComponent<Hooks>();
            hooks.OnAwake = _ =>
            {
                Recorder.Calls.Add("manager:Awake");
                // A clone made from inside Awake does not join the queue of scene objects waiting
                // to wake: it is awake when Clone returns, so its entries come before the
                // sibling's.
                var clone = EngineObject.Clone(template);
                cloneAwakeWhenReturned = clone.GetComponent<Recorder>()!.IsActiveAndEnabled;
            };
            AddRecorder(new SceneObject("sibling"), "sibling");
        });
        SceneManager.LoadSceneImmediate(0);
        Assert.True(cloneAwakeWhenReturned);
        Assert.Equal(new[] { "manager:Awake", "clone:Awake", "clone:OnEnable", "sibling:Awake", "sibling:OnEnable" }, Recorder.Calls);
    }

    [Fact]
    public void Component_made_during_update_starts_and_updates_from_the_next_frame()
    {
        var spawner = new SceneObject("spawner").AddComponent<Hooks>();
        spawner.OnUpdate = self =>
        {
            // The frame count is 1 during the first step, so the object is made once and not again
            // in the second step.
            if (Time.FrameCount == 1) AddRecorder(new SceneObject("late"), "late");
        };
        host.Step();
        // Awake and OnEnable run at once in the middle of the frame, but Start and Update wait for
        // the next frame, even though this one was still updating.
        Assert.Equal(new[] { "late:Awake", "late:OnEnable" }, Recorder.Calls);
        Recorder.Calls.Clear();
        host.Step();
        Assert.Equal(new[] { "late:Start", "late:Update" }, Recorder.Calls);
    }

    [Fact]
    public void Start_comes_before_the_first_fixed_update_and_waits_while_the_component_is_disabled()
    {
        var hooks = new SceneObject("h").AddComponent<Hooks>();
        var calls = new List<string>();
        hooks.OnStart = _ => calls.Add($"Start@{Time.FrameCount}");
        hooks.OnFixedUpdate = _ => calls.Add("FixedUpdate");
        // Disabled before any step, so Start has not run yet and is held back rather than lost.
        hooks.Enabled = false;
        host.Step(3);
        Assert.Empty(calls);
        hooks.Enabled = true;
        host.Step(2);
        // Three idle frames pass first, so Start falls in frame 4. Being the first entry, it also
        // comes before any FixedUpdate.
        Assert.Equal("Start@4", calls[0]);
        Assert.Contains("FixedUpdate", calls);
        Assert.Single(calls, c => c.StartsWith("Start", StringComparison.Ordinal));
    }

    [Fact]
    public void Object_destroyed_mid_frame_answers_until_end_of_frame_then_is_gone_with_its_children()
    {
        var victim = new SceneObject("victim") { Tag = "Cube" };
        var child = new SceneObject("child");
        child.Transform.SetParent(victim.Transform, false);
        var victimRecorder = AddRecorder(victim, "victim");
        AddRecorder(child, "child");
        victim.Transform.Position = new Vector3(1, 2, 3);
        host.Step();
        Recorder.Calls.Clear();

        // Both start as null, so the checks fail if LateUpdate never ran.
        Vector3? seenInLateUpdate = null;
        Recorder? foundInLateUpdate = null;
        var killer = new SceneObject("killer").AddComponent<Hooks>();
        // Destroyed in Update and read in LateUpdate of the same frame: position and components
        // must still be there until the frame ends.
        killer.OnUpdate = _ => EngineObject.Destroy(victim);
        killer.OnLateUpdate = _ =>
        {
            seenInLateUpdate = victim.Transform.Position;
            foundInLateUpdate = victim.GetComponent<Recorder>();
        };
        host.Step();

        Assert.Equal(new Vector3(1, 2, 3), seenInLateUpdate);
        Assert.Same(victimRecorder, foundInLateUpdate);
        Assert.True(victim.IsDestroyed);
        Assert.True(child.IsDestroyed);
        // Only the parent was destroyed; the child goes with it and can no longer be found by
        // name, just as the parent no longer turns up under its tag.
        Assert.Null(SceneObject.Find("child"));
        Assert.Empty(SceneObject.FindObjectsWithTag("Cube"));
        Assert.Contains("victim:OnDestroy", Recorder.Calls);
        Assert.Contains("child:OnDestroy", Recorder.Calls);
        Assert.True(Recorder.Calls.IndexOf("child:OnDisable") < Recorder.Calls.IndexOf("child:OnDestroy"));
    }

    [Fact]
    public void Destroying_a_component_removes_only_it_at_end_of_frame_and_stops_its_routines()
    {
        var go = new SceneObject("holder");
        var doomed = AddRecorder(go, "doomed");
        var stays = AddRecorder(go, "stays");
        int ticks = 0;
        doomed.StartRoutine(Forever(() => ticks++));
        host.Step();
        Recorder.Calls.Clear();

        EngineObject.Destroy(doomed);
        // Lookup returns the first match in the order added, so the doomed recorder still hides
        // the other one until the end of the frame.
        Assert.Same(doomed, go.GetComponent<Recorder>());
        host.Step();
        Assert.Equal(new[] { "doomed:Update", "stays:Update", "doomed:OnDisable", "doomed:OnDestroy" }, Recorder.Calls);
        Assert.Same(stays, go.GetComponent<Recorder>());
        Assert.True(go.IsAlive);

        Recorder.Calls.Clear();
        // The count is taken after the component is gone. Two more steps leave it unchanged, so
        // its routine ended with it although the object lives on.
        int ticksAfter = ticks;
        host.Step(2);
        Assert.Equal(new[] { "stays:Update", "stays:Update" }, Recorder.Calls);
        Assert.Equal(ticksAfter, ticks);
    }

    [Fact]
    public void Object_that_never_woke_gets_no_OnDestroy()
    {
        var go = new SceneObject("sleeper");
        // Inactive before the recorder is added, so its Awake never runs. Destroying it then gives
        // neither OnDisable nor OnDestroy.
        go.SetActive(false);
        AddRecorder(go, "sleeper");
        EngineObject.Destroy(go);
        host.Step();
        Assert.Empty(Recorder.Calls);
    }

    [Fact]
    public void Failure_in_one_update_is_logged_with_the_component_and_the_frame_goes_on()
    {
        var broken = new SceneObject("broken").AddComponent<Hooks>();
        // The exception must stay within this one component's call: the other object still
        // updates, and exactly one error is logged, with the exception's text and the object's
        // name in quotes.
        broken.OnUpdate = _ => throw new InvalidOperationException("boom");
        AddRecorder(new SceneObject("fine"), "fine");
        using var log = Log.Capture();
        host.Step();
        Assert.Contains("fine:Update", Recorder.Calls);
        var error = Assert.Single(log.Errors);
        Assert.Contains("boom", error);
        Assert.Contains("'broken'", error);
    }

    [Fact]
    public void Component_lookups_skip_inactive_objects_unless_asked()
    {
        var root = new SceneObject("root");
        var hidden = new SceneObject("hidden");
        hidden.Transform.SetParent(root.Transform, false);
        // Only the middle object is switched off. The one below it stays active by its own setting
        // but counts as inactive through its parent.
        hidden.SetActive(false);
        var deep = new SceneObject("deep");
        deep.Transform.SetParent(hidden.Transform, false);
        var recorder = AddRecorder(deep, "deep");

        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(recorder, root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Empty(root.GetComponentsInChildren<Recorder>());
        Assert.Single(root.GetComponentsInChildren<Recorder>(includeInactive: true));
        // Looking from an object under an inactive parent finds nothing either, the same as from above.
        Assert.Empty(deep.GetComponentsInChildren<Recorder>());
        Assert.Null(deep.GetComponentInChildren<Recorder>());
        // Unlike the searches downward, the search upward finds the component without being asked
        // for inactive ones.
        Assert.Same(recorder, deep.GetComponentInParent<Recorder>());
        Assert.Empty(SceneObject.FindAll<Recorder>());
        Assert.Single(SceneObject.FindAll<Recorder>(includeInactive: true));
    }

    [Fact]
    public void Plain_object_put_under_a_template_becomes_part_of_it()
    {
        var template = SceneObject.CreateTemplate("Cube");
        var model = new SceneObject("Model");
        // Joining the template has to come before the recorder is added: the model then counts as
        // a template, so the component does not wake.
        model.Transform.SetParent(template.Transform, false);
        AddRecorder(model, "model");
        Assert.True(model.IsTemplate);
        Assert.Empty(Recorder.Calls);
        Assert.Null(SceneObject.Find("Model"));

        SceneManager.Register(0, "Play", () => { });
        // Loading a scene clears away ordinary objects but must leave templates, including a child
        // that began as an ordinary object.
        SceneManager.LoadSceneImmediate(0);
        Assert.False(model.IsDestroyed);

        var clone = EngineObject.Clone(template);
        // The copy drops the template mark. As the template was never deactivated, the copied
        // recorder wakes during Clone.
        Assert.False(clone.Transform.GetChild(0).SceneObject.IsTemplate);
        Assert.Equal(new[] { "model:Awake", "model:OnEnable" }, Recorder.Calls);
    }

    /// <summary>
    /// The callback runs only when the runtime resumes the iterator after the wait, so a flag set
    /// in it shows that the wait has ended.
    /// </summary>
    private static IEnumerator Wait(RoutineWait wait, Action done)
    {
        yield return wait;
        done();
    }

    /// <summary>
    /// Ticks once each time it is resumed and never ends by itself, so a count that stands still
    /// means the runtime stopped it.
    /// </summary>
    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private sealed class FixedCounter : ScriptBehaviour
    {
        public int steps;
        protected override void FixedUpdate() => steps++;
    }
}
