/*
 * Checks what a clone takes from its template and when it wakes. Templates come from
 * SceneObject.CreateTemplate and are set up like ordinary objects, but their components get no
 * callbacks; EngineObject.Clone turns them into live objects. Configured has one field for each
 * copying rule, and its hooks record what they saw. The other tests read Recorder.Calls, one list
 * shared by the recorders, to follow the order of callbacks.
 */
using System.Numerics;

namespace Host.Tests.Core;

public sealed class TemplateTests : RuntimeTest
{
    private sealed class Configured : ScriptBehaviour
    {
        public int speed;
        /// <summary>
        /// Private, yet copied because of the attribute; plainPrivate below has none and keeps its
        /// default in a clone.
        /// </summary>
        [CopyOnClone] private string secret = "";
        private int plainPrivate;
        /// <summary>
        /// Public but readonly, so the clone keeps the empty list from its own initializer.
        /// </summary>
        public readonly List<int> fixedList = new();
        public int[] values = [];
        public Vector3[] points = [];
        /// <summary>
        /// This and the next field record what the hooks saw. A template's hooks do not run, so it
        /// holds false and -1; true and 7 in a clone come from the clone's own calls.
        /// </summary>
        [NonSerialized] public bool awokeWithSpeed;
        [NonSerialized] public int clonedFromSpeed = -1;

        public string Secret { get => secret; set => secret = value; }
        public int PlainPrivate { get => plainPrivate; set => plainPrivate = value; }

        /// <summary>
        /// Speed is 0 until the fields are copied, so true means that the copy came before Awake.
        /// </summary>
        protected override void Awake() => awokeWithSpeed = speed != 0;
        protected override void OnCloned(Component source) => clonedFromSpeed = ((Configured)source).speed;
    }

    [Fact]
    public void Clone_copies_current_state_and_configured_fields_only()
    {
        var template = SceneObject.CreateTemplate("Cube");
        template.Tag = "Cube";
        template.Layer = 3;
        template.Transform.LocalScale = new Vector3(2, 2, 2);
        var part = template.AddComponent<Configured>();
        part.speed = 7;
        part.Secret = "s";
        part.PlainPrivate = 9;
        part.fixedList.Add(1);
        part.values = [1, 2];
        part.points = [Vector3.One];
        var disabled = template.AddComponent<Recorder>();
        disabled.Enabled = false;

        // Cloning a component clones the whole object and returns the matching component of the
        // copy, so name, tag and layer can be read through it.
        var clone = EngineObject.Clone(part);
        Assert.Equal(("Cube", "Cube", 3), (clone.Name, clone.Tag, clone.SceneObject.Layer));
        Assert.Equal(new Vector3(2, 2, 2), clone.Transform.LocalScale);
        Assert.Equal(7, clone.speed);
        Assert.Equal("s", clone.Secret);
        Assert.Equal(0, clone.PlainPrivate);
        Assert.Empty(clone.fixedList);
        Assert.Equal(new[] { 1, 2 }, clone.values);
        // Equal content is not enough: with a shared array, a change in one clone would show in
        // the template and its other clones.
        Assert.NotSame(part.values, clone.values);
        Assert.NotSame(part.points, clone.points);
        Assert.Equal(7, clone.clonedFromSpeed);
        Assert.True(clone.awokeWithSpeed, "fields are copied and OnCloned runs before Awake");
        Assert.False(clone.GetComponent<Recorder>()!.Enabled);
        Assert.False(clone.SceneObject.IsTemplate);

        // The clone is its own: changing it leaves the template alone.
        clone.values[0] = 99;
        Assert.Equal(1, part.values[0]);
    }

    [Fact]
    public void Clone_of_an_active_template_wakes_before_instantiate_returns_and_template_never_runs()
    {
        var template = SceneObject.CreateTemplate("t");
        AddRecorder(template, "t");
        host.Step();
        // The step gives the template a frame in which it could have started or updated, and
        // nothing was called.
        Assert.Empty(Recorder.Calls);

        EngineObject.Clone(template);
        // Awake and OnEnable run inside Clone, so the caller gets an object that is ready; Start
        // and Update wait for the next frame.
        Assert.Equal(new[] { "t:Awake", "t:OnEnable" }, Recorder.Calls);
        host.Step();
        Assert.Equal(new[] { "t:Awake", "t:OnEnable", "t:Start", "t:Update" }, Recorder.Calls);
    }

    [Fact]
    public void Clone_placed_under_an_inactive_parent_wakes_when_the_parent_is_activated()
    {
        var template = SceneObject.CreateTemplate("t");
        AddRecorder(template, "t");
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var clone = EngineObject.Clone(template, parent.Transform);
        Assert.Same(parent.Transform, clone.Transform.Parent);
        // The template itself is active; the inactive parent alone holds back Awake, which then
        // runs inside SetActive.
        Assert.Empty(Recorder.Calls);
        parent.SetActive(true);
        Assert.Equal(new[] { "t:Awake", "t:OnEnable" }, Recorder.Calls);
    }

    [Fact]
    public void Clone_at_a_pose_and_with_world_pose_kept_under_a_parent()
    {
        var template = SceneObject.CreateTemplate("t");
        template.Transform.LocalPosition = new Vector3(1, 0, 0);
        // The given pose replaces the template's own position of (1, 0, 0). A yaw of 90 degrees
        // turns forward from +Z to +X.
        var placed = EngineObject.Clone(template, new Vector3(5, 0, 0), Rotations.Euler(0, 90, 0));
        Assert.Equal(new Vector3(5, 0, 0), placed.Transform.Position);
        Assert.Equal(1f, placed.Transform.Forward.X, 4);

        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(0, 10, 0);
        // With the world pose kept, the clone stays at (1, 0, 0) although its parent is 10 up.
        // Without it, (1, 0, 0) counts as local and gives (1, 10, 0).
        var kept = EngineObject.Clone(template, parent.Transform, worldPositionStays: true);
        Assert.Equal(new Vector3(1, 0, 0), kept.Transform.Position);
        var local = EngineObject.Clone(template, parent.Transform, worldPositionStays: false);
        Assert.Equal(new Vector3(1, 10, 0), local.Transform.Position);
    }
}
