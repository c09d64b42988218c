/*
 * Checks how DirtyRegion gathers the rectangles added to it, joining those that are cheaper to
 * draw together, and how PixelRect.Around turns a shape's bounds into whole pixels inside the
 * window. Each test adds rectangles one at a time and then looks at the count, the area or the
 * rectangles left, which Rects copies out.
 */
using Host.Rendering;

namespace Host.Tests.Rendering;

/// <summary>The rectangles of the window a frame draws again.</summary>
public sealed class DirtyRegionTests
{
    [Fact]
    public void Overlapping_and_near_rectangles_join_far_ones_stay_apart()
    {
        var region = new DirtyRegion();
        region.Add(new PixelRect(10, 10, 20, 20));
        region.Add(new PixelRect(25, 25, 20, 20));
        region.Add(new PixelRect(300, 300, 10, 10));
        Assert.Equal(2, region.Count);
        // The first two span 10 to 30 and 25 to 45, so together 10 to 45: 35 each way.
        Assert.Contains(new PixelRect(10, 10, 35, 35), Rects(region));
        // A rectangle that bridges two joins all three into one.
        region.Add(new PixelRect(40, 40, 265, 265));
        Assert.Equal([new PixelRect(10, 10, 300, 300)], Rects(region));
    }

    [Fact]
    public void Small_parts_spread_over_a_small_area_are_drawn_as_one_pass()
    {
        // Five figures on a menu's field: one pass over the area they span costs less than a pass each.
        var region = new DirtyRegion();
        PixelRect[] figures = [new(184, 480, 37, 40), new(253, 420, 34, 37), new(319, 480, 37, 40), new(312, 368, 33, 35), new(195, 368, 33, 35)];
        foreach (var figure in figures) region.Add(figure);
        // No two figures overlap. The result runs from the least x, 184, to the greatest right
        // edge, 319 + 37 = 356, and likewise from 368 to 520 in y.
        Assert.Equal([new PixelRect(184, 368, 172, 152)], Rects(region));
    }

    [Theory]
    // Joining wastes less than a pass (a near one, or a thin strip between them): one rectangle.
    [InlineData(0, 0, 200, 0, 1)]
    [InlineData(0, 0, 0, 600, 1)]
    // Diagonally apart, the square between them costs more than a pass: two.
    [InlineData(0, 0, 300, 300, 2)]
    [InlineData(0, 0, 600, 600, 2)]
    public void Parts_join_only_while_joining_costs_less_than_a_pass(int ax, int ay, int bx, int by, int count)
    {
        // Joined, the second row covers 40 by 640 = 25600 pixels for 3200 of content and is still
        // worth it; the third would cover 340 by 340 = 115600 and is not.
        var region = new DirtyRegion();
        region.Add(new PixelRect(ax, ay, 40, 40));
        region.Add(new PixelRect(bx, by, 40, 40));
        Assert.Equal(count, region.Count);
        // The squares never overlap, so joined or not, the region covers at least both.
        Assert.True(region.Area >= 2 * 40 * 40);
    }

    [Fact]
    public void Past_the_most_rectangles_the_cheapest_pair_joins_and_nothing_is_lost()
    {
        var region = new DirtyRegion();
        var added = new List<PixelRect>();
        for (int i = 0; i < DirtyRegion.MostRectangles + 3; i++)
        {
            var rect = new PixelRect(i * 100, (i % 2) * 500, 10, 10);
            added.Add(rect);
            region.Add(rect);
        }
        Assert.True(region.Count <= DirtyRegion.MostRectangles);
        // Joining changes the shapes, so each added rectangle need only lie wholly inside a single
        // one of those left.
        foreach (var rect in added) Assert.Contains(Rects(region), r => r.X <= rect.X && r.Y <= rect.Y && r.XMax >= rect.XMax && r.YMax >= rect.YMax);
    }

    [Fact]
    public void Whole_swallows_everything_and_empty_rectangles_add_nothing()
    {
        var region = new DirtyRegion();
        // A zero width or height is enough to count as empty, wherever the rectangle lies.
        region.Add(default);
        region.Add(new PixelRect(5, 5, 0, 10));
        Assert.True(region.IsEmpty);
        region.MarkWhole();
        region.Add(new PixelRect(1, 1, 2, 2));
        Assert.True(region.Whole);
        // A whole region holds no rectangles, so a count of 0 does not mean there is nothing to
        // draw; Whole and IsEmpty tell the two apart.
        Assert.Equal(0, region.Count);
        region.Clear();
        Assert.True(region.IsEmpty);
    }

    /// <summary>
    /// Low edges round down and high edges up before the margin is added: 10.2 to 30.1 becomes 10
    /// to 31, width 21, and with a margin of 3 it is 7 to 34, width 27. The last two rows are cut
    /// at 0 and at 100.
    /// </summary>
    [Theory]
    [InlineData(10.2f, 20.7f, 30.1f, 40.9f, 0, 10, 20, 21, 21)]
    [InlineData(10.2f, 20.7f, 30.1f, 40.9f, 3, 7, 17, 27, 27)]
    [InlineData(-50f, -50f, 5f, 5f, 2, 0, 0, 7, 7)]
    [InlineData(90f, 90f, 500f, 500f, 0, 90, 90, 10, 10)]
    public void Around_grows_outward_to_whole_pixels_and_clips_to_the_window(float x0, float y0, float x1, float y1, int margin, int x, int y, int w, int h) =>
        Assert.Equal(new PixelRect(x, y, w, h), PixelRect.Around(x0, y0, x1, y1, margin, 100, 100));

    /// <summary>
    /// Even with the margin the shape starts at x 196, beyond the 100 pixel window, and clipping
    /// must yield an empty rectangle.
    /// </summary>
    [Fact]
    public void Around_a_shape_off_the_window_is_empty() =>
        Assert.True(PixelRect.Around(200f, 10f, 300f, 20f, 4, 100, 100).IsEmpty);

    /// <summary>
    /// Keeps the region's own order, so tests compare the full list only where one rectangle is
    /// expected and otherwise search it.
    /// </summary>
    private static PixelRect[] Rects(DirtyRegion region) => Enumerable.Range(0, region.Count).Select(i => region[i]).ToArray();
}
