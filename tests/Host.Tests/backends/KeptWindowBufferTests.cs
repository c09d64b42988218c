using Host.Backends;

namespace Host.Tests.Backends;

/// <summary>Whether frames may copy only what changed to the window: confirmed by markers read back, withdrawn by one missing.</summary>
public sealed class KeptWindowBufferTests
{
    private readonly KeptWindowBuffer buffer = new();

    /// <summary>One frame: reads back last frame's marker (as the window kept it or not), then copies and maybe sets one.</summary>
    private void Frame(bool windowKeeps, bool copiedWhole = true)
    {
        if (buffer.MarkerOut)
        {
            var (r, g, b) = lastMarker;
            if (windowKeeps) buffer.MarkerRead(r, g, b);
            else buffer.MarkerRead(0, 0, 0);
        }
        if (buffer.WantsMarker(copiedWhole, out var colour)) lastMarker = colour;
    }

    private (byte R, byte G, byte B) lastMarker;

    [Fact]
    public void Three_markers_found_in_a_row_confirm_the_window_keeps_its_picture()
    {
        bool[] confirmed = new bool[5];
        for (int i = 0; i < confirmed.Length; i++)
        {
            Frame(windowKeeps: true);
            confirmed[i] = buffer.Confirmed;
        }
        // Markers set in frames 1 to 3 are found in frames 2 to 4.
        Assert.Equal([false, false, false, true, true], confirmed);
        Assert.False(buffer.MarkerOut);
    }

    [Fact]
    public void A_window_that_hands_back_another_buffer_is_never_trusted()
    {
        for (int i = 0; i < 50; i++)
        {
            Frame(windowKeeps: false);
            Assert.False(buffer.Confirmed);
        }
    }

    [Fact]
    public void A_missing_marker_withdraws_it_and_it_is_checked_again_now_and_then()
    {
        for (int i = 0; i < 4; i++) Frame(windowKeeps: true);
        Assert.True(buffer.Confirmed);
        // Confirmed, no marker goes out until the next check is due.
        for (int i = 0; i < KeptWindowBuffer.RecheckEvery - 2; i++)
        {
            Frame(windowKeeps: true);
            Assert.False(buffer.MarkerOut);
        }
        Frame(windowKeeps: true);
        Assert.True(buffer.MarkerOut);
        Frame(windowKeeps: false);
        Assert.False(buffer.Confirmed);
        Assert.Equal(1, buffer.Withdrawals);
    }

    [Fact]
    public void A_marker_goes_out_only_after_a_whole_copy_and_each_has_its_own_colour()
    {
        Assert.False(buffer.WantsMarker(copiedWhole: false, out _));
        Assert.True(buffer.WantsMarker(copiedWhole: true, out var first));
        // While it is out, no other.
        Assert.False(buffer.WantsMarker(copiedWhole: true, out _));
        buffer.MarkerRead(first.R, first.G, first.B);
        Assert.True(buffer.WantsMarker(copiedWhole: true, out var second));
        Assert.NotEqual(first, second);
    }

    [Fact]
    public void A_new_window_buffer_is_not_trusted_until_confirmed_again()
    {
        for (int i = 0; i < 4; i++) Frame(windowKeeps: true);
        Assert.True(buffer.Confirmed);
        buffer.Forget();
        Assert.False(buffer.Confirmed);
        Assert.False(buffer.MarkerOut);
        for (int i = 0; i < 4; i++) Frame(windowKeeps: true);
        Assert.True(buffer.Confirmed);
    }
}
