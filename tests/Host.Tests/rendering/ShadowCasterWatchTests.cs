/*
 * Checks when ShadowCasterWatch asks for the shadow map to be drawn again, and which pose it then
 * holds for each caster. The constructor sets up two casters, cube and figure, and an eye that
 * casts nothing, then takes the first redraw, so a test starts with a map that matches the scene.
 * NeedsRedraw is not a plain question: a true answer counts a redraw and takes the new state as
 * the one in the map. Tests therefore change something, ask once, and may ask again to see that
 * the change was taken in. Drift and OutlineShift, the measures of movement, are also tested by
 * themselves.
 */
using System.Numerics;
using Host.Backends;
using Host.Rendering;

namespace Host.Tests.Rendering;

/// <summary>The shadow map is drawn again only when a caster or the light's framing changed (the decision, without a GPU).</summary>
public sealed class ShadowCasterWatchTests : IDisposable
{
    private const float Tolerance = 0.03f;
    private const int Size = 1024;
    private static readonly Matrix4x4 Framing = Matrix4x4.CreateOrthographic(40f, 40f, 1f, 160f);

    /// <summary>
    /// Field initialisers run before the constructor's body, so the host is started before the
    /// first scene object is made.
    /// </summary>
    private readonly HeadlessHost host = HeadlessHost.Start();
    private readonly ShadowCasterWatch watch = new();
    private readonly MeshRenderer cube, figure, eye;
    private readonly SceneObject holder;

