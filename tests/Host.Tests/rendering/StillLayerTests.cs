/*
 * Checks which renderers StillLayer accepts as still and when its kept picture must be drawn
 * again. A frame runs in a fixed order: BeginFrame, Sort for each renderer, then the question
 * whether the layer is stale, and Drawn once it has been painted. Frame plays that order for the
 * field and the cube, and Settle repeats it until both have joined. Tests then change a renderer
 * or the framing and look at the next frames. Those that must look between the steps call the
 * layer themselves.
 */
using System.Numerics;
using Host.Backends;
using Host.Rendering;

namespace Host.Tests.Rendering;

/// <summary>Which renderers go into the kept layer of still things, and when that layer must be drawn again (the decisions, without a GPU).</summary>
public sealed class StillLayerTests : IDisposable
{
    /// <summary>
    /// The framing under which the tests draw the layer; a case copies it with one value changed,
    /// so a stale layer can be put down to that value.
    /// </summary>
    private static readonly LayerFraming Framing = new(Matrix4x4.Identity, Matrix4x4.CreatePerspectiveFieldOfView(1f, 0.56f, 0.1f, 100f),
        Color.White, Color.Clear, -Vector3.UnitY, Vector3.One, Color.White, Color.Black, Color.White, false, 10f, 50f, 0.75f, 540, 960, 2, 1f);

    private readonly HeadlessHost host = HeadlessHost.Start();
    private readonly StillLayer layer = new();
    private readonly MeshRenderer field, cube;

    public StillLayerTests()
    {
        field = Primitive.Create(PrimitiveType.Cube, "Field", null, new Material(Color.White));
        cube = Primitive.Create(PrimitiveType.RoundedCube, "Cube", null, new Material(Color.White));
    }

    public void Dispose() => host.Dispose();

    /// <summary>One frame's sorting of both renderers; returns whether each was still, and whether the layer is stale.</summary>
    private (bool Field, bool Cube, bool Stale) Frame(LayerFraming? framing = null, bool draw = true)
    {
        layer.BeginFrame();
        bool f = Sort(field, out _);
        bool c = Sort(cube, out _);
        var frameFraming = framing ?? Framing;
        bool stale = layer.IsStale(frameFraming);
        // Drawn records the framing and members as painted. Without it the layer would stay stale
        // in the next frame.
        if (stale && draw) layer.Drawn(frameFraming);
        return (f, c, stale);
    }

    /// <summary>
    /// Passes the transform's version, not its matrix, and a look built anew from the renderer, so
    /// changes to pose, material, texture or mesh show up as a difference from the last call.
    /// </summary>
    private bool Sort(MeshRenderer renderer, out bool unchanged) =>
        layer.Sort(renderer, renderer.Transform.PoseVersion, SurfaceLook.For(renderer, renderer.Mesh), mayJoin: true, out unchanged);

    private void Settle()
    {
        // One frame more than the quiet count: the first only records the state, the rest find it
        // unchanged, and in the last both renderers join and the layer is drawn.
        for (int i = 0; i <= StillLayer.QuietFramesToSettle; i++) Frame();
    }

    [Fact]
    public void Renderers_join_after_their_quiet_frames_and_the_layer_is_then_drawn_once()
    {
        var first = Frame();
        Assert.False(first.Field || first.Cube);
        for (int i = 1; i < StillLayer.QuietFramesToSettle; i++) Assert.False(Frame().Cube);
        var joined = Frame();
        Assert.True(joined.Field && joined.Cube && joined.Stale);
        // Taken after the frame that drew the joined renderers, so the ten quiet frames must add
        // nothing.
        int redraws = layer.Redraws;
        for (int i = 0; i < 10; i++) Assert.False(Frame().Stale);
        Assert.Equal(redraws, layer.Redraws);
        Assert.Equal(2, layer.Members);
    }

    [Theory]
    [InlineData("moved")]
    [InlineData("parent moved")]
    [InlineData("colour changed")]
    [InlineData("texture painted")]
    [InlineData("mesh edited")]
    [InlineData("stops receiving shadows")]
    public void A_still_renderer_that_changes_leaves_the_layer_and_rejoins_once_quiet(string change)
    {
        var texture = new Texture2D(4, 4);
        var parent = new SceneObject("Holder");
        // The parent and the texture are set before Settle, so they belong to the still state and
        // are not the change under test.
        cube.Transform.SetParent(parent.Transform);
        cube.Material.MainTexture = texture;
        Settle();
        switch (change)
        {
            case "moved": cube.Transform.Position += new Vector3(0.01f, 0f, 0f); break;
            case "parent moved": parent.Transform.Position = new Vector3(0f, 1f, 0f); break;
            case "colour changed": cube.Material.Color = new Color(0.9f, 1f, 1f); break;
            case "texture painted": texture.Apply(); break;
            case "mesh edited": EditedMesh(); break;
            case "stops receiving shadows": cube.receiveShadows = false; break;
        }
        var left = Frame();
        Assert.True(left.Field);
        Assert.False(left.Cube);
        // The kept picture still shows the cube, so it has to be drawn again without it.
        Assert.True(left.Stale);
        // While the cube waits it is no member, and the layer already drawn without it stays good.
        // The frame of the change starts the count again, so it joins only in the frame after this
        // loop.
        for (int i = 1; i < StillLayer.QuietFramesToSettle; i++) Assert.False(Frame().Stale);
        Assert.True(Frame() is { Cube: true, Stale: true });
    }

