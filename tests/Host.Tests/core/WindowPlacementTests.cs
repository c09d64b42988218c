namespace Host.Tests.Core;

public class WindowPlacementTests
{
    // A 1920 × 1080 primary monitor and a 1280 × 1024 one to its left, standing 100 pixels lower.
    private static readonly MonitorArea[] TwoMonitors = [new(0, 0, 1920, 1080), new(-1280, 100, 1280, 1024)];

    [Theory]
    [InlineData(100, 50, 800, 600, true)]          // well inside the primary
    [InlineData(-1000, 300, 800, 600, true)]       // on the left monitor
    [InlineData(-700, 20, 800, 600, true)]         // its top edge mostly on the primary, where y = 20 is on screen
    [InlineData(-1000, 50, 800, 600, false)]       // on the left monitor's side, but above its top
    [InlineData(1824, 50, 800, 600, true)]         // exactly 96 pixels of the top edge left on the primary
    [InlineData(1825, 50, 800, 600, false)]        // 95: too little to grab
    [InlineData(100, 1033, 800, 600, false)]       // its top within 48 pixels of the bottom: the title bar is hardly there
    [InlineData(100, 1032, 800, 600, true)]
    [InlineData(100, -1, 800, 600, false)]         // top above the screen: the title bar is out of reach
    [InlineData(5000, 5000, 800, 600, false)]      // a monitor unplugged since
    [InlineData(1900, 50, 60, 600, false)]         // a narrow window needs its whole top edge on one monitor…
    [InlineData(1860, 50, 60, 600, true)]          // …and then it is enough
    [InlineData(100, 50, 0, 600, false)]           // no size: never a place to use
    public void A_place_is_used_again_only_where_the_window_can_be_grabbed(int x, int y, int width, int height, bool reachable) =>
        Assert.Equal(reachable, WindowPlacementRules.IsReachable(new WindowPlacement(x, y, width, height), TwoMonitors));

    [Fact]
    public void Without_monitors_no_place_is_reachable_and_the_window_keeps_its_size()
    {
        Assert.False(WindowPlacementRules.IsReachable(new WindowPlacement(0, 0, 800, 600), []));
        Assert.Null(WindowPlacementRules.MonitorOf(new WindowPlacement(0, 0, 800, 600), []));
    }

    [Fact]
    public void The_monitor_of_a_window_is_the_one_holding_most_of_it_else_the_primary()
    {
        Assert.Equal(TwoMonitors[1], WindowPlacementRules.MonitorOf(new WindowPlacement(-900, 200, 1000, 600), TwoMonitors));
        Assert.Equal(TwoMonitors[0], WindowPlacementRules.MonitorOf(new WindowPlacement(-100, 200, 1000, 600), TwoMonitors));
        Assert.Equal(TwoMonitors[0], WindowPlacementRules.MonitorOf(new WindowPlacement(9000, 9000, 100, 100), TwoMonitors));
    }

    [Theory]
    [InlineData(800, 600, 800, 600)]
    [InlineData(540, 1400, 540, 1080)]      // taller than the screen: as tall as it
    [InlineData(4000, 3000, 1920, 1080)]
    [InlineData(50, 50, 120, 160)]          // never under the window's minimum
    public void A_size_is_fitted_to_its_monitor(int width, int height, int fittedWidth, int fittedHeight) =>
        Assert.Equal((fittedWidth, fittedHeight), WindowPlacementRules.FitSize(width, height, TwoMonitors[0], 120, 160));
}
