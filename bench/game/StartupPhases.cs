using System.Diagnostics;
using _Zandrel.Scripts.Game;
using _Zandrel.Scripts.Game.Setup;
using CubeMerge.Startup;
using Host;
using Host.Backends;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Systems.RankingSystem;

namespace CubeMerge.Bench.Game;

/// <summary>`bench startup-phases`: where the time from the start of the process to the first headless frame goes, step by step.</summary>
internal static class StartupPhases
{
    public static int Run(string[] args)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        void Mark(string step)
        {
            double now = clock.Elapsed.TotalMilliseconds;
            Console.WriteLine($"{step,-28} {now - last,8:F1} ms");
            last = now;
        }
        Console.WriteLine($"{"runtime to Main",-28} {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds,8:F1} ms");
        // The probe's own first look at the process and the console are not part of the launch.
        clock.Restart();
        // What the app starts on workers, at the same points.
        Resources.PrepareReaders(typeof(Resources).Assembly, typeof(VantorCore).Assembly, typeof(GameSetup).Assembly);
        Mark("settings readers started");
        // The command line of an ordinary headless run, read as the app reads it.
        AppCommandLine.Run(["--headless", "--frames", "1", "--seed", "1"], static _ => 0);
        Mark("command line");
        var folder = Directory.CreateTempSubdirectory("cube-merge-startup-").FullName;
        Log.EchoToStandardError = false;
        Application.DataFolder = folder;
        Log.OpenFile(folder);
        GameRandom.InitState(1);
        Resources.RootDirectory = Path.Combine(AppContext.BaseDirectory, "resources");
        Mark("data folder, log, seed");
        RuntimeSystems.InstallAll();
        var backend = new HeadlessBackend();
        Engine.UseBackend(backend);
        Mark("runtime systems");
        PlayScene.PrepareAhead();
        RankBadges.PaintAhead();
        GameSetup.Register();
        Mark("game registrations");
        if (args.Contains("--each"))
        {
            // The launch's steps one by one, as VantorCore.Initialize runs them.
            FrameworkTemplates.RegisterMissing();
            Mark("framework templates");
            VantorCore.CreateDebuggingOverlays();
            Mark("debugging overlays");
            VantorCore.CreateManagersBehavioursHolder();
            var registry = LaunchRegistry.CreateRegistry();
            LaunchOrdering.Sort(registry);
            foreach (var entry in registry)
            {
                entry.Initializer();
                Mark("  " + entry.Owner.Name);
            }
        }
        else
        {
            VantorCore.Initialize();
            Mark("framework launch");
        }
        SceneManager.LoadSceneImmediate(0);
        Mark("play scene");
        Engine.RunFrame(backend.BeginFrame());
        Mark("first frame");
        Engine.RunFrame(backend.BeginFrame());
        Mark("second frame");
        Log.CloseFile();
        Directory.Delete(folder, recursive: true);
        return 0;
    }
}
