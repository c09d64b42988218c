using Host;

namespace Vantor.Scripts.Systems.CoreSystem;

/// <summary>
/// The framework's entry point, run once per process before the first scene loads: it clones the two debugging
/// overlays, creates the persistent holder of the managers' scene components, and runs every launch initialiser
/// once in dependency order. After it every manager is ready for every scene.
/// </summary>
public static class VantorCore
{
    public const string ManagersBehavioursParentName = "Systems Managers Behaviours";

    private static Transform? behavioursHolder;
    private static List<LaunchEntry>? launchOrder;

    /// <summary>The parent of every manager's scene component; set by <see cref="CreateManagersBehavioursHolder"/>.</summary>
    public static Transform? BehavioursHolder => behavioursHolder;

    public static bool IsInitialized { get; private set; }

    /// <summary>The launch initialisers in the order they ran (empty before the launch).</summary>
    public static IReadOnlyList<LaunchEntry> LaunchOrder => launchOrder ?? (IReadOnlyList<LaunchEntry>)[];

    /// <summary>The launch: called once by the host when the application has started, before the first scene.</summary>
    public static void Initialize()
    {
        if (IsInitialized)
        {
            Log.Warning("VantorCore.Initialize was called again; the launch runs once per process.");
            return;
        }
        IsInitialized = true;
        FrameworkTemplates.RegisterMissing();
        CreateDebuggingOverlays();
        CreateManagersBehavioursHolder();
        InitializeManagers();
    }

    /// <summary>Clones the developer console and then the frame-rate overlay at the top level; both stay for the whole run.</summary>
    public static void CreateDebuggingOverlays()
    {
        CloneOverlay(DebuggingOverlayPaths.DeveloperConsole);
        CloneOverlay(DebuggingOverlayPaths.FrameRateOverlay);
    }

    /// <summary>Creates the persistent "Systems Managers Behaviours" object (once) and keeps its transform.</summary>
    public static void CreateManagersBehavioursHolder()
    {
        if (behavioursHolder is { IsAlive: true }) return;
        var holder = new SceneObject(ManagersBehavioursParentName);
        EngineObject.MakePersistent(holder);
        behavioursHolder = holder.Transform;
    }

    /// <summary>Orders the launch registry by its declared dependencies and runs every initialiser once.</summary>
    public static void InitializeManagers() => InitializeManagers(LaunchRegistry.CreateRegistry());

    /// <summary>
    /// Orders the given registry and runs it. A failure inside an initialiser is not caught: it ends the launch
    /// there and the initialisers after it do not run.
    /// </summary>
    internal static void InitializeManagers(List<LaunchEntry> registry)
    {
        LaunchOrdering.Sort(registry);
        launchOrder = registry;
        for (int i = 0; i < registry.Count; i++) registry[i].Initializer();
    }

    /// <summary>Creates a manager's scene component on a new object named after its class ("Pub Sub Manager Behaviour") under the holder.</summary>
    public static T InitializeManagerBehaviour<T>() where T : Component, new()
    {
        var holder = RequireHolder(typeof(T));
        var sceneObject = new SceneObject(ClassDisplayName.Of(typeof(T)));
        sceneObject.Transform.SetParent(holder, false);
        return sceneObject.AddComponent<T>();
    }

    /// <summary>Clones a manager's template component (with its object) under the holder and names the clone after its class.</summary>
    public static T InitializeManagerBehaviour<T>(T managerBehaviour) where T : Component
    {
        ArgumentNullException.ThrowIfNull(managerBehaviour);
        var holder = RequireHolder(typeof(T));
        var clone = EngineObject.Clone(managerBehaviour, holder);
        clone.SceneObject.Name = ClassDisplayName.Of(typeof(T));
        return clone;
    }

    private static Transform RequireHolder(Type component) =>
        behavioursHolder is { IsAlive: true } holder
            ? holder
            : throw new InvalidOperationException($"{component.Name} needs the manager holder: call VantorCore.CreateManagersBehavioursHolder (part of Initialize) first.");

    private static void CloneOverlay(string path)
    {
        var template = Resources.Load<EngineObject>(path);
        var clone = EngineObject.Clone(template);
        EngineObject.MakePersistent(clone);
    }

    internal static void ResetForTests()
    {
        behavioursHolder = null;
        launchOrder = null;
        IsInitialized = false;
    }
}
