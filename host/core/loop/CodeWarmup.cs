using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Host.Audio;
using Host.Physics;
using Host.Rendering;
using Host.Tweening;

namespace Host;

/// <summary>
/// Compiles ahead, on workers, the code that ReadyToRun leaves to its first call and that the first level's
/// first frames would otherwise compile on the main thread: Jitter2's vectorised contact solver (stepped in a
/// throwaway world, see PhysicsWorld.Warmup.cs), the tween value states and the generic collections the
/// runtime's frame uses. Nothing here reads the clock into game state, draws a random number or makes an
/// object of the game's, so a seeded run plays the same with or without it.
/// </summary>
public static class CodeWarmup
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
        if (!CompilesAtRunTime) return;
        PhysicsWarmup.Start();
        compiling ??= Task.Run(PrepareRuntime);
    }

    /// <summary>
    /// Clones <paramref name="template"/> and destroys the clone at once, on the main thread, so the first real
    /// clone finds its field copiers built and its components' wake-up code (their physics bodies, animators,
    /// renderers) already run once. The clone wakes, but no frame passes: no Start, Update or routine of it runs.
    /// What numbering it used is set back (instance ids, the clone count, Jitter2's ids, the particle systems'
    /// seeds), so the objects the game makes next are numbered as they would have been. The clone's OnDestroy
    /// runs: a template whose components act on the world when destroyed (an effect, a sound) is no template to
    /// warm this way. Returns false when Jitter2's ids cannot be set back (nothing is cloned then).
    /// </summary>
    public static bool WarmClone(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        PhysicsWarmup.Await();
        if (PhysicsWorld.JitterIds is not { } jitterIds) return false;
        int instanceIds = EngineObject.NextInstanceId;
        int clones = TemplateCloner.ClonesMade;
        uint particleSeeds = ParticleSystem.SeedCounter;
        var clone = EngineObject.Clone(template);
        EngineObject.DestroyNow(clone);
        EngineObject.NextInstanceId = instanceIds;
        TemplateCloner.ClonesMade = clones;
        ParticleSystem.SeedCounter = particleSeeds;
        PhysicsWorld.JitterIds = jitterIds;
        return true;
    }

    /// <summary>Compiles every method a closed generic type declares (constructors included), without running any.</summary>
    public static void Prepare(Type closedType)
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

    private static void PrepareRuntime()
    {
        // The tween value states, and the generic steps that rent and start them.
        Prepare(typeof(ValueState<Vector3, Vector3Math>));
        Prepare(typeof(ValueState<float, FloatMath>));
        Prepare(typeof(ValueState<Vector2, Vector2Math>));
        Prepare(typeof(ValueState<Color, ColorMath>));
        Prepare(typeof(TweenPool<ValueState<Vector3, Vector3Math>>));
        Prepare(typeof(TweenPool<ValueState<float, FloatMath>>));
        var value = typeof(Tweens).GetMethod(nameof(Tweens.Value), BindingFlags.Static | BindingFlags.NonPublic)!;
        Prepare(value, typeof(Vector3), typeof(Vector3Math));
        Prepare(value, typeof(float), typeof(FloatMath));
        Prepare(value, typeof(Color), typeof(ColorMath));

        // The audio mix's vector loops (ReadyToRun leaves Vector<T> code to the JIT), on buffers of their own.
        var mix = new float[256];
        AudioMixer.AddScaled(new float[256], 0.5f, mix);
        AudioMixer.ScaleAndMeasure(mix, 1f);

        // The animator's binding of a controller to a figure's parts, and its buffers, on lists of their own.
        var found = new List<(string, AnimatedProperty)>();
        for (int i = 0; i < 5; i++) found.Add(("part", (AnimatedProperty)(i % 3)));
        _ = found.Contains(("part", AnimatedProperty.LocalScale));
        _ = found.IndexOf(("other", AnimatedProperty.LocalPosition));
        _ = found.ToArray();
        var parts = new List<AnimatedPart>();
        for (int i = 0; i < 5; i++) parts.Add(new AnimatedPart(-1, -1, -1));
        parts[0] = parts[1] with { Position = 0 };
        _ = parts.ToArray();
        var conditions = new List<AnimatorCondition> { default };
        _ = conditions[0];
        var parameters = new List<AnimatorParameter> { default };
        _ = parameters[0];
        var buffers = new Stack<(float[], AnimatorChannel[])>();
        buffers.Push(([], []));
        buffers.TryPop(out _);
        var values = new List<float>();
        for (int i = 0; i < 5; i++) values.Add(i);
        var longs = new List<long> { 1 };
        _ = longs[0];
    }
}
