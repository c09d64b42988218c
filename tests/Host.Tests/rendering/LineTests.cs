/*
 * Covers three layers of line drawing: the point list of a line renderer, the ribbon built from
 * points, and trails that record a moving object. Line and ribbon tests call the code directly and
 * read the result back. Trail tests move an object and step the headless host, because points are
 * recorded and aged frame by frame. Trails borrow their point storage from a shared pool, so the
 * last test also follows the pool's free count as trails are destroyed, hidden and shown.
 */
using System.Numerics;
using Host.Backends;
using Host.Rendering;

namespace Host.Tests.Rendering;

public sealed class LineTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.Start();

    public void Dispose() => host.Dispose();

    private static LineRenderer Line() => new SceneObject("line").AddComponent<LineRenderer>();

    [Fact]
    public void Point_count_grows_keeping_points_and_shrinks_dropping_the_last_ones()
    {
        var line = Line();
        line.PositionCount = 2;
        line.SetPosition(0, new Vector3(1, 0, 0));
        line.SetPosition(1, new Vector3(2, 0, 0));
        line.PositionCount = 3;
        Assert.Equal(new Vector3(1, 0, 0), line.GetPosition(0));
        Assert.Equal(new Vector3(2, 0, 0), line.GetPosition(1));
        Assert.Equal(Vector3.Zero, line.GetPosition(2));

        // Index 2 gets a non-zero value first; otherwise a stale point left by shrinking could not
        // be told from a cleared one.
        line.SetPosition(2, new Vector3(3, 0, 0));
        line.PositionCount = 2;
        line.PositionCount = 3;
        // A point that comes back after shrinking does not show where the old one was.
        Assert.Equal(Vector3.Zero, line.GetPosition(2));
    }

    [Fact]
    public void Set_positions_fills_the_points_in_use_and_get_positions_copies_them_in_order()
    {
        var line = Line();
        line.PositionCount = 3;
        // Four points for three places: the fourth is dropped and the count stays 3, so setting
        // points never grows the line.
        line.SetPositions([new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), new(4, 0, 0)]);
        Assert.Equal(3, line.PositionCount);
        var copy = new Vector3[line.PositionCount];
        Assert.Equal(3, line.GetPositions(copy));
        Assert.Equal(new Vector3[] { new(1, 0, 0), new(2, 0, 0), new(3, 0, 0) }, copy);
        // With a destination shorter than the line, the copy stops at its end and the return value
        // tells how many points were written.
        var shortCopy = new Vector3[2];
        Assert.Equal(2, line.GetPositions(shortCopy));

        line.PositionCount = 4;
        // Fewer points than the count overwrite only the front; point 1 keeps its earlier (2, 0,
        // 0).
        line.SetPositions([new(9, 9, 9)]);
        Assert.Equal(new Vector3(9, 9, 9), line.GetPosition(0));
        Assert.Equal(new Vector3(2, 0, 0), line.GetPosition(1));
    }

    [Fact]
    public void Out_of_range_points_and_negative_counts_are_logged_and_ignored()
    {
        var line = Line();
        line.PositionCount = 2;
        // Capture starts after the valid setup, so the four errors counted at the end are the two
        // bad sets, the bad read and the negative count, one each.
        using var log = Log.Capture();
        line.SetPosition(2, Vector3.One);
        line.SetPosition(-1, Vector3.One);
        // A read out of range yields zero rather than throwing.
        Assert.Equal(Vector3.Zero, line.GetPosition(5));
        line.PositionCount = -1;
        Assert.Equal(2, line.PositionCount);
        Assert.Equal(4, log.Errors.Count());
    }

    [Fact]
    public void A_cloned_line_has_its_own_points()
    {
        var template = SceneObject.CreateTemplate("line template");
        var original = template.AddComponent<LineRenderer>();
        // The original needs points before cloning; with shared storage, the clone's write to
        // index 1 would show up in the original.
        original.PositionCount = 2;
        original.SetPosition(1, Vector3.One);
        var clone = EngineObject.Clone(original);
        clone.SetPosition(1, new Vector3(5, 5, 5));
        Assert.Equal(Vector3.One, original.GetPosition(1));
        Assert.Equal(new Vector3(5, 5, 5), clone.GetPosition(1));
    }

    [Fact]
    public void A_flat_ribbon_keeps_its_width_round_a_bend_and_lies_in_its_plane()
    {
        var ribbon = new RibbonGeometry();
        Vector3[] points = [new(0, 0, 0), new(0, 0, 10), new(10, 0, 10)];
        // Width is 1 at both ends and the plane's normal is +Y, so the ribbon lies flat and does
        // not turn to a viewer. The path goes 10 along Z, then 10 along X.
        ribbon.Build(points, default, 1f, 1f, Color.White, Color.White, Vector3.Zero, Vector3.UnitY, false, 0f);
        Assert.Equal(3, ribbon.Count);
        for (int i = 0; i < ribbon.Count; i++)
        {
            Assert.Equal(0f, ribbon.Left[i].Y, 5);
            Assert.Equal(0f, ribbon.Right[i].Y, 5);
        }
        Assert.Equal(1f, Vector3.Distance(ribbon.Left[0], ribbon.Right[0]), 4);
        // The mitred corner sits one half-width off both straight edges.
        var corner = ribbon.Left[1].X < ribbon.Right[1].X ? ribbon.Left[1] : ribbon.Right[1];
        // The outer edge of the first leg runs at X = -0.5 and that of the second at Z = 10.5;
        // they cross at (-0.5, 10.5). That is about 0.707 from the bend, farther than the
        // half-width of 0.5, which keeps both legs at full width.
        Assert.Equal(-0.5f, corner.X, 3);
        Assert.Equal(10.5f, corner.Z, 3);
        // The texture coordinate runs from 0 at the first point to 1 at the last.
        Assert.Equal(0f, ribbon.U[0]);
        Assert.Equal(1f, ribbon.U[2]);
    }

    [Fact]
    public void Widths_and_colours_run_from_start_to_end_by_distance()
    {
        var ribbon = new RibbonGeometry();
        Vector3[] points = [new(0, 0, 0), new(0, 0, 1), new(0, 0, 4)];
        ribbon.Build(points, default, 2f, 0f, Color.White, Color.Clear, new Vector3(5, 0, 0), null, false, 0f);
        // Point 1 lies 1 along a length of 4, so a quarter of the way: width 2 → 0 gives 1.5 and
        // alpha 1 → 0 gives 0.75. Going by point index would give a half, so width 1 and alpha
        // 0.5.
        Assert.Equal(1.5f, Vector3.Distance(ribbon.Left[1], ribbon.Right[1]), 3);
        Assert.Equal(0.75f, ribbon.Colors[1].A, 3);
        // Facing the viewer: the ribbon spreads across the view, not toward it.
        Assert.Equal(0f, ribbon.Left[0].X, 4);
    }

    [Fact]
    public void A_trail_records_where_its_object_went_and_forgets_it_after_its_time()
    {
        var mover = new SceneObject("mover");
        var trail = mover.AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        // Each move below is 1 unit, well over this distance, so every stepped frame adds a point.
        trail.minVertexDistance = 0.1f;
        for (int i = 0; i < 10; i++)
        {
            mover.Transform.Position = new Vector3(0, 0, i);
            host.Step();
        }
        Assert.Equal(10, trail.PositionCount);
        Assert.Equal(Vector3.Zero, trail.GetPosition(0));
        // The object stands still, so no points are added, and the oldest ones are still younger
        // than 0.5 s.
        host.Step(4);
        Assert.Equal(10, trail.PositionCount);
        // With emitting off nothing new is recorded, and 0.6 s outlasts the 0.5 s lifetime of the
        // newest point, so the trail must empty completely.
        trail.Emitting = false;
        host.StepSeconds(0.6f);
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void A_trail_shown_again_starts_empty_and_clear_drops_everything()
    {
        var mover = new SceneObject("mover");
        var trail = mover.AddComponent<TrailRenderer>();
        for (int i = 0; i < 5; i++)
        {
            mover.Transform.Position = new Vector3(i, 0, 0);
            host.Step();
        }
        Assert.True(trail.PositionCount > 3);
        mover.SetActive(false);
        // Moved while hidden: had the old points survived, the trail would draw a streak from X =
        // 4 to 50.
        mover.Transform.Position = new Vector3(50, 0, 0);
        mover.SetActive(true);
        // Checked before any step, so the points must be gone by the time the object is active
        // again, not one frame later.
        Assert.Equal(0, trail.PositionCount);
        host.Step();
        Assert.Equal(new Vector3(50, 0, 0), trail.GetPosition(0));
        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void A_trail_that_takes_over_a_hidden_trails_buffers_shows_none_of_its_points()
    {
        var first = new SceneObject("first");
        var old = first.AddComponent<TrailRenderer>();
        // A long lifetime keeps points from expiring by age, so an empty trail later can only come
        // from clearing.
        old.time = 5f;
        for (int i = 0; i < 8; i++)
        {
            first.Transform.Position = new Vector3(100 + i, 0, 0);
            host.Step();
        }
        Assert.Equal(8, old.PositionCount);
        // The pool is shared, so the test compares against this count instead of expecting a fixed
        // number.
        int freeBefore = TrailBuffers.FreeCount;
        EngineObject.Destroy(first);
        // Destruction takes effect with the frame, so the buffers return to the pool only after
        // this step.
        host.Step();
        Assert.Equal(freeBefore + 1, TrailBuffers.FreeCount);

        var second = new SceneObject("second");
        var fresh = second.AddComponent<TrailRenderer>();
        fresh.time = 5f;
        second.Transform.Position = new Vector3(0, 0, 1);
        host.Step();
        // The free count is back where it was: the new trail took a buffer set from the pool.
        Assert.Equal(freeBefore, TrailBuffers.FreeCount);
        Assert.Equal(1, fresh.PositionCount);
        Assert.Equal(new Vector3(0, 0, 1), fresh.GetPosition(0));
        Span<Vector3> drawn = new Vector3[TrailRenderer.MaxPoints + 1];
        Span<float> ages = new float[TrailRenderer.MaxPoints + 1];
        int written = fresh.CopyPoints(drawn, ages);
        // Old points lie at X from 100 to 107 and the new trail stays at 0, so 50 separates them.
        // The drawn copy is checked too, since it could expose leftovers that the point count
        // hides.
        for (int i = 0; i < written; i++) Assert.True(drawn[i].X < 50f, $"point {i} came from the old trail: {drawn[i]}");

        // Hidden and shown again, the trail also starts from nothing, with its buffers given back meanwhile.
        second.SetActive(false);
        Assert.Equal(0, fresh.PositionCount);
        // Hiding gives the buffers back at once, without a step, so a trail must not rely on its
        // old storage after being shown.
        Assert.Equal(freeBefore + 1, TrailBuffers.FreeCount);
        second.SetActive(true);
        second.Transform.Position = new Vector3(0, 0, 2);
        host.Step();
        Assert.Equal(1, fresh.PositionCount);
        Assert.Equal(new Vector3(0, 0, 2), fresh.GetPosition(0));
    }
}
