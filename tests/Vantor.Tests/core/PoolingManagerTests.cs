/*
 * Checks PoolingManager: handing out and taking back clones of a template, creating, shrinking and
 * removing pools, and filling them from the settings asset. A pool is looked up by its template
 * component and keeps idle clones on a stack under a holder object named after the template, below
 * one common root. The constructor builds a poolable "Coin" template and a parent for the tests to
 * use. Pools are static state, so each test relies on the fresh runtime from the base host.
 */
using System.Numerics;
using Host;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Systems.PoolingSystem;
using Vantor.Scripts.Utilities.VantorConstantValues;

namespace Vantor.Tests.Core;

public sealed class PoolingManagerTests : FrameworkTestHost
{
    private readonly PoolableComponentContainer template;
    private readonly Transform parent;

    /// <summary>
    /// The template has a local offset and the parent stands away from the origin, so mixing up
    /// local and world positions would show in the assertions. The container stores a Marker, so
    /// that tests can check which object's component a clone holds.
    /// </summary>
    public PoolingManagerTests()
    {
        var templateObject = SceneObject.CreateTemplate("Coin");
        templateObject.Transform.LocalPosition = new Vector3(0, 1, 0);
        template = templateObject.AddComponent<PoolableComponentContainer>();
        template.component = templateObject.AddComponent<Marker>();
        parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
    }

    private static bool HasPool(Component original) => PoolingManager.Pools.ContainsKey(original);

    [Fact]
    public void Returned_clones_come_back_last_in_first_out()
    {
        // No pool exists yet and a parent is given, so both clones are new. Returning a and then b
        // leaves b on top of the stack; once both are taken again, the third request has to make a
        // new clone.
        var a = PoolingManager.GetObject(template, parent);
        var b = PoolingManager.GetObject(template, parent);
        PoolingManager.ReturnObject(a);
        PoolingManager.ReturnObject(b);

        Assert.Same(b, PoolingManager.GetObject(template));
        Assert.Same(a, PoolingManager.GetObject(template));
        Assert.NotSame(a, PoolingManager.GetObject(template));
    }

