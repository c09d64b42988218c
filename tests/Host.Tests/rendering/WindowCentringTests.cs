
namespace Host.Tests.Rendering;

public sealed class WindowCentringTests
{
    [Theory]
    // width, height, monitor x, y, width, height, fit -> x, y, width, height
    [InlineData(540, 960, 0, 0, 1920, 1080, true, 690, 60, 540, 960)]      // fits 90 % of the screen: as asked, centred
    [InlineData(540, 960, 0, 0, 1280, 1024, true, 381, 51, 518, 921)]      // too high: 90 % of the height, same shape
    [InlineData(540, 960, 0, 0, 1366, 768, true, 489, 38, 388, 691)]       // a small laptop screen
    [InlineData(1600, 400, 0, 0, 1280, 1024, true, 64, 368, 1152, 288)]    // too wide: 90 % of the width
    [InlineData(540, 960, 1920, 0, 1920, 1080, true, 2610, 60, 540, 960)]  // a second monitor to the right
    [InlineData(540, 960, 0, -1080, 1280, 1024, true, 381, -1029, 518, 921)] // one above the first
    [InlineData(540, 960, 0, 0, 1280, 1024, false, 370, 32, 540, 960)]     // not fitted: an asked size stays
    [InlineData(540, 960, 0, 0, 200, 200, true, 40, 10, 120, 180)]         // never below the window's least size
    [InlineData(540, 960, 10, 20, 0, 0, true, 10, 20, 540, 960)]           // a monitor without a size: as asked, at its corner
    public void Places_the_window_centred_and_fits_it_when_asked(int width, int height, int monitorX, int monitorY, int monitorWidth, int monitorHeight, bool fit, int x, int y, int placedWidth, int placedHeight)
    {
        var place = WindowPlacementRules.Centred(width, height, monitorX, monitorY, monitorWidth, monitorHeight, fit);
        Assert.Equal(new WindowPlacement(x, y, placedWidth, placedHeight), place);
    }
}
