using System.Numerics;

namespace Host.Tests.Interface;

/// <summary>A click whose press and release both fall between two frames, as a quick click or a tap makes them.</summary>
public sealed class QuickClickTests : InterfaceFixture
{
    /// <summary>The device as the window backend reads it: sampled while a frame waits, then read once for the frame.</summary>
    private void Frame(PressLatch latch, bool downAtRead, params bool[] samplesBetweenFrames)
    {
        foreach (bool down in samplesBetweenFrames) latch.Sample(0, down);
        host.Input.Buttons[0] = latch.Read(0, downAtRead);
        host.Step();
    }

    [Fact]
    public void A_press_and_release_between_two_frames_click_the_button_once()
    {
        var button = ButtonAt("Play", new Vector2(540f, 960f), new Vector2(400f, 200f));
        var clicks = Counter(button, new List<string>());
        var latch = new PressLatch(3);
        host.Input.MoveTo(CenterOf(button));
        host.Step();

        // Up, down, up again: all before the frame reads the buttons.
        Frame(latch, downAtRead: false, false, true, false);
        Assert.Empty(clicks);
        Assert.True(Input.ButtonPressedThisFrame(0));
        Frame(latch, downAtRead: false);
        Assert.True(Input.ButtonReleasedThisFrame(0));
        Assert.Single(clicks);

        // Nothing seen: nothing clicks, and the latch holds nothing over.
        Frame(latch, downAtRead: false, false, false);
        Frame(latch, downAtRead: false);
        Assert.Single(clicks);
    }

    [Fact]
    public void A_held_button_reads_held_and_its_release_is_seen_the_frame_after()
    {
        var latch = new PressLatch(3);
        Frame(latch, downAtRead: true, true);
        Assert.True(Input.ButtonPressedThisFrame(0));
        Frame(latch, downAtRead: true, true, true);
        Assert.True(Input.ButtonHeld(0));
        Assert.False(Input.ButtonPressedThisFrame(0));
        Frame(latch, downAtRead: false, false);
        Assert.True(Input.ButtonReleasedThisFrame(0));
    }
}