    public ShadowCasterWatchTests()
    {
        cube = Primitive.Create(PrimitiveType.RoundedCube, "Cube", null, new Material(Color.White));
        holder = new SceneObject("Holder");
        figure = Primitive.Create(PrimitiveType.Sphere, "Figure", holder.Transform, new Material(Color.White));
        figure.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        eye = Primitive.Create(PrimitiveType.TinySphere, "Eye", holder.Transform, new Material(Color.White));
        eye.castShadows = false;
        // Nothing has been drawn yet, so the first question must say yes; the call also puts the
        // starting poses in the map. Later counts of Redraws include it.
        Assert.True(Check());
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Asking changes the watch, so two calls in a row are not the same test: the second measures
    /// from what the first took in.
    /// </summary>
    private bool Check() => watch.NeedsRedraw(Framing, Size, Tolerance);

    [Fact]
    public void Nothing_changed_draws_nothing_frame_after_frame()
    {
        for (int i = 0; i < 5; i++) Assert.False(Check());
        Assert.Equal(1, watch.Redraws);
        // The cube and the figure; the eye is left out because castShadows is false.
        Assert.Equal(2, watch.Casters);
    }

    [Theory]
    [InlineData("caster moved", true)]
    [InlineData("caster turned", true)]
    [InlineData("caster grew", true)]
    [InlineData("parent of a caster moved", true)]
    [InlineData("caster disabled", true)]
    [InlineData("caster's object deactivated", true)]
    [InlineData("caster destroyed", true)]
    [InlineData("new caster", true)]
    [InlineData("caster stops casting", true)]
    [InlineData("caster becomes see-through", true)]
    [InlineData("caster's mesh swapped", true)]
    [InlineData("caster's coarse stand-in set", true)]
    [InlineData("caster's mesh edited", true)]
    [InlineData("light framing moved", true)]
    [InlineData("map made anew", true)]
    [InlineData("caster set to the pose it had", false)]
    [InlineData("caster drifted less than the tolerance", false)]
    [InlineData("non-caster moved", false)]
    [InlineData("non-caster added", false)]
    [InlineData("receiving only changed", false)]
    public void A_change_draws_the_map_again_exactly_when_it_moves_a_shadow(string change, bool redraws)
    {
        var framing = Framing;
        switch (change)
        {
            case "caster moved": cube.Transform.Position += new Vector3(0.5f, 0f, 0f); break;
            case "caster turned": cube.Transform.Rotation = Rotations.Euler(0f, 20f, 0f); break;
            case "caster grew": cube.Transform.LocalScale = new Vector3(1.2f); break;
            case "parent of a caster moved": holder.Transform.Position = new Vector3(0f, 0f, 2f); break;
            case "caster disabled": cube.Enabled = false; break;
            // Only the figure and the eye hang under the holder, so the figure is the caster that
            // goes; the cube stays.
            case "caster's object deactivated": holder.SetActive(false); break;
            case "caster destroyed": SceneObject.DestroyNow(cube.SceneObject); break;
            case "new caster": Primitive.Create(PrimitiveType.Cube, "New", null, new Material(Color.White)); break;
            case "caster stops casting": cube.castShadows = false; break;
            case "caster becomes see-through": cube.Material.Color = Color.White.WithAlpha(0.5f); break;
            case "caster's mesh swapped": figure.Mesh = Mesh.Cube; break;
            case "caster's coarse stand-in set": figure.lodMesh = Mesh.SmallSphere; break;
            case "caster's mesh edited": EditedMesh(); break;
            // The shift is multiplied in after the projection, so it is 0.01 in clip space. Clip
            // space is 2 wide for 40 units, which makes it 0.2 units in the scene.
            case "light framing moved": framing = Framing * Matrix4x4.CreateTranslation(0.01f, 0f, 0f); break;
            case "map made anew": watch.Invalidate(); break;
            // The write leaves the matrix as it was, so the drift is zero. StillLayer treats the
            // same write as a change.
            case "caster set to the pose it had": cube.Transform.Position = cube.Transform.Position; break;
            case "caster drifted less than the tolerance": cube.Transform.Position += new Vector3(0.01f, 0f, 0f); break;
            case "non-caster moved": eye.Transform.LocalPosition = new Vector3(0.3f, 0f, 0f); break;
            // castShadows is cleared before the frame ends and before the watch is asked, so the
            // new object is not seen as a caster.
            case "non-caster added": Primitive.Create(PrimitiveType.Cube, "Decal", null, new Material(Color.White)).castShadows = false; break;
            case "receiving only changed": cube.receiveShadows = false; break;
            default: throw new ArgumentException(change);
        }
        // A renderer destroyed or added lands on the list at the end of the frame.
        host.Step();
        // Read after the switch, because EditedMesh takes a redraw of its own.
        int before = watch.Redraws;
        Assert.Equal(redraws, watch.NeedsRedraw(framing, Size, Tolerance));
        Assert.Equal(before + (redraws ? 1 : 0), watch.Redraws);
        // Whatever the first answer was, the map now matches the scene, so the same question must
        // say no.
        Assert.False(watch.NeedsRedraw(framing, Size, Tolerance));
    }

    /// <summary>
    /// Giving the cube another mesh is itself a change, so Check takes that redraw first. Only the
    /// moved vertex, made known by Apply, is then left for the caller to detect.
    /// </summary>
    private void EditedMesh()
    {
        var mesh = MeshBuilder.Box("Edited");
        cube.Mesh = mesh;
        Assert.True(Check());
        mesh.Vertices[0] += new Vector3(0.1f, 0f, 0f);
        mesh.Apply();
    }

    [Fact]
    public void Small_steps_add_up_against_the_pose_in_the_map_not_the_last_frame()
    {
        // Each step is under the tolerance, but the fourth leaves the drawn pose by more than it.
        bool[] drawn = new bool[4];
        for (int i = 0; i < drawn.Length; i++)
        {
            // Measured from the drawn pose, the steps reach 0.009, 0.018, 0.027 and 0.036 against
            // a tolerance of 0.03. Measured from the last frame, none would ever pass it.
            cube.Transform.Position += new Vector3(0.009f, 0f, 0f);
            drawn[i] = Check();
        }
        Assert.Equal([false, false, false, true], drawn);
    }

    [Fact]
    public void A_map_of_another_size_is_drawn_again()
    {
        // The framing and the casters are unchanged, so the size alone forces the redraw; the
        // second call shows that 512 is now the size held.
        Assert.True(watch.NeedsRedraw(Framing, 512, Tolerance));
        Assert.False(watch.NeedsRedraw(Framing, 512, Tolerance));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.2f, 0f, 0f, 0.2f)]
    [InlineData(0f, 90f, 0f, 1f)]
    [InlineData(0f, 0f, 0.1f, 0.0866f)]
    public void Drift_is_how_far_the_farthest_corner_of_a_unit_mesh_moved(float dx, float yaw, float grow, float expected)
    {
        var before = Matrix4x4.Identity;
        // Scale acts first, then the turn, then the shift. A corner at 0.5, 0.5, 0.5 is 0.707 from
        // the Y axis, so 90 degrees move it 2 × 0.707 × sin 45° = 1. Growing by 0.1 moves it a
        // tenth of its 0.866 distance from the centre, 0.0866.
        var after = Matrix4x4.CreateScale(1f + grow) * Matrix4x4.CreateRotationY(yaw * ScalarMath.Deg2Rad) * Matrix4x4.CreateTranslation(dx, 0f, 0f);
        float drift = ShadowCasterWatch.Drift(before, after, Mesh.Cube);
        Assert.Equal(expected, drift, 3);
        // Never less than what a corner really moved.
        var corner = new Vector3(0.5f, 0.5f, 0.5f);
        // The small addition only absorbs float rounding.
        Assert.True(drift + 1e-5f >= Vector3.Distance(Vector3.Transform(corner, before), Vector3.Transform(corner, after)));
    }

