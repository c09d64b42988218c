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
        Assert.Contains(new PixelRect(10, 10, 35, 35), Rects(region));
        // A rectangle that bridges two joins all three into one.
        region.Add(new PixelRect(40, 40, 265, 265));
        Assert.Equal([new PixelRect(10, 10, 300, 300)], Rects(region));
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
        foreach (var rect in added) Assert.Contains(Rects(region), r => r.X <= rect.X && r.Y <= rect.Y && r.XMax >= rect.XMax && r.YMax >= rect.YMax);
    }

    [Fact]
    public void Whole_swallows_everything_and_empty_rectangles_add_nothing()
    {
        var region = new DirtyRegion();
        region.Add(default);
        region.Add(new PixelRect(5, 5, 0, 10));
        Assert.True(region.IsEmpty);
        region.MarkWhole();
        region.Add(new PixelRect(1, 1, 2, 2));
        Assert.True(region.Whole);
        Assert.Equal(0, region.Count);
        region.Clear();
        Assert.True(region.IsEmpty);
    }

    [Theory]
    [InlineData(10.2f, 20.7f, 30.1f, 40.9f, 0, 10, 20, 21, 21)]
    [InlineData(10.2f, 20.7f, 30.1f, 40.9f, 3, 7, 17, 27, 27)]
    [InlineData(-50f, -50f, 5f, 5f, 2, 0, 0, 7, 7)]
    [InlineData(90f, 90f, 500f, 500f, 0, 90, 90, 10, 10)]
    public void Around_grows_outward_to_whole_pixels_and_clips_to_the_window(float x0, float y0, float x1, float y1, int margin, int x, int y, int w, int h) =>
        Assert.Equal(new PixelRect(x, y, w, h), PixelRect.Around(x0, y0, x1, y1, margin, 100, 100));

    [Fact]
    public void Around_a_shape_off_the_window_is_empty() =>
        Assert.True(PixelRect.Around(200f, 10f, 300f, 20f, 4, 100, 100).IsEmpty);

    private static PixelRect[] Rects(DirtyRegion region) => Enumerable.Range(0, region.Count).Select(i => region[i]).ToArray();
}
