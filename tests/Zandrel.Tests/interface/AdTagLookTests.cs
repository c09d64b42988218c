/*
 * Samples the X scale of the life button's ad tag for 30 frames in each state: with stock left it
 * must hold one value, and with none it must vary around 1.
 */
using _Zandrel.Scripts.Scene.Interface;

namespace Zandrel.Tests.Interface;

public class AdTagLookTests
{
    [Fact]
    public void The_plus_one_ad_tag_sits_small_and_still_while_there_is_stock_and_breathes_at_full_size_once_there_is_none()
    {
        using var scene = new PlaySceneFixture();
        scene.Play();
        scene.WaitForRewardedAd();
        var life = scene.Ui.LifeButton;
        var tag = life.adButton.Transform;
        Assert.True(life.Count > 0);

        var scales = new HashSet<float>();
        for (int i = 0; i < 30; i++)
        {
            scene.Host.Step();
            scales.Add(tag.LocalScale.X);
        }
        // A set with a single entry proves that the scale was the same in every frame.
        Assert.Equal([AdTagLook.QuietScale], scales);

        // The argument is a change, so minus the current count empties the stock.
        life.UpdateCountIndicator(-life.Count);
        scales.Clear();
        for (int i = 0; i < 30; i++)
        {
            scene.Host.Step();
            scales.Add(tag.LocalScale.X);
        }
        Assert.True(scales.Count > 5, "an empty stock's tag should breathe");
        Assert.All(scales, s => Assert.InRange(s, 1f - AdTagLook.PulseAmount, 1f + AdTagLook.PulseAmount));
    }
}