    [Fact]
    public void A_round_part_tilting_about_its_centre_while_it_bobs_keeps_the_map()
    {
        // A breathing head: tilted by 4 degrees about its own centre and lowered a little. Its vertices move
        // under the tolerance, though each turned axis times the box's reach would add up to more than it.
        figure.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 4f * ScalarMath.Deg2Rad);
        figure.Transform.LocalPosition = new Vector3(0f, 0.99f, 0f);
        figure.Transform.LocalScale = new Vector3(0.5f);
        // The new scale forces this redraw, which puts the tilted, lowered pose in the map. The
        // next check is measured from there.
        Assert.True(Check());
        figure.Transform.LocalRotation = Quaternion.Identity;
        // For a ball of radius 0.5 at scale 0.5, undoing the tilt moves the rim 2 × 0.25 × sin 2°
        // ≈ 0.017. With the 0.01 rise that is at most about 0.027, under 0.03.
        figure.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        Assert.False(Check());
        // The same tilt on a larger part moves its rim past the tolerance.
        figure.Transform.LocalScale = new Vector3(1.5f);
        // This takes in the change of scale, so that the following check sees the tilt alone. At
        // scale 1.5 the same rim moves about 0.052.
        Assert.True(Check());
        figure.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 4f * ScalarMath.Deg2Rad);
        Assert.True(Check());
    }

    [Fact]
    public void A_large_mesh_is_measured_by_the_bound_on_its_box()
    {
        var grid = MeshBuilder.Sphere("Dense", 48, 32);
        // Guards the test itself: at or under the limit the dense sphere would not show how a
        // larger mesh is measured.
        Assert.True(grid.Vertices.Length > ShadowCasterWatch.ExactDriftVertexLimit);
        var turn = Matrix4x4.CreateRotationY(10f * ScalarMath.Deg2Rad);
        float bound = ShadowCasterWatch.Drift(Matrix4x4.Identity, turn, grid);
        float exact = ShadowCasterWatch.Drift(Matrix4x4.Identity, turn, Mesh.Sphere);
        // A box's corner is √2 ≈ 1.41 times as far from the Y axis as the equator of the sphere
        // inside it. A bound that covers the corners is thus over 1.3 times the sphere's own
        // movement.
        Assert.True(bound > exact * 1.3f, $"{bound} against {exact}");
    }

    /// <summary>
    /// Finds the pose the map holds for a renderer, which may lag behind its transform. The slot
    /// must lie below the caster count and hold the renderer's own mesh; otherwise it throws, so a
    /// stale slot cannot pass for a match.
    /// </summary>
    private Matrix4x4 HeldPose(Renderer renderer)
    {
        for (int i = 0; i < watch.Casters; i++)
            if (watch.CasterShape(i) == ((MeshRenderer)renderer).Mesh && i == renderer.shadowSlot) return watch.CasterPose(i);
        throw new InvalidOperationException($"{renderer.SceneObject.Name} is not in the map");
    }

    [Fact]
    public void A_redraw_for_one_caster_keeps_every_other_shadow_where_it_was()
    {
        var drawnFigure = figure.Transform.LocalToWorld;
        // The figure drifts a little (kept), then the cube moves far (drawn again).
        figure.Transform.LocalPosition += new Vector3(0.02f, 0f, 0f);
        Assert.False(Check());
        cube.Transform.Position += new Vector3(1f, 0f, 0f);
        Assert.True(Check());

        // The map was drawn again for the cube, yet the figure's pose is the one from before its
        // 0.02 drift. Renewing it too would make its shadow jump whenever some other caster moved.
        Assert.Equal(drawnFigure, HeldPose(figure));
        Assert.Equal(cube.Transform.LocalToWorld, HeldPose(cube));
        Assert.True(watch.RenewedInLastRedraw(cube));
        Assert.False(watch.RenewedInLastRedraw(figure));
        // The kept drift still counts against the held pose: a little more renews the figure alone.
        figure.Transform.LocalPosition += new Vector3(0.02f, 0f, 0f);
        // The two steps add up to 0.04 from the held pose, past the 0.03 tolerance, though each
        // alone is under it.
        Assert.True(Check());
        Assert.True(watch.RenewedInLastRedraw(figure));
        // The cube was renewed by the redraw before; the flag speaks of the latest redraw only.
        Assert.False(watch.RenewedInLastRedraw(cube));
        Assert.Equal(figure.Transform.LocalToWorld, HeldPose(figure));
    }

    [Fact]
    public void A_caster_that_leaves_draws_the_map_again_and_the_rest_keep_their_place()
    {
        var drawnFigure = figure.Transform.LocalToWorld;
        figure.Transform.LocalPosition += new Vector3(0.02f, 0f, 0f);
        Assert.False(Check());
        SceneObject.DestroyNow(cube.SceneObject);
        host.Step();
        Assert.True(Check());
        Assert.Equal(1, watch.Casters);
        // With one caster left, HeldPose reaches slot 0 only, so the figure must be found there,
        // still with the pose it was drawn at.
        Assert.Equal(drawnFigure, HeldPose(figure));
        Assert.False(watch.RenewedInLastRedraw(figure));
    }

    [Theory]
    [InlineData("bobs within its lag", false)]
    [InlineData("bobs past its lag", true)]
    [InlineData("a round head turns 40 degrees", false)]
    [InlineData("the anchor moves", true)]
    [InlineData("the anchor moves under the tolerance", false)]
    [InlineData("lag without an anchor", false)]
    [InlineData("no lag", true)]
    public void A_part_animating_in_place_keeps_its_shadow_until_it_leaves_its_lag(string change, bool redraws)
    {
        figure.shadowLag = 0.2f;
        figure.shadowAnchor = holder.Transform;
        figure.Transform.LocalScale = new Vector3(0.6f);
        // Takes in the new scale, lag and anchor, so the answer at the end depends on the case
        // alone.
        Assert.True(Check());
        switch (change)
        {
            // 0.15 is far over the tolerance of 0.03 but within the lag of 0.2.
            case "bobs within its lag": figure.Transform.LocalPosition += new Vector3(0f, 0.15f, 0f); break;
            case "bobs past its lag": figure.Transform.LocalPosition += new Vector3(0f, 0.25f, 0f); break;
            // Turning a round shape about its own axis hardly shifts its outline, which is what
            // OutlineShift measures.
            case "a round head turns 40 degrees": figure.Transform.LocalRotation = Rotations.Euler(0f, 40f, 0f); break;
            // 0.1 is within the lag, yet it redraws: the lag covers movement relative to the
            // anchor, while the anchor's own movement is held to the tolerance.
            case "the anchor moves": holder.Transform.Position += new Vector3(0.1f, 0f, 0f); break;
            case "the anchor moves under the tolerance": holder.Transform.Position += new Vector3(0.02f, 0f, 0f); break;
            // Without an anchor the lag still applies, so 0.15 is kept.
            case "lag without an anchor":
                figure.shadowAnchor = null;
                figure.Transform.LocalPosition += new Vector3(0f, 0.15f, 0f);
                break;
            // With no lag the plain tolerance decides, and 0.15 is past 0.03.
            case "no lag":
                figure.shadowLag = 0f;
                figure.Transform.LocalPosition += new Vector3(0f, 0.15f, 0f);
                break;
            default: throw new ArgumentException(change);
        }
        Assert.Equal(redraws, Check());
    }

    [Fact]
    public void An_anchor_held_at_no_size_is_followed()
    {
        figure.shadowLag = 0.2f;
        figure.shadowAnchor = holder.Transform;
        // A zero scale has no inverse, so a pose relative to the anchor cannot be worked out from
        // it. The figure hangs under the holder and shrinks to a point with it.
        holder.Transform.LocalScale = Vector3.Zero;
        Assert.True(Check());
        holder.Transform.LocalScale = new Vector3(0.001f);
        // At scale 0.001 the figure moves only about a thousandth of a unit, well inside both
        // tolerance and lag. It must be renewed all the same, or its shadow could stay behind as
        // the anchor grows.
        Assert.True(Check());
        Assert.True(watch.RenewedInLastRedraw(figure));
    }

    [Fact]
    public void A_turned_round_part_keeps_its_outline_and_a_swinging_long_one_does_not()
    {
        var turn = Matrix4x4.CreateRotationY(40f * ScalarMath.Deg2Rad);
        Assert.True(ShadowCasterWatch.OutlineShift(Matrix4x4.Identity, turn, Mesh.Sphere) < 0.01f);
        // The scale comes first and makes a thin upright shape, which the turn then swings. With a
        // half length of 0.5, its tip goes about 0.5 × sin 40° ≈ 0.32 sideways.
        var arm = Matrix4x4.CreateScale(0.1f, 1f, 0.1f);
        Assert.True(ShadowCasterWatch.OutlineShift(arm, arm * Matrix4x4.CreateRotationZ(40f * ScalarMath.Deg2Rad), Mesh.Sphere) > 0.1f);
        // A bob moves the box by the bob.
        Assert.Equal(0.15f, ShadowCasterWatch.OutlineShift(Matrix4x4.Identity, Matrix4x4.CreateTranslation(0f, 0.15f, 0f), Mesh.Sphere), 4);
    }
}
