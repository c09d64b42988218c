using Host.Backends;

namespace Host.Tests.Backends;

/// <summary>Which of raylib's reports while the window opens mean it is about to crash, so the start ends first.</summary>
public sealed class WindowOpeningFailureTests
{
    [Theory]
    // No OpenGL 3.3: Windows' driver (seen under Wine with Mesa held to 2.1), and a Mac's.
    [InlineData("GLFW: Error: 65543 Description: WGL: Failed to create OpenGL context", "OpenGL 3.3")]
    [InlineData("GLFW: Error: 65543 Description: NSGL: Failed to find a suitable pixel format", "OpenGL 3.3")]
    [InlineData("GLFW: Error: 65542 Description: WGL: The driver does not appear to support OpenGL", "OpenGL 3.3")]
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :57", "no display")]
    [InlineData("GLFW: Failed to initialize GLFW", "refused")]
    [InlineData("GLFW: Failed to initialize Window", "refused")]
    public void A_report_raylib_would_crash_after_gives_the_reason(string message, string reasonWords)
    {
        var reason = RaylibLog.WhyTheWindowCannotOpen(message);

        Assert.NotNull(reason);
        Assert.Contains(reasonWords, reason);
        // The driver's own words stay in the reason, for whoever reads the log.
        Assert.Contains(message.Contains("Description: ") ? message[(message.IndexOf("Description: ") + 13)..] : message, reason);
    }

    [Theory]
    // Warnings the window lives through: a position Wayland will not set, the sound, a monitor query.
    [InlineData("GLFW: Error: 65548 Description: Wayland: The platform does not support setting the window position")]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to read monitor gamma")]
    [InlineData("AUDIO: Failed to initialize playback device")]
    [InlineData("GLFW: Error: not-a-number Description: odd")]
    [InlineData("GLFW: Error: ")]
    public void A_report_the_window_survives_is_only_logged(string message) =>
        Assert.Null(RaylibLog.WhyTheWindowCannotOpen(message));
}
