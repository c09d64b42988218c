/*
 * Checks what rays and sphere casts find, how layers, triggers and collider changes alter the
 * answer, and when the query version moves. Most tests place static boxes on the axes, so the
 * expected distance is the centre minus half the size, and many query without stepping the host,
 * because a change made by code must show at once. Layer names, gravity and the trigger setting
 * are reached through static members, so each test starts its own host to get the defaults back.
 * The last test ties these together: the version must change whenever a kept answer could be out
 * of date.
 */
using System.Numerics;
using System.Text.Json;
using Host.Backends;
using Host.Physics;
using PhysicsApi = Host.Physics.Physics;

namespace Host.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    /// <summary>
    /// One host per test instance: starting it afresh clears the colliders, layer names and physics
    /// settings an earlier test left, as the runtime reset test below checks.
    /// </summary>
    private readonly HeadlessHost host = HeadlessHost.Start();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_masked_ray_ignores_other_layers_and_returns_the_nearest_hit_facing_the_ray()
    {
        // A fresh runtime has no layer called "Cubes" or "Walls", and NameToLayer gives -1 for an
        // unknown name, so both are named before they are looked up.
        LayerMask.SetLayerName(8, "Cubes");
        LayerMask.SetLayerName(9, "Walls");
        int cubes = LayerMask.NameToLayer("Cubes");
        int walls = LayerMask.NameToLayer("Walls");
        // Front faces along the ray: near wall 3 - 0.5 = 2.5, near cube 6 - 1 = 5, far cube 9 -
        // 0.5 = 8.5. The wall stands in front, so only a mask can make the near cube the answer.
        var near = PhysicsScene.Wall(new Vector3(0f, 1f, 3f), Vector3.One, name: "near wall", layer: walls);
        var nearCube = PhysicsScene.Wall(new Vector3(0f, 1f, 6f), new Vector3(2f), name: "near cube", tag: "Cube", layer: cubes);
        PhysicsScene.Wall(new Vector3(0f, 1f, 9f), Vector3.One, name: "far cube", tag: "Cube", layer: cubes);
        var origin = new Vector3(0f, 1f, 0f);

        Assert.True(PhysicsApi.Raycast(origin, Vector3.UnitZ, out var hit, 100f, LayerMask.GetMask("Cubes")));
        Assert.Same(nearCube, hit.Collider);
        Assert.Equal("Cube", hit.SceneObject!.Tag);
        Assert.Equal(5f, hit.Distance, 3);
        Assert.Equal(5f, hit.Point.Z, 3);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        Assert.True(PhysicsApi.Raycast(new Ray(origin, Vector3.UnitZ), out hit));
        Assert.Same(near, hit.Collider);
        // The near cube's face is at 5, so a range of 4.9 stops just short of it.
        Assert.False(PhysicsApi.Raycast(origin, Vector3.UnitZ, 4.9f, LayerMask.GetMask("Cubes")));

        // A slanted ray meets a face whose normal still faces back along it.
        var slanted = Vector3.Normalize(new Vector3(0.1f, -0.1f, 1f));
        // At z = 5 the ray has moved 0.5 in x and -0.5 in y, which is still inside the cube's
        // front face. The mask is built by shifting 1 by the layer index, the same value GetMask
        // gives for that one name.
        Assert.True(PhysicsApi.Raycast(origin, slanted, out hit, 100f, 1 << cubes));
        Assert.True(Vector3.Dot(hit.Normal, slanted) < 0f);
        Assert.Equal(1f, hit.Normal.Length(), 4);
        Assert.True(Vector3.Distance(origin + slanted * hit.Distance, hit.Point) < 1e-3f);
    }

    [Fact]
    public void Triggers_are_hit_only_when_asked()
    {
        // The trigger's front face is at z = 2 and the wall's at 5, so the collider returned shows
        // whether triggers counted.
        var zone = PhysicsScene.Trigger(new Vector3(0f, 0f, 3f), new Vector3(2f));
        var wall = PhysicsScene.Wall(new Vector3(0f, 0f, 6f), new Vector3(2f));

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(wall, hit.Collider);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, PhysicsApi.AllLayers, TriggerQuery.Collide));
        Assert.Same(zone, hit.Collider);

        // This changes only the default: a query that passes its own TriggerQuery still gets what
        // it asks for, as the Ignore case below shows.
        PhysicsApi.QueriesHitTriggers = true;
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(zone, hit.Collider);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, PhysicsApi.AllLayers, TriggerQuery.Ignore));
        Assert.Same(wall, hit.Collider);
    }

    [Fact]
    public void A_ray_skips_the_collider_it_starts_in_and_the_ignore_raycast_layer()
    {
        var inside = PhysicsScene.Wall(Vector3.Zero, new Vector3(2f), name: "around the origin");
        // This box lies between the origin and the far one, so the plain ray reaches "far" only if
        // the default mask leaves this layer out.
        PhysicsScene.Wall(new Vector3(0f, 0f, 3f), Vector3.One, name: "ignored", layer: LayerMask.NameToLayer("Ignore Raycast"));
        var far = PhysicsScene.Wall(new Vector3(0f, 0f, 6f), Vector3.One, name: "far");

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(far, hit.Collider);
        Assert.NotSame(inside, hit.Collider);

        // Starting at z = -5, outside the first box, and with every layer allowed, the ray meets
        // all three. Front faces at -1, 2.5 and 5.5 give distances 4, 7.5 and 10.5, and the
        // results must come nearest first.
        var all = PhysicsApi.RaycastAll(new Ray(new Vector3(0f, 0f, -5f), Vector3.UnitZ), 100f, PhysicsApi.AllLayers);
        Assert.Equal(new[] { "around the origin", "ignored", "far" }, all.Select(h => h.Collider!.Name));
        Assert.Equal(new[] { 4f, 7.5f, 10.5f }, all.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Fact]
    public void Colliders_leave_the_world_at_once_when_inactive_or_disabled_and_follow_code_moves()
    {
        var wall = PhysicsScene.Wall(new Vector3(0f, 0f, 5f), Vector3.One);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ));

        // No step runs between these changes and the queries, so each change has to reach the
        // physics world by the time of the next ray.
        wall.SceneObject.SetActive(false);
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ));
        wall.SceneObject.SetActive(true);
        wall.Enabled = false;
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ));
        wall.Enabled = true;
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ));

        wall.Transform.Position = new Vector3(5f, 0f, 0f);
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ));
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);

        wall.Transform.LocalScale = new Vector3(3f);
        // Scale applies to the offset and the size: the centre moves to 5 - 3 = 2 and the half
        // size becomes 1.5, so the near face is at 0.5.
        wall.Center = new Vector3(-1f, 0f, 0f); // 3 units to the left in world units
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out hit));
        Assert.Equal(0.5f, hit.Distance, 3);

        EngineObject.Destroy(wall.SceneObject);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX), "a destroyed object stays until the end of the frame");
        host.Step();
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX));
    }

    [Fact]
    public void A_sphere_cast_hits_what_a_thin_ray_would_miss()
    {
        // The post spans x from 0.3 to 1.3: a ray along x = 0 passes it, while a sphere of radius
        // 0.5 overlaps it by 0.2.
        var post = PhysicsScene.Wall(new Vector3(0.8f, 0f, 5f), Vector3.One, name: "post");

        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ));
        Assert.True(PhysicsApi.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var hit, 20f));
        Assert.Same(post, hit.Collider);
        // The 0.4 is √(0.5² - 0.3²), and the post's front is at z = 4.5, so the centre stops at
        // 4.5 - 0.4 = 4.1.
        Assert.InRange(hit.Distance, 4.05f, 4.15f); // the sphere meets the near edge at x 0.3 when its centre is 0.4 short of it
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitZ) < 0f);
    }

    [Fact]
    public void Layer_names_start_with_the_defaults_and_masks_read_from_json()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal("Ignore Raycast", LayerMask.LayerToName(2));
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        Assert.Equal(-1, LayerMask.NameToLayer("Cubes"));
        Assert.Equal("", LayerMask.LayerToName(40));
        // GetMask passes over names it does not know, giving 16 | 32 = 48 here, whereas reading an
        // unknown name from JSON throws.
        Assert.Equal((1 << 4) | (1 << 5), LayerMask.GetMask("Water", "UI", "no such layer"));

        LayerMask.SetLayerName(10, "Cubes");
        var mask = JsonSerializer.Deserialize<LayerMask>("[\"Cubes\", \"Default\"]", Resources.JsonOptions);
        Assert.Equal((1 << 10) | 1, mask.Value);
        Assert.True(mask.Contains(10));
        // A bare number is taken as the mask itself, so 12 means layers 2 and 3, not layer 12.
        Assert.Equal(12, JsonSerializer.Deserialize<LayerMask>("12", Resources.JsonOptions).Value);
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<LayerMask>("[\"Nope\"]", Resources.JsonOptions));
    }

    [Fact]
    public void A_runtime_reset_drops_the_world_and_the_settings()
    {
        PhysicsScene.Wall(new Vector3(0f, 0f, 5f), Vector3.One);
        LayerMask.SetLayerName(12, "Custom");
        PhysicsApi.Gravity = Vector3.Zero;
        PhysicsApi.QueriesHitTriggers = true;

        // The host is disposed here and again by Dispose when the test ends, so disposing it twice
        // must be harmless, even after another host has been started and disposed.
        host.Dispose();
        using var fresh = HeadlessHost.Start();

        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ));
        Assert.Equal(-1, LayerMask.NameToLayer("Custom"));
        Assert.Equal(new Vector3(0f, -9.81f, 0f), PhysicsApi.Gravity);
        Assert.False(PhysicsApi.QueriesHitTriggers);
    }

    /// <summary>
    /// The query version lets a caller keep a query's answer: it must stand still while everything sleeps, and
    /// move for each change that could alter an answer, a sleeping body moved by code included (which must also
    /// really be where the ray now finds it).
    /// </summary>
    [Fact]
    public void The_query_version_stands_still_while_all_sleeps_and_moves_for_each_change()
    {
        PhysicsScene.Floor();
        var box = PhysicsScene.Box(new Vector3(0f, 0.5f, 5f));
        // The version may change while the box settles, so the baseline waits until it sleeps.
        host.StepUntil(() => box.IsSleeping);
        int asleep = PhysicsApi.QueryVersion();
        host.Step(10);
        Assert.Equal(asleep, PhysicsApi.QueryVersion());

        // The changes run in this order on the same box and add up: by the fourth it has been
        // moved, enlarged and made a trigger. The text names the failing change in the assert
        // message.
        var changes = new (string What, Action Change)[]
        {
            ("a sleeping body moved by code", () => box.Transform.Position = new Vector3(3f, 0.5f, 5f)),
            ("a collider resized", () => box.GetComponent<BoxCollider>()!.Size = new Vector3(1.5f)),
            ("a collider made a trigger", () => box.GetComponent<BoxCollider>()!.IsTrigger = true),
            ("a collider turned off", () => box.GetComponent<BoxCollider>()!.Enabled = false),
            ("a static collider added", () => PhysicsScene.Wall(new Vector3(0f, 1f, 9f), Vector3.One)),
        };
        foreach (var (what, change) in changes)
        {
            // Read anew before each change and compared without a step between, so one change
            // cannot hide behind another. The test asks only for a different value, not a larger
            // one.
            int before = PhysicsApi.QueryVersion();
            change();
            Assert.True(PhysicsApi.QueryVersion() != before, what);
            if (what == "a sleeping body moved by code")
            {
                Assert.True(PhysicsApi.Raycast(new Vector3(3f, 0.5f, 0f), Vector3.UnitZ, out var hit, 20f));
                Assert.Same(box.SceneObject, hit.SceneObject);
            }
        }

        // A step with a body awake moves it too.
        var falling = PhysicsScene.Box(new Vector3(-4f, 3f, 0f), name: "Falling");
        // The baseline is taken after the box has been added and one frame has run, so the
        // difference found below comes from stepping, not from adding the box.
        host.Step();
        int during = PhysicsApi.QueryVersion();
        host.Step(2);
        Assert.NotEqual(during, PhysicsApi.QueryVersion());
        Assert.False(falling.IsSleeping);
    }
}
