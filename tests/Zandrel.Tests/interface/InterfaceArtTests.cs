/*
 * Compares pictures painted ahead on a worker, pixel for pixel, with ones painted afresh at the
 * same size, and checks that later reads hand out the same object, for the interface's icons and
 * for the hint's.
 */
using _Zandrel.Scripts.Scene.Interface;

namespace Zandrel.Tests.Interface;

public class InterfaceArtTests
{
    [Fact]
    public async Task Pictures_painted_ahead_on_a_worker_are_whole_and_the_ones_the_interface_shows()
    {
        var ahead = InterfaceArt.PaintAhead();
        // Asked for while the worker may still be painting: the interface gets the finished picture, never a part.
        var bomb = InterfaceArt.BombIcon;
        Assert.Equal(InterfaceArt.PaintBomb(InterfaceArt.IconSize).Pixels.ToArray(), bomb.Texture.Pixels.ToArray());
        // Awaiting rethrows a failure from the worker. The identity check comes after it, to show
        // that the finished worker did not replace the picture already handed out.
        await ahead;

        Assert.Same(bomb, InterfaceArt.BombIcon);
        Assert.Equal(InterfaceArt.PaintLife(InterfaceArt.IconSize).Pixels.ToArray(), InterfaceArt.LifeIcon.Texture.Pixels.ToArray());
        Assert.Same(InterfaceArt.ChosenFrame, InterfaceArt.ChosenFrame);
    }

    [Fact]
    public async Task The_hints_pictures_painted_ahead_are_whole_and_the_ones_the_hint_shows()
    {
        var ahead = HintArt.PaintAhead();
        var hand = HintArt.Hand;
        Assert.Equal(HintArt.PaintHand(HintArt.HandSize).Pixels.ToArray(), hand.Texture.Pixels.ToArray());
        await ahead;

        Assert.Same(hand, HintArt.Hand);
        Assert.Equal(HintArt.PaintRing(HintArt.RingSize).Pixels.ToArray(), HintArt.Ring.Texture.Pixels.ToArray());
    }
}
