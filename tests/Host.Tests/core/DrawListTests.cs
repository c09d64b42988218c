/*
 * Checks that a draw list reused after Clear holds no remains of earlier commands. The first round
 * fills it with text and masks, whose settings plain shapes lack, and the second writes rectangles
 * and textures into the cleared list.
 */
using System.Numerics;

namespace Host.Tests.Core;

public sealed class DrawListTests
{
    [Fact]
    public void A_slot_filled_again_after_a_clear_carries_nothing_of_its_last_command()
    {
        var list = new DrawList2D();
        var texture = new Texture2D(2, 2);
        // Past the first capacity too, so grown slots are checked as well as reused ones.
        for (int round = 0; round < 2; round++)
        {
            for (int i = 0; i < 300; i++)
            {
                if (round == 0)
                {
                    list.AddText(new Rect(1, 2, 3, 4), "old", 12f, Color.Red, TextAlign.LowerRight, wrap: true);
                    list.BeginCircleMask(new Vector2(5, 6), 7f, 8f, inverted: true);
                }
                else
                {
                    // Each pass adds a rectangle and then a texture, so pass i lands at 2 * i and
                    // 2 * i + 1, and 300 passes give 600 commands. The position uses i, so a
                    // command in the wrong slot is noticed.
                    list.AddRect(new Rect(i, 0, 1, 1), Color.Blue);
                    list.AddTexture(new Rect(0, i, 1, 1), texture, new Rect(0, 0, 2, 2), Color.Green);
                }
            }
            if (round == 0) list.Clear();
        }
        Assert.Equal(600, list.Count);
        for (int i = 0; i < 300; i++)
        {
            // The expected command names just the fields a rectangle needs and leaves the others
            // at their initial values, so a leftover text, alignment or wrap setting would show as
            // a difference.
            Assert.Equal(new Draw2DCommand { Kind = Draw2DKind.Rect, Rect = new Rect(i, 0, 1, 1), Color = Color.Blue }, list.Commands[2 * i]);
            Assert.Equal(new Draw2DCommand { Kind = Draw2DKind.Texture, Rect = new Rect(0, i, 1, 1), Texture = texture, Source = new Rect(0, 0, 2, 2), Color = Color.Green },
                list.Commands[2 * i + 1]);
        }
    }
}
