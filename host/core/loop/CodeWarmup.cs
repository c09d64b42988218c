using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Host;

/// <summary>
/// Compiles ahead, on workers, the code that ReadyToRun leaves to its first call and that the first level's
/// first frames would otherwise compile on the main thread. Each system brings its own warm-up from its own
/// folder, as it brings its own install (<see cref="RuntimeSystems"/>): physics steps a throwaway world,
/// tweening, audio and drawing compile their generic and vector code. Nothing here reads the clock into game
/// state, draws a random number or makes an object of the game's, so a seeded run plays the same with or
/// without it.
/// </summary>
public static partial class CodeWarmup
{
    private static Task? compiling;

    /// <summary>The switch a build compiled to native code ahead of time sets (build/PlayerBuild.targets).</summary>
    public const string NativeCodeSwitch = "Host.NativeCode";

    /// <summary>
    /// Whether this process compiles code as it runs. A build compiled to native code ahead of time (the player
    /// build) has nothing left to compile: the warm-ups that only compile are skipped there. Told by a switch of
    /// the build's own, since the runtime's own flags say "no dynamic code" for a JIT process too once emitting
    /// code is switched off, as the app does.
    /// </summary>
    public static bool CompilesAtRunTime { get; } = !(AppContext.TryGetSwitch(NativeCodeSwitch, out bool native) && native);

    /// <summary>Starts the warm-ups; call once, early in the launch, before the game's physics world exists.</summary>
    public static void StartAhead()
    {
        if (!CompilesAtRunTime || compiling is not null) return;
        StartOwnWorkers();
        compiling = Task.Run(PrepareOnWorker);
    }

    /// <summary>Systems whose warm-up needs a worker of its own, started first (physics: it takes the longest).</summary>
    static partial void StartOwnWorkers();

    // Run one after another on one worker: each compiles a little, none needs to wait for another.
    static partial void PrepareTweening();
    static partial void PrepareAudio();
    static partial void PrepareRendering();

    private static void PrepareOnWorker()
    {
        PrepareTweening();
        PrepareAudio();
        PrepareRendering();
    }

    /// <summary>
    /// Clones <paramref name="template"/> and destroys the clone at once, on the main thread, so the first real
    /// clone finds its field copiers built and its components' wake-up code (their physics bodies, animators,
    /// renderers) already run once. The clone wakes, but no frame passes: no Start, Update or routine of it runs.
    /// Nothing is set back afterwards, and nothing needs to be: what the clone's objects were numbered leaves gaps
    /// in numberings whose order alone counts (instance ids, colliders' creation numbers, Jitter2's ids), and a
    /// particle effect takes its seed only when it first plays. The clone's OnDestroy runs: a template whose
    /// components act on the world when destroyed (an effect, a sound) is no template to warm this way.
    /// </summary>
    public static void WarmClone(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var clone = EngineObject.Clone(template);
        EngineObject.DestroyNow(clone);
    }

    private const DynamicallyAccessedMemberTypes Compiled = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods
        | DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.NonPublicConstructors;

    /// <summary>Compiles every method a closed generic type declares (constructors included), without running any.</summary>
    public static void Prepare([DynamicallyAccessedMembers(Compiled)] Type closedType)
    {
        if (!CompilesAtRunTime) return;
        var arguments = closedType.IsGenericType ? Array.ConvertAll(closedType.GetGenericArguments(), t => t.TypeHandle) : null;
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var method in closedType.GetMethods(all)) PrepareOne(method, arguments);
        foreach (var constructor in closedType.GetConstructors(all)) PrepareOne(constructor, arguments);
    }

    /// <summary>Compiles one generic method for the given type arguments (the declaring type's, then the method's own).</summary>
    public static void Prepare(MethodInfo definition, params Type[] methodArguments)
    {
        if (!CompilesAtRunTime) return;
        var declaring = definition.DeclaringType!;
        var handles = new List<RuntimeTypeHandle>();
        if (declaring.IsGenericType) foreach (var t in declaring.GetGenericArguments()) handles.Add(t.TypeHandle);
        foreach (var t in methodArguments) handles.Add(t.TypeHandle);
        RuntimeHelpers.PrepareMethod(definition.MethodHandle, handles.ToArray());
    }

    private static void PrepareOne(MethodBase method, RuntimeTypeHandle[]? arguments)
    {
        if (method.IsAbstract || method.ContainsGenericParameters && method.IsGenericMethodDefinition) return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle, arguments);
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException or InvalidOperationException)
        {
            // Some methods cannot be compiled ahead on their own (intrinsics, a few runtime helpers): they compile when first called.
        }
    }
}
