using _Zandrel.Scripts.Game;
using _Zandrel.Scripts.Game.Setup;
using _Zandrel.Scripts.UI;
using CubeMerge.Autoplay;
using CubeMerge.Report;
using Host;
using Host.Storage;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Systems.RankingSystem;

namespace CubeMerge.Startup;

/// <summary>
/// The one place where the game starts, after the runtime is up (data folder, log, seed, resources, systems,
/// backend) and before the first frame. In this order:
/// 0. the launch's saves are held (written once the menu shows); the work <see cref="PrepareAhead"/> started on
///    workers before the window opened (the play scene's pictures and sounds, the rank badges, the generic saves
///    the first level makes) goes on meanwhile, and the launch below takes what it needs of it when it needs it;
///    in a window the cube faces start being painted on workers too (their numbers need the window's font);
/// 1. the game's registrations (its launch initialiser, the play scene at build index 0, its templates);
/// 2. the framework's launch (the persistent manager holder and the launch initialisers in dependency order),
///    then the player's drawing quality from the data folder's graphics file;
/// 3. scene 0, loaded at once; from now on every scene unload is followed by a collection of the young
///    generations, so the collector's pauses fall where the player sees none;
/// 4. the templates the first level makes, cloned once and thrown away (warmed);
/// 5. with --autoplay, the built-in player, which writes the pointer before every frame.
/// Once the first frame is shown, <see cref="WhileMenuShows"/> writes the launch's saves, moves what the launch
/// keeps into the oldest generation (a few milliseconds between the first two menu frames, where they delay no
/// picture the player waits for, rather than before the first one) and, in a window, queues what the first
/// level draws for upload.
/// </summary>
internal static class GameLaunch
{
    /// <summary>Whether the launch warms what the first level needs; CUBE_MERGE_WARMUP=0 leaves it cold, to compare with.</summary>
    public static bool WarmsUp { get; } = Environment.GetEnvironmentVariable("CUBE_MERGE_WARMUP") != "0";

    // The launch's saves, written once while the menu shows instead of one file write and disk sync each.
    private static IDisposable? launchSaves;

    /// <summary>
    /// Starts on workers what the launch will take and needs neither the window nor the game's state: the play
    /// scene's pictures and sounds, the rank badges, the compiling of the first level's generic saves. Called once
    /// the runtime is set up and before the window opens, so that it runs while the window opens (the longest
    /// wait of a start) rather than while the launch waits for it.
    /// </summary>
    public static void PrepareAhead()
    {
        if (preparedAhead) return;
        preparedAhead = true;
        PlayScene.PrepareAhead();
        RankBadges.PaintAhead();
        if (WarmsUp) PlayWarmup.PrepareAhead();
    }

    private static bool preparedAhead;

    public static (StartingState Start, AutoPlayer? Player) Start(AppOptions options, IPlatformBackend backend, HostRunner runner, int seed)
    {
        launchSaves = SaveFile.Store.HoldWrites();
        PrepareAhead();
        // In a window, text paints now: the cube faces are painted on workers while the launch runs up to the scene.
        ValueTable.PaintAhead();
        // A later launch in the same process starts its own.
        preparedAhead = false;
        GameSetup.Register();
        VantorCore.Initialize();
        GraphicsSetting.ApplySaved();
        var start = StartingState.Read();
        SceneManager.LoadSceneImmediate(0);
        CollectionTiming.CollectAtSceneUnloads();
        if (WarmsUp) PlayWarmup.WarmTemplates();
        return (start, options.Autoplay ? AutoPlayer.Attach(backend, runner, seed) : null);
    }

    /// <summary>Writes what the launch saved (once the menu shows, or when the run ends before its first frame).</summary>
    public static void WriteLaunchSaves()
    {
        launchSaves?.Dispose();
        launchSaves = null;
    }

    /// <summary>
    /// Right after the first frame, while the menu is on screen: the launch's saves are written, what the launch
    /// keeps is collected into the oldest generation and, in a window, what the first level draws is queued for
    /// upload over the menu's frames.
    /// </summary>
    public static void WhileMenuShows()
    {
        WriteLaunchSaves();
        CollectionTiming.SettleLaunch();
        if (WarmsUp) PlayWarmup.UploadAhead();
    }
}
