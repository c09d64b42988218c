/*
 * Checks what EngineObject.Clone does with the fields of script components: plain values are
 * copied, collections are made anew, and a reference into the cloned template is turned to the
 * matching part of the clone. References to anything outside the template stay as they are. The
 * first test covers the field kinds on a template with one child; the other two clone several
 * templates after, or inside, one another, to show that each clone keeps its own mapping from
 * template to copy.
 */
using System.Collections;
using System.Numerics;

namespace Host.Tests.Core;

/// <summary>Every kind of configured field a clone copies, and clones that follow or nest in one another.</summary>
public sealed class CloneFieldTests : RuntimeTest
{
    private enum Mood : byte { Calm, Angry }

    /// <summary>
    /// The marked field is private to the base class, and reflection on Kinds alone does not return
    /// it, so a clone has to look at the base types too.
    /// </summary>
    private abstract class BasePart : ScriptBehaviour
    {
        [CopyOnClone] private int inherited;
        public int Inherited { get => inherited; set => inherited = value; }
    }

    /// <summary>
    /// Public fields are copied unless marked NonSerialized, and private ones only when marked
    /// CopyOnClone. Hence runtimeOnly and plainPrivate are the two fields expected to stay at 0.
    /// </summary>
    private sealed class Kinds : BasePart
    {
        public float speed;
        public Mood mood;
        public Vector3 offset;
        public int? maybe;
        public string title = "";
        [CopyOnClone] private bool flag;
        [NonSerialized] public int runtimeOnly;
        private int plainPrivate;
        public Transform? child;
        public Kinds? sibling;
        public SceneObject? outside;
        public Transform[] parts = [];
        public int[] numbers = [];
        public List<Vector3> points = new();
        public List<Component> linked = new();
        /// <summary>
        /// The declared types of these two say nothing about what they hold, so the clone has to go
        /// by the value: a component in one, a list of scene objects in the other.
        /// </summary>
        public object? anything;
        public IList? listed;

        public bool Flag { get => flag; set => flag = value; }
        public int PlainPrivate { get => plainPrivate; set => plainPrivate = value; }
    }

    [Fact]
    public void Clone_copies_every_field_kind_and_remaps_references_into_the_template()
    {
        var outsider = new SceneObject("outsider");
        var template = SceneObject.CreateTemplate("t");
        var childObject = SceneObject.CreateTemplate("child");
        // Being a child of the template is what makes childObject and its components inside
        // references; outsider has no such link.
        childObject.Transform.SetParent(template.Transform, false);
        var part = template.AddComponent<Kinds>();
        var partner = childObject.AddComponent<Kinds>();
        // The values differ from the defaults, so a field that the clone skipped would show up in
        // the comparison.
        part.Inherited = 5;
        part.speed = 2.5f;
        part.mood = Mood.Angry;
        part.offset = new Vector3(1, 2, 3);
        part.maybe = 4;
        part.title = "hello";
        part.Flag = true;
        part.runtimeOnly = 8;
        part.PlainPrivate = 9;
        part.child = childObject.Transform;
        part.sibling = partner;
        part.outside = outsider;
        // Mixes the root, the child and the outsider, so each element must be decided by itself:
        // the first two are remapped and the third is kept.
        part.parts = [template.Transform, childObject.Transform, outsider.Transform];
        part.numbers = [1, 2];
        part.points = [Vector3.One];
        part.linked = [partner, outsider.Transform];
        part.anything = partner;
        part.listed = new List<SceneObject> { childObject, outsider };

        // Cloning a component copies its whole object, children included, and returns the matching
        // component of the copy; that is why GetChild(0) finds the cloned child.
        var clone = EngineObject.Clone(part);
        var cloneChild = clone.Transform.GetChild(0);
        var clonePartner = cloneChild.GetComponent<Kinds>()!;

        Assert.Equal((5, 2.5f, Mood.Angry, new Vector3(1, 2, 3), (int?)4, "hello", true), (clone.Inherited, clone.speed, clone.mood, clone.offset, clone.maybe, clone.title, clone.Flag));
        Assert.Equal((0, 0), (clone.runtimeOnly, clone.PlainPrivate));
        Assert.Same(cloneChild, clone.child);
        Assert.Same(clonePartner, clone.sibling);
        Assert.Same(outsider, clone.outside);
        Assert.Equal(new[] { clone.Transform, cloneChild, outsider.Transform }, clone.parts);
        // Another instance with equal content: with a shared array, a change in one clone would
        // reach the template and the other clones.
        Assert.NotSame(part.numbers, clone.numbers);
        Assert.Equal(part.numbers, clone.numbers);
        Assert.NotSame(part.points, clone.points);
        Assert.Equal(part.points, clone.points);
        Assert.Equal(new Component[] { clonePartner, outsider.Transform }, clone.linked);
        Assert.Same(clonePartner, clone.anything);
        var listed = Assert.IsType<List<SceneObject>>(clone.listed);
        Assert.NotSame(part.listed, listed);
        Assert.Equal(new[] { cloneChild.SceneObject, outsider }, listed);
        // The template keeps its own state.
        Assert.Same(childObject.Transform, part.child);
        Assert.Same(partner, part.linked[0]);
    }

