/*
 * Exercises the extension methods for weights, angles, ranges, layer masks, lists, graphics, rigid
 * bodies and navigation agents with small inputs whose results can be worked out by hand. xUnit
 * builds a new instance of the class for each test case and disposes it afterwards, so every case
 * gets a headless host of its own. Tests that depend on random numbers seed GameRandom first,
 * which makes their outcome repeatable. The physics and navigation tests also step the host, where
 * a result only shows once simulated time has passed.
 */
using System.Numerics;
using Host;
using Host.Backends;
using Host.Navigation;
using Host.Physics;
using Host.Rendering;
using Host.UI;
using Vantor.Scripts.Utilities;

namespace Vantor.Tests.Utilities;

public sealed class CustomExtensionsTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.Start();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The expected indexes match scaling random by the sum of the weights and taking the entry
    /// whose running total passes it: with weights 1 and 3, 0.2 becomes 0.8 and lands in the first,
    /// 0.3 becomes 1.2 and lands in the second. A random of exactly 1, an empty array, all-zero
    /// weights and an infinite weight give index 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 3f }, 0.2f, 0)]
    [InlineData(new[] { 1f, 3f }, 0.3f, 1)]
    [InlineData(new[] { 1f, 3f }, 1f, 0)]
    [InlineData(new[] { 1f, 3f }, 0f, 0)]
    [InlineData(new float[0], 0.5f, 0)]
    [InlineData(new[] { 0f, 0f }, 0.5f, 0)]
    [InlineData(new[] { 0f, 2f, 0f }, 0.5f, 1)]
    [InlineData(new[] { float.PositiveInfinity, 0.1f }, 0.5f, 0)]
    [InlineData(new[] { float.PositiveInfinity, 0.1f }, 0f, 0)]
    public void The_weighted_draw_picks_by_weight_and_falls_back_to_the_first(float[] weights, float random, int expected) =>
        Assert.Equal(expected, CustomExtensions.GetRandomIndexByValueAsChance(weights, random));

    [Fact]
    public void The_weighted_draw_follows_the_weights_over_many_draws()
    {
        GameRandom.InitState(11);
        var counts = new int[3];
        float[] weights = [1f, 0f, 3f];
        for (int i = 0; i < 4000; i++) counts[weights.GetRandomIndexByValueAsChance()]++;
        Assert.Equal(0, counts[1]);
        // Weights 1 and 3 share 4000 draws as roughly 1000 and 3000, so the ratio should be near
        // 3; the band leaves room for chance.
        Assert.InRange(counts[2] / (float)counts[0], 2.6f, 3.4f);
    }

    /// <summary>
    /// Angles run counter-clockwise from the positive X axis, and negative ones wrap by a full
    /// turn: (1, -1) is -45°, reported as 315°. The zero vector has no direction and gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 270f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 1f, 45f)]
    [InlineData(1f, -1f, 315f)]
    public void ToAngle_gives_degrees_from_zero_to_below_360(float x, float y, float expected) =>
        Assert.Equal(expected, new Vector2(x, y).ToAngle(), 1e-3f);

    [Fact]
    public void An_angle_turns_into_its_unit_direction()
    {
        var up = 90f.FromAngleToDirectionVector();
        // Half of π has no exact float, so its cosine comes out tiny but not zero. The two checks
        // together require X to be left unrounded.
        Assert.NotEqual(0f, up.X);
        Assert.True(MathF.Abs(up.X) < 1e-6f);
        Assert.Equal(1f, up.Y, 1e-6f);
        var left = 180f.FromAngleToDirectionVector();
        Assert.Equal(-1f, left.X, 1e-6f);
    }

    /// <summary>
    /// The result is (value - min) / (max - min), so 15 between 0 and 10 gives 1.5. Equal bounds
    /// would divide by zero and give 0 instead.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f, 5f, 0f)]
    [InlineData(1f, 0f, 0f, 0f)]
    [InlineData(15f, 0f, 10f, 1.5f)]
    [InlineData(-5f, 0f, 10f, -0.5f)]
    [InlineData(7.5f, 5f, 10f, 0.5f)]
    public void NormalizedFloat_places_a_value_between_two_bounds_unclamped(float value, float min, float max, float expected) =>
        Assert.Equal(expected, value.NormalizedFloat(min, max), 1e-6f);

    /// <summary>
    /// 256 is 1 &lt;&lt; 8, hence layer 8. An empty mask and a mask with only the sign bit set both
    /// give -1.
    /// </summary>
    [Theory]
    [InlineData(256, 8)]
    [InlineData(1, 0)]
    [InlineData(1 << 30, 30)]
    [InlineData(0, -1)]
    [InlineData(int.MinValue, -1)]
    public void A_one_layer_mask_gives_its_layer_index(int mask, int expected) =>
        Assert.Equal(expected, new LayerMask(mask).ConvertLayerBitToLayerIndex());

    [Fact]
    public void Shuffle_keeps_every_element_and_short_lists_as_they_are()
    {
        GameRandom.InitState(5);
        var list = Enumerable.Range(0, 20).ToList();
        list.Shuffle();
        // This holds for the fixed seed; the sorted comparison below is what proves that no
        // element is lost or doubled.
        Assert.NotEqual(Enumerable.Range(0, 20), list);
        Assert.Equal(Enumerable.Range(0, 20), list.Order());
        var one = new List<string> { "only" };
        one.Shuffle();
        Assert.Equal(["only"], one);
        new List<int>().Shuffle();
    }

    [Fact]
    public void Shuffle_gives_every_order_about_equally_often()
    {
        GameRandom.InitState(9);
        var seen = new Dictionary<string, int>();
        for (int i = 0; i < 6000; i++)
        {
            var list = new List<int> { 1, 2, 3 };
            list.Shuffle();
            string key = string.Concat(list);
            seen[key] = seen.GetValueOrDefault(key) + 1;
        }
        // Three elements have six orders, so 6000 shuffles give about 1000 each. A biased swap
        // range would push some orders outside the band.
        Assert.Equal(6, seen.Count);
        foreach (var count in seen.Values) Assert.InRange(count, 850, 1150);
    }

    [Fact]
    public void Transparency_changes_only_the_alpha_and_is_not_clamped()
    {
        var canvas = InterfaceFactory.CreateCanvas();
        var image = InterfaceFactory.CreateImage("Image", canvas.Transform, new Color(0.2f, 0.4f, 0.6f, 1f));
        image.SetTransparency(0f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), image.Color);
        image.SetTransparency(1.5f);
        Assert.Equal(1.5f, image.Color.A);

        // Typed as Graphic, so the call binds against the base type and not against the label's
        // own class.
        Graphic label = InterfaceFactory.CreateLabel("Label", canvas.Transform, "x", color: Color.Red);
        label.SetTransparency(0.25f);
        Assert.Equal(Color.Red with { A = 0.25f }, label.Color);

        var sprite = new SceneObject("Sprite").AddComponent<SpriteRenderer>();
        sprite.color = Color.Blue;
        sprite.SetTransparency(-1f);
        Assert.Equal(Color.Blue with { A = -1f }, sprite.color);
    }

    [Fact]
    public void An_explosion_pushes_near_bodies_away_and_pulls_far_ones_in()
    {
        var body = new SceneObject("Body").AddComponent<Rigidbody2D>();
        body.Position = new Vector2(4f, 0f);
        // Twice the radius away: the full force, toward the point.
        body.AddExplosionForce2D(Vector2.Zero, force: 10f, radius: 2f, upliftModifier: 0f, torqueModifier: 0f);
        // The force factor is 1 - distance / radius, here 1 - 4 / 2 = -1, which turns the push
        // into a pull of the same strength.
        Assert.Equal(new Vector2(-10f, 0f), body.AccumulatedForce);
        Assert.Equal(0f, body.AccumulatedTorque);

        var near = new SceneObject("Near").AddComponent<Rigidbody2D>();
        near.Position = new Vector2(0f, 1f);
        near.AddExplosionForce2D(Vector2.Zero, force: 10f, radius: 4f, upliftModifier: 2f, torqueModifier: 1f);
        // (1 - 1/4) × 10 up, plus the lift of 2 / 4 × 10; the spin from the 90° direction taken as radians.
        Assert.Equal(new Vector2(0f, 7.5f + 5f), near.AccumulatedForce);
        Assert.Equal(7.5f * MathF.Sin(90f * 0.0025f), near.AccumulatedTorque, 1e-5f);

        var centre = new SceneObject("Centre").AddComponent<Rigidbody2D>();
        centre.AddExplosionForce2D(Vector2.Zero, force: 10f, radius: 4f, upliftModifier: 1f, torqueModifier: 1f);
        // At the very centre there is no direction to push in, so only the lift of 1 / 4 × 10
        // remains and the body gets no spin.
        Assert.Equal(new Vector2(0f, 2.5f), centre.AccumulatedForce);
        Assert.Equal(0f, centre.AccumulatedTorque);
    }

    [Fact]
    public void A_pushed_body_moves_in_the_next_fixed_step()
    {
        var body = new SceneObject("Body").AddComponent<Rigidbody2D>();
        // Without gravity the push is the only thing that can move the body.
        body.gravityScale = 0f;
        body.AddForce(new Vector2(50f, 0f));
        host.Step(3);
        Assert.True(body.Position.X > 0f);
        // The step uses up the accumulated force, so one AddForce call does not keep accelerating
        // the body.
        Assert.Equal(Vector2.Zero, body.AccumulatedForce);
    }

    [Fact]
    public void An_agent_is_sent_near_the_target_at_its_own_height()
    {
        NavMesh.AddSurface(new Vector3(0f, 0f, 0f), new Vector2(20f, 20f));
        var agent = new SceneObject("Agent").AddComponent<NavigationAgent>();
        agent.Transform.Position = new Vector3(0f, 1.5f, 0f);
        GameRandom.InitState(3);
        agent.SetApproximateDestination(new Vector3(5f, 0f, 5f), NavMesh.AllAreas, 1f);
        Assert.True(agent.HasPath);
        // The requested target has Y = 0, but the agent keeps its own height of 1.5.
        Assert.Equal(1.5f, agent.Destination.Y);
        Assert.True(Vector2.Distance(new Vector2(agent.Destination.X, agent.Destination.Z), new Vector2(5f, 5f)) <= 2f);

        // Nowhere walkable in reach: the agent keeps its destination.
        var before = agent.Destination;
        agent.SetApproximateDestination(new Vector3(100f, 0f, 100f), NavMesh.AllAreas, 1f);
        Assert.Equal(before, agent.Destination);
        host.StepSeconds(5f);
        // After five seconds the agent stands exactly on the destination it kept, which shows that
        // the failed request did not stop its walk.
        Assert.Equal(before, agent.Transform.Position);
    }
}
