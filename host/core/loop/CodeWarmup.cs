using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Host.Physics;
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

    /// <summary>Starts the warm-ups; call once, early in the launch, before the game's physics world exists.</summary>
    public static void StartAhead()
    {
        PhysicsWorld.StartWarmup();
        compiling ??= Task.Run(PrepareRuntime);
    }

    /// <summary>Waits for the compile-ahead work (for probes that measure what is left).</summary>
    public static void Wait()
    {
        PhysicsWorld.AwaitWarmup();
        compiling?.Wait();
    }

    /// <summary>Compiles every method a closed generic type declares (constructors included), without running any.</summary>
    public static void Prepare(Type closedType)
    {
        var arguments = closedType.IsGenericType ? Array.ConvertAll(closedType.GetGenericArguments(), t => t.TypeHandle) : null;
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var method in closedType.GetMethods(all)) PrepareOne(method, arguments);
        foreach (var constructor in closedType.GetConstructors(all)) PrepareOne(constructor, arguments);
    }

    /// <summary>Compiles one generic method for the given type arguments (the declaring type's, then the method's own).</summary>
    public static void Prepare(MethodInfo definition, params Type[] methodArguments)
    {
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
    }
}
