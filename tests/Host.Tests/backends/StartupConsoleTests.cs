using Host.Backends;

namespace Host.Tests.Backends;

/// <summary>What the message box of a failed start shows of what the run wrote on standard error.</summary>
public sealed class StartupConsoleTests
{
    [Theory]
    // The game's line, without raylib's warnings and the log's echo before it.
    [InlineData("[warn] raylib: GLFW: Error: 65543 Description: WGL: Failed to create OpenGL context\r\ncube-merge: the window cannot open: no OpenGL 3.3\r\n",
        "The window cannot open: no OpenGL 3.3")]
    // Two of the game's lines, each a paragraph.
    [InlineData("cube-merge: first\n[error] noise\ncube-merge: second\n", "First\n\nSecond")]
    // None of the game's lines (a crash of the runtime itself): everything, as written.
    [InlineData("Unhandled exception. System.Exception: boom\n   at Main()\n", "Unhandled exception. System.Exception: boom\n   at Main()")]
    [InlineData("  \r\n", "")]
    public void The_box_shows_the_game_s_own_lines(string standardError, string shown) =>
        Assert.Equal(shown, StartupConsole.MessageFor(standardError));
}
