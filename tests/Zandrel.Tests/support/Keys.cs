using Host;
using Host.Backends;

namespace Zandrel.Tests.Support;

/// <summary>Keys pressed through the scripted device state, the path the keyboard takes.</summary>
public static class Keys
{
    /// <summary>A press of one frame, released in the next.</summary>
    public static void Tap(this HeadlessHost host, KeyCode key, KeyCode? with = null)
    {
        if (with is { } held) host.Input.HoldKey(held);
        host.Input.HoldKey(key);
        host.Step();
        host.Input.ReleaseKey(key);
        if (with is { } again) host.Input.ReleaseKey(again);
        host.Step();
    }

    /// <summary>Holds a key down for a number of frames, then lets it go (seen in the next frame).</summary>
    public static void Hold(this HeadlessHost host, KeyCode key, int frames)
    {
        host.Input.HoldKey(key);
        host.Step(frames);
        host.Input.ReleaseKey(key);
        host.Step();
    }
}
