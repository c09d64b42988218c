/*
 * Checks which parts of the window DrawListWatch marks for drawing again when the interface's draw
 * list differs from the kept one. List builds a base of three commands, a test varies it, and
 * Compare gives both lists to a fresh watch: Keep first, then the comparison, which fills a
 * DirtyRegion. The region ends up empty, holding a rectangle for each place touched, or Whole. The
 * lists of a test share one icon, so it is the same texture in both unless the test paints it.
 */
using Host.Rendering;

namespace Host.Tests.Rendering;

/// <summary>Where the interface's draw list of a frame draws differently from the one the kept picture was drawn from.</summary>
public sealed class DrawListWatchTests
{
    private const int Width = 540, Height = 960;
    private readonly Texture2D icon = new(8, 8);

    /// <summary>
    /// The change runs after the three base commands, so it can only append to them; a test that
    /// alters one of the three builds its own list.
    /// </summary>
    private DrawList2D List(Action<DrawList2D>? change = null)
    {
        var list = new DrawList2D();
        list.AddRect(new Rect(10, 10, 100, 40), Color.White, 8f);
        list.AddTexture(new Rect(200, 10, 32, 32), icon, new Rect(0, 0, 8, 8), Color.White);
        list.AddText(new Rect(10, 100, 300, 40), "BEST SCORE", 32f, Color.Black, TextAlign.MiddleCenter);
        change?.Invoke(list);
        return list;
    }

    private DirtyRegion Compare(DrawList2D kept, DrawList2D now)
    {
        var watch = new DrawListWatch();
        watch.Keep(kept);
        var region = new DirtyRegion();
        watch.Compare(now, region, Width, Height);
        return region;
    }

    [Fact]
    public void The_same_list_again_changes_nothing_even_with_new_but_equal_text()
    {
        var again = new DrawList2D();
        again.AddRect(new Rect(10, 10, 100, 40), Color.White, 8f);
        again.AddTexture(new Rect(200, 10, 32, 32), icon, new Rect(0, 0, 8, 8), Color.White);
        // A string built from a char array is a new object with equal characters, so the region
        // stays empty only if text is compared by content, not by reference.
        again.AddText(new Rect(10, 100, 300, 40), new string("BEST SCORE".ToCharArray()), 32f, Color.Black, TextAlign.MiddleCenter);
        Assert.True(Compare(List(), again).IsEmpty);
    }

    [Fact]
    public void A_shape_that_moved_changes_where_it_was_and_where_it_is()
    {
        var moved = new DrawList2D();
        moved.AddRect(new Rect(300, 500, 100, 40), Color.White, 8f);
        moved.AddTexture(new Rect(200, 10, 32, 32), icon, new Rect(0, 0, 8, 8), Color.White);
        moved.AddText(new Rect(10, 100, 300, 40), "BEST SCORE", 32f, Color.Black, TextAlign.MiddleCenter);
        var region = Compare(List(), moved);
        Assert.False(region.Whole);
        Assert.Equal(2, region.Count);
        var rects = new[] { region[0], region[1] };
        // Each place is widened by 4 pixels on every side: 10, 10, 100 × 40 becomes 6, 6, 108 ×
        // 48. Contains leaves the order of the two free.
        Assert.Contains(new PixelRect(6, 6, 108, 48), rects);
        Assert.Contains(new PixelRect(296, 496, 108, 48), rects);
    }

    [Fact]
    public void A_picture_painted_anew_changes_its_place()
    {
        var watch = new DrawListWatch();
        var list = List();
        watch.Keep(list);
        // The same list object is kept and compared, so only the icon's own state can tell the two
        // apart.
        icon.Apply();
        var region = new DirtyRegion();
        watch.Compare(list, region, Width, Height);
        Assert.Equal([new PixelRect(196, 6, 40, 40)], Enumerable.Range(0, region.Count).Select(i => region[i]));
    }

    [Theory]
    [InlineData("a command more")]
    [InlineData("text changed")]
    [InlineData("clip added in place of a shape")]
    public void Changes_that_may_reach_anywhere_redraw_the_whole_window(string change)
    {
        var now = change switch
        {
            "a command more" => List(l => l.AddCircle(new Rect(0, 0, 4, 4), Color.White)),
            "text changed" => TextChanged(),
            _ => ClipInstead(),
        };
        Assert.True(Compare(List(), now).Whole);
    }

    private DrawList2D TextChanged()
    {
        var list = new DrawList2D();
        list.AddRect(new Rect(10, 10, 100, 40), Color.White, 8f);
        list.AddTexture(new Rect(200, 10, 32, 32), icon, new Rect(0, 0, 8, 8), Color.White);
        // The rectangle, size and colour are as before; the text alone makes the whole window
        // redraw.
        list.AddText(new Rect(10, 100, 300, 40), "BEST SCORE 1", 32f, Color.Black, TextAlign.MiddleCenter);
        return list;
    }

    private DrawList2D ClipInstead()
    {
        var list = new DrawList2D();
        // The clip takes the place of AddRect, so both lists are built from three calls and differ
        // in the kind of the first.
        list.BeginClip(new Rect(10, 10, 100, 40));
        list.AddTexture(new Rect(200, 10, 32, 32), icon, new Rect(0, 0, 8, 8), Color.White);
        list.AddText(new Rect(10, 100, 300, 40), "BEST SCORE", 32f, Color.Black, TextAlign.MiddleCenter);
        return list;
    }

    [Fact]
    public void Nothing_kept_yet_redraws_the_whole_window()
    {
        var region = new DirtyRegion();
        // Keep was not called, so there is nothing to compare with.
        new DrawListWatch().Compare(List(), region, Width, Height);
        Assert.True(region.Whole);
    }
}
