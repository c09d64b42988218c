namespace CubeMerge.Startup;

/// <summary>
/// On Linux, raylib ends the process from native code when it cannot reach a display or the display cannot
/// make an OpenGL 3.3 context, so the app looks first and fails with a clear message instead.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Throws when there is plainly no display to open a window on.</summary>
    public static void EnsureDisplay()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            throw new StartupException("there is no display to open a window on (DISPLAY is not set); run with --headless, or under xvfb-run");
        // A local display ":N" (or ":N.S") has its socket in /tmp/.X11-unix; other forms are not checked.
        if (display[0] == ':')
        {
            var number = display[1..].Split('.')[0];
            if (int.TryParse(number, out _) && !File.Exists($"/tmp/.X11-unix/X{number}"))
                throw new StartupException($"the display {display} is not running (no /tmp/.X11-unix/X{number}); run with --headless, or under xvfb-run");
        }
        var missing = Host.Backends.OpenGLProbe.WhyNoOpenGL33();
        if (missing is not null && Host.Backends.OpenGLProbe.DisplayRefused)
            throw new StartupException($"no window can open: {missing}; run with --headless to play without a window");
        if (missing is not null)
            throw new StartupException($"OpenGL 3.3 is not available, and the window draws with it: {missing}; run with --headless to play without a window");
    }
}
