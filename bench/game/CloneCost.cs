using System.Diagnostics;
using _Zandrel.Scripts.Game.Setup;
using Host;

namespace CubeMerge.Bench.Game;

/// <summary>
/// `bench clone [count]`: bytes and time per clone of the cube template in a running play scene, split into the
/// clone itself (made under a lifecycle hold, so no component wakes) and the whole Clone (the clone waking
/// too: awake, enable, the body joining the physics world). Clones are destroyed after each batch.
/// </summary>
internal static class CloneCost
{
    public static int Run(string[] args)
    {
        int count = args.Length > 0 ? int.Parse(args[0]) : 500;
        long startedAt = Stopwatch.GetTimestamp();
        using var session = GameSession.Start(seed: 7, autoplay: false);
        if (args.Contains("-c"))
        {
            // How many field copiers the launch emitted, and what emitting one more costs.
            var cache = (System.Collections.IDictionary)typeof(TemplateCloner).Assembly.GetType("Host.FieldCopiers")!
                .GetField("cache", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.GetValue(null)!;
            Console.WriteLine($"launch took {Stopwatch.GetElapsedTime(startedAt).TotalMilliseconds:F0} ms and emitted {cache.Count} field copiers");
        }
        session.Run(60);
        var template = GameTemplates.Cube;
        var clones = new List<SceneObject>(100);
        if (args.Contains("-v")) TemplateDump.Print(template);
        if (args.Contains("-p"))
        {
            // What one plain part costs: an object with only its transform, then with one renderer.
            var bare = SceneObject.CreateTemplate("bare");
            var withRenderer = SceneObject.CreateTemplate("renderer");
            withRenderer.AddComponent<Host.Rendering.MeshRenderer>();
            Console.WriteLine($"bare part: {Measure(session, bare, clones, 200, hold: true).Bytes:F0} B; with a mesh renderer: {Measure(session, withRenderer, clones, 200, hold: true).Bytes:F0} B");
        }

        if (args.Contains("-c"))
        {
            var types = new HashSet<Type>();
            foreach (var part in template.GetComponentsInChildren<Component>(includeInactive: true)) types.Add(part.GetType());
            long emitAt = Stopwatch.GetTimestamp();
            foreach (var type in types) FieldCopiers.For(type);
            Console.WriteLine($"emitting the copiers of the cube's {types.Count} component types: {Stopwatch.GetElapsedTime(emitAt).TotalMilliseconds:F2} ms");
        }
        long firstAt = Stopwatch.GetTimestamp();
        EngineObject.Destroy(EngineObject.Clone(template));
        Console.WriteLine($"first clone of the cube: {Stopwatch.GetElapsedTime(firstAt).TotalMilliseconds:F2} ms");
        session.Run(2);
        // Warm every path (type caches, first-use statics) before measuring.
        Measure(session, template, clones, 20, hold: true);
        Measure(session, template, clones, 20, hold: false);
        AllocationProbe.AllocationListener? listener = args.Contains("-t") ? new() : null;
        var (copyBytes, copyMs) = Measure(session, template, clones, count, hold: true);
        if (listener is not null)
        {
            listener.Dispose();
            Console.WriteLine("allocation samples of the copy by type (about one per 100 KB):");
            foreach (var (type, samples) in listener.Samples.OrderByDescending(pair => pair.Value)) Console.WriteLine($"  {samples,6}  {type}");
        }
        var (wholeBytes, wholeMs) = Measure(session, template, clones, count, hold: false);
        if (args.Contains("-w")) WakeByPart(session, template, count);
        Console.WriteLine($"cube clone, copy only: {copyBytes:F0} B, {copyMs * 1000:F1} µs; whole Clone (with wake): {wholeBytes:F0} B, {wholeMs * 1000:F1} µs ({count} clones each)");
        return 0;
    }

    /// <summary>The wake of a clone, part by part: each object's components woken on their own, in tree order.</summary>
    private static void WakeByPart(GameSession session, SceneObject template, int count)
    {
        var bytes = new Dictionary<string, long>();
        var parts = new List<SceneObject>();
        var clones = new List<SceneObject>(100);
        for (int i = 0; i < count; i++)
        {
            var suspension = World.SuspendLifecycle();
            var clone = EngineObject.Clone(template);
            clones.Add(clone);
            parts.Clear();
            Collect(clone, parts);
            foreach (var part in parts)
            {
                foreach (var component in part.Components)
                {
                    if (component is not Behaviour behaviour) continue;
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    // Waking one object wakes all its components: put it down to the first behaviour's type.
                    Lifecycle.ActivateComponents(part);
                    long spent = GC.GetAllocatedBytesForCurrentThread() - before;
                    // The key is made after the reading, so its own string is not counted.
                    string key = $"{part.Name} ({behaviour.GetType().Name}...)";
                    bytes[key] = bytes.GetValueOrDefault(key) + spent;
                    break;
                }
            }
            suspension.Dispose();
            if (clones.Count == clones.Capacity) Flush(session, clones);
        }
        Flush(session, clones);
        Console.WriteLine("wake by part:");
        foreach (var (key, total) in bytes.OrderByDescending(pair => pair.Value)) if (total > 0) Console.WriteLine($"  {key}: {(double)total / count:F0} B");
    }

    private static void Collect(SceneObject node, List<SceneObject> into)
    {
        into.Add(node);
        foreach (var child in node.Transform.Children) Collect(child.SceneObject, into);
    }

    private static void Flush(GameSession session, List<SceneObject> clones)
    {
        foreach (var clone in clones) EngineObject.Destroy(clone);
        clones.Clear();
        session.Run(2);
    }

    private static (double Bytes, double Ms) Measure(GameSession session, SceneObject template, List<SceneObject> clones, int count, bool hold)
    {
        long bytes = 0;
        double ms = 0;
        for (int i = 0; i < count; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            if (hold)
            {
                // The clone itself only: its components wake when the hold ends, outside the measurement.
                var suspension = World.SuspendLifecycle();
                clones.Add(EngineObject.Clone(template));
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                ms += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                suspension.Dispose();
            }
            else
            {
                clones.Add(EngineObject.Clone(template));
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                ms += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            if (clones.Count == clones.Capacity) Flush(session, clones);
        }
        Flush(session, clones);
        return ((double)bytes / count, ms / count);
    }
}

internal static class TemplateDump
{
    public static void Print(SceneObject node, string indent = "")
    {
        Console.WriteLine($"{indent}{node.Name}");
        foreach (var c in node.Components)
        {
            var fields = TemplateCloner.FieldsOf(c.GetType());
            Console.WriteLine($"{indent}  {c.GetType().Name}: {string.Join(", ", fields.Select(f => f.FieldType.Name + " " + f.Name))}");
        }
        foreach (var child in node.Transform.Children) Print(child.SceneObject, indent + "  ");
    }
}