    private sealed class Pointer : ScriptBehaviour
    {
        public SceneObject? target;
    }

    [Fact]
    public void A_clone_never_sees_the_remap_of_the_clone_before_it()
    {
        var first = SceneObject.CreateTemplate("first");
        var second = SceneObject.CreateTemplate("second");
        // The second template points at the first one, which is outside it.
        second.AddComponent<Pointer>().target = first;
        first.AddComponent<Pointer>().target = first;

        // The order matters. If the mapping from the first clone survived, the second clone's
        // target would become firstClone instead of first, and the third clone could point at
        // firstClone instead of itself.
        var firstClone = EngineObject.Clone(first);
        var secondClone = EngineObject.Clone(second);
        var again = EngineObject.Clone(first);

        Assert.Same(firstClone, firstClone.GetComponent<Pointer>()!.target);
        Assert.Same(first, secondClone.GetComponent<Pointer>()!.target);
        Assert.Same(again, again.GetComponent<Pointer>()!.target);
    }

    [Fact]
    public void A_clone_made_while_another_wakes_or_is_wired_leaves_both_whole()
    {
        var inner = SceneObject.CreateTemplate("inner");
        inner.AddComponent<Pointer>().target = inner;
        var outer = SceneObject.CreateTemplate("outer");
        outer.AddComponent<Pointer>().target = outer;
        // The inner template lies outside outer, so the cloned component must still point at inner
        // itself.
        outer.AddComponent<CloneWhileMade>().template = inner;

        var clone = EngineObject.Clone(outer);

        Assert.Equal("outer", clone.Name);
        Assert.Same(clone, clone.GetComponent<Pointer>()!.target);
        var maker = clone.GetComponent<CloneWhileMade>()!;
        Assert.Same(inner, maker.template);
        // Both hooks must have run: a field left null fails here when its name is read. Each inner
        // clone must also point at itself, not at the template or the outer clone.
        foreach (var made in new[] { maker.madeWhenCloned!, maker.madeInAwake! })
        {
            Assert.Equal("inner", made.Name);
            Assert.Same(made, made.GetComponent<Pointer>()!.target);
        }
    }

    /// <summary>
    /// Makes further clones from the two hooks that run while its own object is being cloned, so
    /// Clone is entered again before the outer call has returned.
    /// </summary>
    private sealed class CloneWhileMade : ScriptBehaviour
    {
        public SceneObject? template;
        /// <summary>
        /// NonSerialized keeps these results out of the copying, so what the test finds in them was
        /// made by the clone's own hooks.
        /// </summary>
        [NonSerialized] public SceneObject? madeWhenCloned, madeInAwake;

        protected override void OnCloned(Component source) => madeWhenCloned = EngineObject.Clone(template!);
        protected override void Awake() => madeInAwake = EngineObject.Clone(template!);
    }
}
