namespace Host;

public readonly record struct Scene(int BuildIndex, string Name)
{
    public bool IsValid => BuildIndex >= 0;
}

/// <summary>
/// Scenes registered by build index, each with a builder that creates its objects. Loading happens at the end
/// of the frame: every non-persistent object is destroyed, the unloaded notice is raised, then the builder
/// runs with the lifecycle held back, so its components wake only once the whole scene is wired.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<int, (string Name, Action Build)> scenes = new();
    private static int? pendingLoad;

    public static Scene ActiveScene { get; private set; } = new(-1, "");

    public static event Action<Scene>? SceneUnloaded;
    public static event Action<Scene>? SceneLoaded;

    public static int SceneCount => scenes.Count;

    public static void Register(int buildIndex, string name, Action build)
    {
        ArgumentNullException.ThrowIfNull(build);
        scenes[buildIndex] = (name, build);
    }

    /// <summary>Loads the scene at the end of this frame. A second request in the same frame wins.</summary>
    public static void LoadScene(int buildIndex)
    {
        if (!scenes.ContainsKey(buildIndex)) throw new ArgumentException($"Scene {buildIndex} is not registered.", nameof(buildIndex));
        pendingLoad = buildIndex;
    }

    public static bool IsLoadPending => pendingLoad.HasValue;

    /// <summary>Loads at once; for the first scene and for tests.</summary>
    public static void LoadSceneImmediate(int buildIndex) => Load(buildIndex, atEndOfFrame: false);

    internal static void ProcessPendingLoad()
    {
        if (pendingLoad is { } index) Load(index, atEndOfFrame: true);
    }

    /// <summary>
    /// At the end of a frame no pass walks the per-frame lists, the running routines or the contact pairs, so the
    /// old scene's entries in them go now. Left until their own passes (the next frame), any one of them keeps the
    /// whole old scene reachable (its objects link each other) through the unload's collection, which then moves
    /// all of it to the oldest generation instead of freeing it.
    /// </summary>
    private static void LetGoOfDestroyed()
    {
        World.CompactLists();
        RoutineScheduler.DropFinished();
        Physics.PhysicsWorld.DropEndedContacts();
        UI.EventSystem.ForgetDestroyed();
        UI.InterfaceTree.ForgetLastWalk();
        Tweening.TweenRunner.ForgetGoneTargets();
        World.MakeRoomForNextScene();
    }

    private static void Load(int buildIndex, bool atEndOfFrame)
    {
        if (!scenes.TryGetValue(buildIndex, out var scene)) throw new ArgumentException($"Scene {buildIndex} is not registered.", nameof(buildIndex));
        pendingLoad = null;
        var previous = ActiveScene;
        World.DestroySceneObjects();
        if (atEndOfFrame) LetGoOfDestroyed();
        if (previous.IsValid)
        {
            Raise(SceneUnloaded, previous);
            // After every unload handler has let go of what it kept of the old scene.
            RunBetweenScenes();
        }
        ActiveScene = new Scene(buildIndex, scene.Name);
        using (World.SuspendLifecycle())
        {
            scene.Build();
        }
        Raise(SceneLoaded, ActiveScene);
    }

    private static void Raise(Action<Scene>? handlers, Scene scene)
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<Scene>)handler)(scene);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "scene notice");
            }
        }
    }

    private static readonly List<Action> betweenScenes = new(2);

    /// <summary>
    /// Adds work to run once the old scene is gone and every <see cref="SceneUnloaded"/> handler has run, before the
    /// next scene is built: the quiet moment the collector's work is put in (<see cref="CollectionTiming"/>). Runs
    /// in the order added; one that fails is logged and the rest still run. A runtime reset drops them all.
    /// </summary>
    internal static void AddBetweenScenes(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        betweenScenes.Add(work);
    }

    private static void RunBetweenScenes()
    {
        for (int i = 0; i < betweenScenes.Count; i++)
        {
            try
            {
                betweenScenes[i]();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "work between scenes");
            }
        }
    }

    internal static void Reset()
    {
        scenes.Clear();
        betweenScenes.Clear();
        pendingLoad = null;
        ActiveScene = new Scene(-1, "");
        SceneUnloaded = null;
        SceneLoaded = null;
    }
}