    /// <summary>
    /// The new mesh makes the cube leave the layer, so it settles again first. Then the vertex edit
    /// alone can drive it out.
    /// </summary>
    private void EditedMesh()
    {
        var mesh = MeshBuilder.Box("Edited");
        cube.Mesh = mesh;
        Settle();
        mesh.Vertices[0] += new Vector3(0.1f, 0f, 0f);
        mesh.Apply();
    }

    [Fact]
    public void Setting_the_pose_it_had_keeps_a_renderer_still_only_when_nothing_moved()
    {
        Settle();
        // A write marks the pose changed even to the same value: the layer does not compare matrices.
        cube.Transform.Position = cube.Transform.Position;
        Assert.False(Frame().Cube);
        // The frame before recorded the new version, so nothing differs now.
        Layer_unchanged_frames_say_unchanged();
    }

    /// <summary>
    /// The out value tells whether a renderer is the same as when last sorted, not whether it is a
    /// member: the cube has just left the layer and still counts as unchanged.
    /// </summary>
    private void Layer_unchanged_frames_say_unchanged()
    {
        layer.BeginFrame();
        Sort(field, out bool fieldSame);
        Sort(cube, out bool cubeSame);
        Assert.True(fieldSame && cubeSame);
    }

    [Theory]
    [InlineData("removed")]
    [InlineData("added")]
    [InlineData("framing moved")]
    [InlineData("window resized")]
    [InlineData("quality lowered")]
    [InlineData("drawn smaller")]
    [InlineData("forgotten")]
    public void The_layer_is_stale_when_its_members_or_its_framing_change(string change)
    {
        Settle();
        var framing = Framing;
        MeshRenderer? added = null;
        switch (change)
        {
            case "removed": SceneObject.DestroyNow(cube.SceneObject); break;
            case "added": added = Primitive.Create(PrimitiveType.Cube, "New", null, new Material(Color.White)); break;
            case "framing moved": framing = Framing with { View = Matrix4x4.CreateTranslation(0f, 0f, 0.01f) }; break;
            case "window resized": framing = Framing with { Width = 541 }; break;
            case "quality lowered": framing = Framing with { QualityLevel = 1 }; break;
            case "drawn smaller": framing = Framing with { Scale = 0.75f }; break;
            case "forgotten": layer.Invalidate(); break;
        }
        // Ends the frame, so that the destroyed or added renderer is settled in the scene before
        // sorting.
        host.Step();
        // Sorts without drawing, so a change stays pending until IsStale is asked. A destroyed
        // cube is simply not sorted, and its absence is what the layer must notice.
        void SortAll()
        {
            layer.BeginFrame();
            Sort(field, out _);
            if (!cube.IsDestroyed) Sort(cube, out _);
            if (added is not null) Sort(added, out _);
        }
        SortAll();
        if (added is not null)
        {
            // A newcomer stays out until quiet, drawn over the layer; it changes the layer once it joins.
            Assert.False(layer.IsStale(framing));
            // The SortAll above was the newcomer's first frame; these are its quiet ones, and it
            // joins in the last.
            for (int i = 0; i < StillLayer.QuietFramesToSettle; i++) SortAll();
        }
        Assert.True(layer.IsStale(framing));
    }

    [Fact]
    public void Only_renderers_that_may_join_go_into_the_layer()
    {
        for (int i = 0; i <= StillLayer.QuietFramesToSettle; i++)
        {
            layer.BeginFrame();
            Assert.False(layer.Sort(cube, cube.Transform.PoseVersion, SurfaceLook.For(cube, cube.Mesh), mayJoin: false, out _));
        }
        // The layer has not been drawn yet, so it is stale even without members.
        Assert.True(layer.IsStale(Framing));
        layer.Drawn(Framing);
        Assert.Equal(0, layer.Members);
    }

    [Fact]
    public void A_member_that_leaves_or_joins_changes_the_layer_only_where_it_stands()
    {
        Settle();
        var stood = new PixelRect(100, 200, 40, 40);
        // No GPU draws here, so the test sets the bounds by hand. They must be in place before the
        // cube leaves, as they say where to repaint.
        cube.stillBounds = stood;
        field.stillBounds = new PixelRect(0, 0, 540, 960);
        // The cube moves: it leaves, the framing holds, and only where it stood is marked.
        cube.Transform.Position += Vector3.UnitX;
        // The steps are called one by one because Frame would call Drawn and so settle the change
        // before it could be read.
        layer.BeginFrame();
        Assert.True(Sort(field, out _));
        Assert.False(Sort(cube, out _));
        Assert.False(layer.IsFramingStale(Framing));
        Assert.True(layer.MembersChanged());
        var region = new DirtyRegion();
        layer.AddMemberChanges(region);
        // The field covers the whole window but stayed a member, so its bounds must not be added.
        Assert.Equal(1, region.Count);
        Assert.Equal(stood, region[0]);
        layer.Drawn(Framing);

        // Once quiet again it joins where it now stands.
        for (int i = 1; i < StillLayer.QuietFramesToSettle; i++)
        {
            layer.BeginFrame();
            Sort(field, out _);
            Assert.False(Sort(cube, out _));
            Assert.False(layer.MembersChanged());
        }
        layer.BeginFrame();
        Sort(field, out _);
        Assert.True(Sort(cube, out _));
        var now = new PixelRect(140, 200, 40, 40);
        // Set after Sort let the cube in and before the changes are collected, so the region shows
        // the joiner's bounds as they are at that moment.
        cube.stillBounds = now;
        region.Clear();
        layer.AddMemberChanges(region);
        Assert.Equal(1, region.Count);
        Assert.Equal(now, region[0]);
    }
}
