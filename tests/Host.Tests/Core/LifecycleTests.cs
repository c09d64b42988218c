/*
 * Checks the runtime's lifecycle, cloning, routines, fixed steps, scene reload and rotation
 * convention on a headless host. Each test builds objects, moves time on with host.Step and
 * compares what happened. Recorder components write their calls into one static list, so the order
 * across several objects can be asserted. That list outlives a test, which is why the constructor
 * empties it, and tests clear it again midway to look at a single phase.
 */
using System.Collections;
using System.Numerics;
using Host;
using Host.Backends;

namespace Host.Tests.Core;

public sealed class Recorder : MonoBehaviour
{
    /// <summary>
    /// Shared by all instances, so entries from different objects stand in the order they happened.
    /// </summary>
    public static readonly List<string> Calls = new();
    public string label = "";
    public Recorder? partner;
    public GameObject? target;
    public List<Recorder> others = new();
    /// <summary>
    /// Marked NonSerialized so the clone test can show that such a field is left out: the template
    /// holds 5, the clone 0.
    /// </summary>
    [NonSerialized] public int runtimeCounter;

    protected internal override void Awake() => Calls.Add($"{label}:Awake");
    protected internal override void OnEnable() => Calls.Add($"{label}:OnEnable");
    protected internal override void Start() => Calls.Add($"{label}:Start");
    protected internal override void Update() => Calls.Add($"{label}:Update");
    protected internal override void OnDisable() => Calls.Add($"{label}:OnDisable");
    protected internal override void OnDestroy() => Calls.Add($"{label}:OnDestroy");
}

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.Start();

    /// <summary>
    /// Field initializers run before this body, so the host is already started when the list is
    /// emptied.
    /// </summary>
    public LifecycleTests() => Recorder.Calls.Clear();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Runs_awake_enable_start_update_then_disable_destroy_at_end_of_frame()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        // AddComponent has already run Awake and OnEnable by now, so those two entries carry the
        // empty label and later ones carry "a".
        r.label = "a";
        Assert.Equal(new[] { ":Awake", ":OnEnable" }, Recorder.Calls);
        Recorder.Calls.Clear();
        host.Step();
        Assert.Equal(new[] { "a:Start", "a:Update" }, Recorder.Calls);
        Recorder.Calls.Clear();

        // Destroy only marks the object. It still answers lookups and gets one more Update before
        // the end of the frame removes it.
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
        var template = GameObject.CreateTemplate("template");
        var child = GameObject.CreateTemplate("child");
        child.Transform.SetParent(template.Transform, false);
        var outside = new GameObject("outside");
        var root = template.AddComponent<Recorder>();
        root.label = "clone";
        root.partner = child.AddComponent<Recorder>();
        root.partner.label = "child";
        root.target = outside;
        root.others.Add(root.partner);
        root.runtimeCounter = 5;
        // The clone takes over the inactive state, so nothing wakes until SetActive(true) below.
        template.SetActive(false);
        host.Step();
        Recorder.Calls.Clear();

        var clone = EngineObject.Instantiate(root);
        Assert.Empty(Recorder.Calls);
        // References inside the template point at the matching part of the clone, while the
        // outside object stays the same one. The list is a new list whose element is remapped too.
        Assert.NotSame(root.partner, clone.partner);
        Assert.Same(clone.Transform.GetChild(0).GameObject, clone.partner!.GameObject);
        Assert.Same(outside, clone.target);
        Assert.NotSame(root.others, clone.others);
        Assert.Same(clone.partner, clone.others[0]);
        Assert.Equal(0, clone.runtimeCounter);

        clone.GameObject.SetActive(true);
        // The parent finishes both Awake and OnEnable before the child begins.
        Assert.Equal(new[] { "clone:Awake", "clone:OnEnable", "child:Awake", "child:OnEnable" }, Recorder.Calls);
    }

    [Fact]
    public void Scaled_waits_stand_still_at_time_scale_zero_real_time_waits_run_on()
    {
        var go = new GameObject("routines");
        var r = go.AddComponent<Recorder>();
        bool scaledDone = false, realDone = false;
        r.StartCoroutine(Wait(new WaitForSeconds(0.5f), () => scaledDone = true));
        r.StartCoroutine(Wait(new WaitForSecondsRealtime(0.5f), () => realDone = true));
        // From here scaled time adds nothing, so 60 frames complete the real-time wait alone. Once
        // the scale is 1 again, 31 frames are enough for the scaled half second.
        Time.TimeScale = 0f;
        host.Step(60);
        Assert.False(scaledDone);
        Assert.True(realDone);
        Time.TimeScale = 1f;
        host.Step(31);
        Assert.True(scaledDone);
    }

    [Fact]
    public void Routines_stop_when_object_is_deactivated()
    {
        var go = new GameObject("routines");
        var r = go.AddComponent<Recorder>();
        int ticks = 0;
        r.StartCoroutine(Forever(() => ticks++));
        host.Step(3);
        int before = ticks;
        // Switching off drops the routine for good, and switching on again does not resume it, so
        // the count stays put.
        go.SetActive(false);
        go.SetActive(true);
        host.Step(3);
        Assert.Equal(before, ticks);
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time()
    {
        var go = new GameObject("fixed");
        var counter = go.AddComponent<FixedCounter>();
        host.Step(60);
        // 60 frames give 50 fixed steps, so one fixed step lasts 1.2 frames. At time scale 0 no
        // more are added.
        Assert.Equal(50, counter.steps);
        Time.TimeScale = 0f;
        host.Step(60);
        Assert.Equal(50, counter.steps);
    }

    [Fact]
    public void Scene_reload_keeps_persistent_objects_and_rebuilds_the_rest()
    {
        int builds = 0;
        SceneManager.Register(0, "Play", () => { builds++; new GameObject("scene thing").AddComponent<Recorder>().label = "s"; });
        SceneManager.LoadSceneImmediate(0);
        var keeper = new GameObject("keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        var first = GameObject.Find("scene thing");
        var unloaded = new List<int>();
        // Subscribed after the first load, so the list holds just the unload caused by the reload.
        SceneManager.SceneUnloaded += s => unloaded.Add(s.BuildIndex);
        SceneManager.LoadScene(0);
        // LoadScene waits for the next frame, so the old object is still found here. The builder
        // runs again during Step, which makes two builds with the immediate load.
        Assert.Same(first, GameObject.Find("scene thing"));
        host.Step();
        Assert.Equal(2, builds);
        Assert.True(first!.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.NotNull(GameObject.Find("scene thing"));
        Assert.Equal(new[] { 0 }, unloaded);
    }

    [Fact]
    public void Euler_convention_positive_yaw_turns_forward_toward_plus_x()
    {
        var q = Rotations.Euler(0, 90, 0);
        var f = Vector3.Transform(Vector3.UnitZ, q);
        Assert.Equal(1f, f.X, 4);
        // Angles must survive the round trip as given: a yaw of 200 comes back as 200, not as the
        // equal turn of -160.
        var e = Rotations.ToEuler(Rotations.Euler(30, 200, 10));
        Assert.Equal(30f, e.X, 3);
        Assert.Equal(200f, e.Y, 3);
        Assert.Equal(10f, e.Z, 3);
        var look = Rotations.LookRotation(new Vector3(1, 0, 0));
        Assert.Equal(90f, Rotations.ToEuler(look).Y, 3);
    }

    /// <summary>
    /// The callback runs when the runtime resumes the routine, which is after the wait has ended.
    /// </summary>
    private static IEnumerator Wait(YieldInstruction wait, Action done)
    {
        yield return wait;
        done();
    }

    /// <summary>
    /// Ticks once per resume and has no end of its own, so a count that stops rising shows that the
    /// runtime dropped the routine.
    /// </summary>
    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private sealed class FixedCounter : MonoBehaviour
    {
        public int steps;
        protected internal override void FixedUpdate() => steps++;
    }
}
