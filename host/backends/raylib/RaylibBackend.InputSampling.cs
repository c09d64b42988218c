using System.Diagnostics;
using Raylib_cs;

namespace Host.Backends;

/// <summary>
/// raylib keeps only each mouse button's latest state, and reads the device once a frame: a click whose press
/// and release both came since the last read was lost. While it waits for the next frame the backend reads the
/// device every millisecond and keeps what it saw: a press in <see cref="pressLatch"/>, the keys that went down
/// (raylib clears its queue of them on every read) and the scroll. The next frame's input shows them.
/// </summary>
public sealed partial class RaylibBackend
{
    private const double InputSampleSeconds = 0.001;
    private static readonly MouseButton[] SampledButtons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private readonly PressLatch pressLatch = new(3);
    private readonly bool[] keysPressedSinceFrame = new bool[RawInputState.KeyCount];
    private float scrollSinceFrame;

    /// <summary>Waits out the rest of the frame, looking at the device in short steps.</summary>
    private void WaitWatchingInput(double seconds)
    {
        long start = Stopwatch.GetTimestamp();
        while (true)
        {
            double left = seconds - Stopwatch.GetElapsedTime(start).TotalSeconds;
            if (left <= 0) return;
            Raylib.WaitTime(Math.Min(left, InputSampleSeconds));
            SampleInput();
        }
    }

    private void SampleInput()
    {
        // Taken before the read that clears them.
        TakeKeyPresses();
        scrollSinceFrame += Raylib.GetMouseWheelMove();
        Raylib.PollInputEvents();
        for (int b = 0; b < SampledButtons.Length; b++) pressLatch.Sample(b, Raylib.IsMouseButtonDown(SampledButtons[b]));
    }

    private void TakeKeyPresses()
    {
        for (int pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
            if ((uint)pressed < (uint)keysPressedSinceFrame.Length) keysPressedSinceFrame[pressed] = true;
    }
}
