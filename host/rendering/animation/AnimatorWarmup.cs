/*
 * Exercises on throwaway data the collection operations AnimatorController relies on, because the
 * runtime compiles generic code separately for each value type and the first real animator would
 * otherwise wait for it.
 */
using Host.Rendering;

namespace Host;

public static partial class CodeWarmup
{
    /// <summary>The animator's binding of a controller to a figure's parts, and its buffers, on lists of their own.</summary>
    static partial void PrepareRendering()
    {
        var found = new List<(string, AnimatedProperty)>();
        // The fifth add outgrows a list's first capacity of four, so growing runs too; i % 3 gives
        // 0, 1, 2, 0, 1.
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
        // Same element type as the controller's freeBuffers; the push lets TryPop succeed.
        var buffers = new Stack<(float[], AnimatorChannel[])>();
        buffers.Push(([], []));
        buffers.TryPop(out _);
        var values = new List<float>();
        for (int i = 0; i < 5; i++) values.Add(i);
        var longs = new List<long> { 1 };
        _ = longs[0];
    }
}