    /// <summary>
    /// Four call forms times three pool states: one idle clone, an empty pool, or no pool.
    /// </summary>
    public static TheoryData<string, string> Forms() => new()
    {
        { "original", "idle" }, { "original", "empty" }, { "original", "none" },
        { "parent", "idle" }, { "parent", "empty" }, { "parent", "none" },
        { "parent placed", "idle" }, { "parent placed", "empty" }, { "parent placed", "none" },
        { "placed", "idle" }, { "placed", "empty" }, { "placed", "none" },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void Each_form_of_get_object_pops_or_clones_under_the_right_parent_and_makes_a_pool_only_where_it_should(string form, string pool)
    {
        PoolableComponentContainer? idle = null;
        if (pool == "idle")
        {
            PoolingManager.AddPool(template, 1);
            // Peek leaves the clone in the pool; the reference is kept to prove later that this
            // very clone was handed out.
            idle = PoolingManager.Pools[template].Objects.Peek() as PoolableComponentContainer;
        }
        else if (pool == "empty")
        {
            PoolingManager.AddPool(template, 0);
        }
        var position = new Vector3(3, 4, 5);
        var rotation = Rotations.Euler(0, 90, 0);

        var clone = form switch
        {
            "original" => PoolingManager.GetObject(template),
            "parent" => PoolingManager.GetObject(template, parent),
            "parent placed" => PoolingManager.GetObject(template, parent, position, rotation),
            _ => PoolingManager.GetObject(template, position, rotation),
        };

        Assert.Same(template, clone.OriginalPrefab);
        // Clones are handed out inactive, and activating them is up to the caller.
        Assert.False(clone.SceneObject.ActiveSelf);
        Assert.NotSame(template, clone);
        if (idle is not null) Assert.Same(idle, clone);
        Assert.IsType<Marker>(clone.GetStoredComponent<Marker>());
        // The stored component must belong to the clone itself and not still point at the
        // template's Marker.
        Assert.Same(clone.SceneObject, clone.GetStoredComponent<Marker>()!.SceneObject);

        bool underParent = form.StartsWith("parent", StringComparison.Ordinal);
        Assert.Equal(underParent ? parent : PoolingManager.Pools[template].PoolParent, clone.Transform.Parent);
        // Only a request without a parent makes a missing pool, since it needs the pool's holder
        // to put the clone under. "parent" with "none" leaves no pool; "original" with "none"
        // makes one.
        Assert.Equal(pool != "none" || !underParent, HasPool(template));
        if (form.EndsWith("placed", StringComparison.Ordinal))
        {
            Assert.True(Vector3.Distance(position, clone.Transform.Position) < 1e-4f);
            Assert.True(Rotations.Angle(rotation, clone.Transform.Rotation) < 1e-2f);
        }
        else if (idle is null)
        {
            // A new clone keeps the template's local pose under its parent.
            Assert.Equal(new Vector3(0, 1, 0), clone.Transform.LocalPosition);
        }
    }

    [Fact]
    public void Reparenting_an_idle_clone_keeps_its_world_position()
    {
        PoolingManager.AddPool(template, 1);
        var holder = PoolingManager.Pools[template].PoolParent;
        var before = holder.GetChild(0).Position;

        var clone = PoolingManager.GetObject(template, parent);

        Assert.Equal(before, clone.Transform.Position);
    }

    [Fact]
    public void Returning_a_clone_of_a_template_without_a_pool_makes_the_pool_under_the_root()
    {
        var clone = PoolingManager.GetObject(template, parent);
        Assert.False(HasPool(template));
        // Activated first, so the later check shows that returning the clone switched it off.
        clone.SceneObject.SetActive(true);

        PoolingManager.ReturnObject(clone);

        var pool = PoolingManager.Pools[template];
        Assert.Equal("Coin", pool.PoolParent.Name);
        Assert.Equal(PoolingManager.PoolsRootName, pool.PoolParent.Parent!.Name);
        Assert.Same(pool.PoolParent, clone.Transform.Parent);
        Assert.False(clone.SceneObject.ActiveSelf);
        Assert.Equal(1, PoolingManager.GetPoolSize(template));
    }

    [Fact]
    public void Pool_size_follows_adds_gets_destroys_and_removal()
    {
        Assert.Equal(0, PoolingManager.GetPoolSize(template));
        // The template starts inactive here to show that AddPool leaves it active.
        template.SceneObject.SetActive(false);
        PoolingManager.AddPool(template, 3);
        Assert.True(template.SceneObject.ActiveSelf);
        Assert.Equal(3, PoolingManager.GetPoolSize(template));
        var handedOut = PoolingManager.GetObject(template);
        Assert.Equal(2, PoolingManager.GetPoolSize(template));

        var holder = PoolingManager.Pools[template].PoolParent;
        // The idle clones are copied out first, because DestroyPool takes them off the stack and
        // they could not be checked afterwards.
        var idle = PoolingManager.Pools[template].Objects.ToArray();
        // Asking for more than the pool holds is allowed: 5 requested with 2 idle simply empties
        // it.
        PoolingManager.DestroyPool(template, 5);
        Assert.Equal(0, PoolingManager.GetPoolSize(template));
        // Destroyed objects are checked after a step, once the frame has carried out the
        // destruction.
        Host.Step();
        Assert.All(idle, c => Assert.True(c.IsDestroyed));
        // The clone handed out by the plain form still sits under the holder, and is not the pool's to destroy.
        Assert.True(handedOut.IsAlive);
        Assert.Same(handedOut.Transform, Assert.Single(holder.Children));

        var clone = PoolingManager.GetObject(template, parent);
        PoolingManager.ReturnObject(clone);
        Assert.Same(holder, clone.Transform.Parent);

        // One clone was just returned, so the size goes 1 + 2 = 3, then 2 after destroying one.
        // Without an amount, DestroyPool destroys all that are idle.
        PoolingManager.AddPool(template, 2);
        PoolingManager.DestroyPool(template, 1);
        Assert.Equal(2, PoolingManager.GetPoolSize(template));
        PoolingManager.DestroyPool(template);
        Assert.Equal(0, PoolingManager.GetPoolSize(template));

        PoolingManager.RemovePool(template);
        Assert.False(HasPool(template));
        Host.Step();
        Assert.True(holder.IsDestroyed);
        // Removing or destroying a pool that no longer exists must do nothing and not throw.
        PoolingManager.RemovePool(template);
        PoolingManager.DestroyPool(template);
    }

    [Fact]
    public void A_template_that_is_not_poolable_fails_at_its_first_clone()
    {
        var plain = SceneObject.CreateTemplate("Plain").AddComponent<Marker>();
        // The failure comes from making a clone, not from adding the pool. That is why the same
        // template is accepted below with an amount of 0, and the template must still be active
        // after the exception.
        Assert.Throws<InvalidCastException>(() => PoolingManager.AddPool(plain, 2));
        Assert.True(plain.SceneObject.ActiveSelf);
        PoolingManager.AddPool(plain, 0);
    }

    [Fact]
    public void The_launch_fills_the_pools_of_the_settings_asset()
    {
        // The sample template has to be registered before the settings load, because the asset
        // refers to it by resource path.
        FrameworkTemplates.RegisterMissing();
        var settings = Resources.Load<PoolingSettings>(VantorResourcesPaths.PoolingSettings);
        var entry = Assert.Single(settings.PoolsSettings);
        var sample = Resources.Load<PoolableComponentContainer>(PoolingSampleTemplate.Path);
        Assert.Same(sample, entry.Original);
        Assert.Equal(2, entry.Amount);

        PoolingManager.Initialize();

        var root = SceneObject.Find(PoolingManager.PoolsRootName)!;
        Assert.True(root.IsPersistent);
        Assert.Equal(2, PoolingManager.GetPoolSize(sample));
        var holder = root.Transform.GetChild(0);
        Assert.Equal(PoolingSampleTemplate.Name, holder.Name);
        Assert.All(holder.Children, c => Assert.False(c.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// The first value is raw JSON placed into the settings file, quotes included. A null second
    /// value means that initialising must fail with a message containing the third; otherwise one
    /// pool is expected.
    /// </summary>
    [Theory]
    [InlineData("\"Coin\"", "Coin", "")]
    // A template object without a poolable component stands for its transform, which the pool refuses.
    [InlineData("\"Bare\"", null, "'Bare' cannot be pooled: Transform is not")]
    [InlineData("null", null, "has no template")]
    [InlineData("7", null, "resource path of a template")]
    [InlineData("\"Nowhere\"", null, "Nowhere")]
    public void A_pool_of_the_settings_asset_names_its_template_by_path(string original, string? pooled, string error)
    {
        var bare = SceneObject.CreateTemplate("Bare");
        Resources.Register("Coin", template);
        Resources.Register("Bare", bare);
        var root = Directory.CreateTempSubdirectory("vantor-pools-").FullName;
        var previousRoot = Resources.RootDirectory;
        try
        {
            var file = Path.Combine(root, VantorResourcesPaths.PoolingSettings + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // With three dollar signs only triple braces insert a value, so the single braces of
            // the JSON stay as they are.
            File.WriteAllText(file, $$$"""{ "poolsSettings": [ { "original": {{{original}}}, "amount": 1 } ] }""");
            Resources.RootDirectory = root;
            // Without this, settings loaded earlier could be served from the cache instead of the
            // file just written.
            Resources.ClearCache();

            if (pooled is null)
            {
                var failure = Assert.ThrowsAny<Exception>(PoolingManager.Initialize);
                Assert.Contains(error, failure.Message);
                return;
            }
            PoolingManager.Initialize();
            var pool = Assert.Single(PoolingManager.Pools);
            Assert.Same(template, pool.Key);
            Assert.Single(pool.Value.Objects);
        }
        finally
        {
            // The resource root and its cache are static, so both are reset even after a failure
            // or the early return; otherwise later tests would read this temporary folder's
            // settings.
            Resources.RootDirectory = previousRoot;
            Resources.ClearCache();
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_clone_destroyed_while_idle_is_skipped()
    {
        PoolingManager.AddPool(template, 2);
        var top = PoolingManager.Pools[template].Objects.Peek();
        // No step follows, so GetObject has to pass over the destroyed clone within the same
        // frame, although it lies on top of the stack.
        EngineObject.Destroy(top.SceneObject);

        var clone = PoolingManager.GetObject(template);

        Assert.NotSame(top, clone);
        Assert.True(clone.IsAlive);
    }

    /// <summary>
    /// An empty component with two uses: the stored component of the Coin template, and a component
    /// that is not poolable for the refusal test.
    /// </summary>
    private sealed class Marker : ScriptBehaviour;
}
