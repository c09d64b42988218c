using System.Numerics;
using Host;
using Host.Backends;
using Host.UI;
using Samples;

namespace UiDemo;

/// <summary>
/// Opens a window with a demo canvas and plays a short script through the same input path as the mouse:
/// a click on Play, a click on the locked Restart (ignored), a drag of the volume slider, a click on the
/// toggle, and finally Menu held down. Options: --frames N (default 150, 0 runs until closed), --screenshot
/// FILE (a PNG of the last frame), --size WxH (default 540x960), --interactive (no script).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = SampleOptions.TryParse(args, defaultFrames: 150);
        if (options is null) return 2;

        RuntimeSystems.InstallAll();
        using var backend = new RaylibBackend(options.Width, options.Height, "Interface demo", fontPath: SampleFont.Path);
        var scene = new DemoScene();
        if (!options.Interactive) backend.InputOverride = new DemoScript(scene).Apply;

        var runner = new HostRunner(backend) { ScreenshotPath = options.Screenshot };
        runner.Run(options.FrameLimit);
        Console.WriteLine($"{scene.Counter.Text}; volume {scene.Volume.Value}; vibration {(scene.Vibration.IsOn ? "on" : "off")}; " +
                          $"pressed {EventSystem.PressedSelectable?.Name ?? "none"}; overlay {Graphics2D.Overlay.Count} commands.");
        return 0;
    }

    /// <summary>The scripted pointer, frame by frame, in window pixels.</summary>
    private sealed class DemoScript(DemoScene scene)
    {
        private int frame;

        public void Apply(RawInputState input)
        {
            frame++;
            input.Clear();
            var play = Center(scene.Play);
            var restart = Center(scene.Restart);
            var toggle = Center(scene.Vibration);
            var handle = scene.Volume.HandleRect!.PixelRect.Center;
            var track = ((AnchoredTransform)scene.Volume.HandleRect.Parent!).PixelRect;
            var menu = Center(scene.Menu);

            input.PointerPosition = frame switch
            {
                < 20 => play,
                < 40 => restart,
                < 50 => handle,
                < 72 => Vector2.Lerp(handle, new Vector2(track.X + track.Width * 0.7f, handle.Y), Math.Min(1f, (frame - 50) / 19f)),
                < 90 => toggle,
                _ => menu,
            };
            input.Buttons[0] = frame is >= 10 and < 14 or >= 30 and < 34 or >= 45 and < 72 or >= 80 and < 84 or >= 110;
        }

        private static Vector2 Center(Selectable selectable) => selectable.AnchoredTransform.PixelRect.Center;
    }
}
