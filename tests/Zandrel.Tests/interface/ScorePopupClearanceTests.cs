/*
 * Checks that a rising score number never overlaps the score or best-score label, at several
 * window shapes. The test shows a popup at points across the far end of the field, steps the host
 * frame by frame through its lifetime and compares the drawn pixel rectangles on each frame.
 */
using System.Numerics;
using _Zandrel.Scripts.Game.Setup;
using _Zandrel.Scripts.UI;
using Host;
using Host.UI;

namespace Zandrel.Tests.Interface;

public class ScorePopupClearanceTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 700)]
    [InlineData(1280, 720)]
    [InlineData(1000, 500)]
    [InlineData(2560, 1440)]
    public void A_plus_n_from_anywhere_on_the_field_never_covers_the_score_or_the_best(int width, int height)
    {
        using var scene = new PlaySceneFixture(width: width, height: height);
        scene.Play();
        var ui = scene.Ui;
        var popups = PlaySceneFixture.Find<ScorePopups>();
        var labels = new[] { (AnchoredTransform)ui.ScoreText.Transform, (AnchoredTransform)ui.BestScoreText.Transform };

        // Merges across the far end, where a rising number meets the labels at the top of the screen.
        for (float x = -FieldLayout.HalfWidth; x <= FieldLayout.HalfWidth; x += 3.25f)
        {
            ScorePopups.Show!(new Vector3(x, 0f, FieldLayout.FarZ - 1f), 2048);
            // Each Step counts as 1/60 s of age, so the loop follows the popup through its whole
            // lifetime before the next x is tried.
            for (float age = 0f; age < ScorePopups.Lifetime; age += 1f / 60f)
            {
                scene.Host.Step();
                foreach (var popup in popups.Popups)
                {
                    // A popup that is not showing or whose holder is inactive is not on screen, so
                    // its rectangle must not count.
                    if (!popup.IsShowing || !popup.Holder.SceneObject.ActiveInHierarchy) continue;
                    var drawn = popup.Holder.PixelRect;
                    foreach (var label in labels)
                        Assert.False(Overlap(drawn, label.PixelRect), $"+2048 from x = {x} at {age:0.00} s covers {label.Name} ({drawn} over {label.PixelRect})");
                }
            }
        }
    }

    /// <summary>
    /// The comparisons are strict, so touching edges do not overlap: spans 0–10 and 10–20 fail on
    /// 10 &gt; 10.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && a.XMax > b.X && a.Y < b.YMax && a.YMax > b.Y;
}
