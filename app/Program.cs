using System.Diagnostics;
using _Zandrel.Scripts.Game;
using CubeMerge.Startup;
using Host;
using Host.Backends;
using Vantor.Scripts.Systems.CoreSystem;

namespace CubeMerge;

public static class Program
{
    public static int Main(string[] args)
    {
        long start = Stopwatch.GetTimestamp();
        // Windows: the console this was started from, if any; else (and on a Mac opened from the Finder) standard error is kept to show a failure in a box.
        StartupConsole.Title = GameFiles.Title;
        StartupConsole.AttachOrKeep();
        // A run in a window first waits for the display's answer about OpenGL; asked now, it comes while the
        // command line, the data folder and the runtime are set up.
        if (AppCommandLine.PlainlyOpensWindow(args)) OpenGLProbe.Begin();
        // The settings assets' readers are built on a worker while the command line, the data folder and the
        // game's registrations take the main thread; the launch then loads the assets with them ready.
        Resources.PrepareReaders(typeof(Resources).Assembly, typeof(VantorCore).Assembly, typeof(GameSetup).Assembly);
        // The code the launch and the first level's first frames need and ReadyToRun cannot precompile is compiled on workers meanwhile.
        if (GameLaunch.WarmsUp)
        {
            LaunchWarmup.StartAhead();
            CodeWarmup.StartAhead();
        }
        int exitCode = AppCommandLine.Run(args, options => GameApp.Run(options, start));
        if (exitCode != 0) StartupConsole.ShowFailure();
        return exitCode;
    }
}
