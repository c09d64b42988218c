using System.Numerics;
using Host;
using Host.Rendering;
using Host.Storage;
using Host.UI;
using Vantor.Scripts.Systems.GameStateSystem;
using Vantor.Scripts.Systems.InputSystem;
using Vantor.Scripts.Systems.SaveSystem;

namespace CubeMerge.Startup;

/// <summary>
/// Compiles ahead, on a worker, the generic code the launch would otherwise compile on the main thread once the
/// window is open: the runtime library's collections over the framework's enums and the host's structs (the
/// screens by game state, the keys by event, the window's remembered settings, the meshes' vertex lists, the
/// pointer's and the interface's lists, an animation's keys) and the saved values read and written by type. ReadyToRun leaves another assembly's generic types over these to the
/// JIT, so each first use compiles them; started in Main, this runs while the window opens. It uses collections
/// of its own and throws them away: no game object, save, clock or random number is touched.
/// </summary>
internal static class LaunchWarmup
{
    /// <summary>Starts the compiling on a worker (nothing to do in a native build); the task is for tests, the launch never waits for it.</summary>
    public static Task StartAhead() => CodeWarmup.CompilesAtRunTime ? Task.Run(Compile) : Task.CompletedTask;

    private static void Compile()
    {
        var item = new object();
        var screens = new Dictionary<GameState, object> { [GameState.Menu] = item };
        screens.Add(GameState.Game, item);
        _ = screens.TryGetValue(GameState.Menu, out _);
        foreach (var screen in screens.Values) _ = screen;
        screens.Clear();

        var keysByEvent = new Dictionary<KeyEventType, OrderedDictionary<KeyCode, object>>();
        var keys = keysByEvent[KeyEventType.KeyDown] = new OrderedDictionary<KeyCode, object>();
        _ = keysByEvent.TryGetValue(KeyEventType.KeyUp, out _);
        for (int i = 0; i < 5; i++) keys[(KeyCode)(i + 1)] = item;
        _ = keys.TryGetValue(KeyCode.None, out _);
        _ = keys.IndexOf((KeyCode)1);
        _ = keys.GetAt(0);
        foreach (var (key, action) in keys) _ = (key, action);
        keysByEvent.Clear();

        var remembered = new SortedDictionary<string, int>(StringComparer.Ordinal) { ["x"] = 1, ["y"] = 2 };
        _ = remembered.TryGetValue("x", out _);
        foreach (var pair in remembered) _ = pair;
        remembered.Clear();

        var positions = new List<Vector3>();
        var corners = new List<Vector2>();
        var indices = new List<ushort>();
        for (int i = 0; i < 5; i++)
        {
            positions.Add(new Vector3(i));
            corners.Add(new Vector2(i));
            indices.Add((ushort)i);
        }
        indices[0] = indices[^1];
        _ = positions[positions.Count - 1];
        _ = (positions.ToArray(), corners.ToArray(), indices.ToArray());
        _ = Array.IndexOf(positions.ToArray(), Vector3.One);
        _ = EqualityComparer<Color>.Default.GetHashCode(Color.White);
        _ = new HashSet<int> { 1 }.Contains(1);

        // The pointer's and the interface's per-frame lists, the monitors, an animation's curves and keys, the painter's queue.
        var touches = new List<RawTouch>();
        touches.AddRange([new RawTouch(1, Vector2.Zero)]);
        _ = touches.Count;
        touches.Clear();
        var fingers = new List<Touch>();
        _ = fingers.Count;
        fingers.Clear();
        var monitors = new List<MonitorArea> { new(0, 0, 1, 1) };
        _ = monitors[monitors.Count - 1];
        monitors.Clear();
        var hits = new List<RaycastResult>();
        hits.Reverse();
        _ = hits.Count;
        hits.Clear();
        Keyframe3[] frames = [new(2f, Vector3.One), new(0f, Vector3.Zero), new(1f, Vector3.UnitY)];
        Array.Sort(frames, static (a, b) => a.Time.CompareTo(b.Time));
        var curves = new List<(string, AnimatedProperty, object)>();
        for (int i = 0; i < 5; i++) curves.Add(("part", AnimatedProperty.LocalPosition, item));
        foreach (var curve in curves) _ = curve;
        var painting = new List<(WeakReference<Texture2D>, string, Rect, TextPaintStyle)>();
        foreach (var waiting in painting) _ = waiting;
        painting.Clear();
        var scenes = new Dictionary<int, (string, Action)>();
        _ = scenes.TryGetValue(0, out _);
        _ = new List<float>(1);

        var load = typeof(SaveManager).GetMethod(nameof(SaveManager.Load))!;
        var get = typeof(KeyValueStore).GetMethod(nameof(KeyValueStore.Get))!;
        var set = typeof(KeyValueStore).GetMethod(nameof(KeyValueStore.Set))!;
        foreach (var type in (Type[])[typeof(int), typeof(bool), typeof(float), typeof(long), typeof(double)])
        {
            CodeWarmup.Prepare(load, type);
            CodeWarmup.Prepare(get, type);
            CodeWarmup.Prepare(set, type);
        }
    }
}
