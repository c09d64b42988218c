using Host;
using Vantor.Scripts.Systems.CoreSystem;

namespace Vantor.Scripts.Systems.PubSubSystem;

/// <summary>
/// The process-wide event bus. Listeners register for an event type; <see cref="Publish{T}"/> calls every
/// listener registered for exactly that type (never for its base types or interfaces), synchronously and in
/// registration order: first those that receive the event, then the parameterless ones. Each publish goes through
/// the listeners as they stood when it looked the list up, so a listener added during a publish is first called
/// by the next one, and one removed during it is still called if its turn had not come.
/// <para>
/// Beside it, waiting routines: <see cref="RegisterCoroutineListener{T}"/> gives a timed routine that ends on
/// the frame check after <see cref="PublishCoroutineEvent{T}"/> releases T. The two channels are independent.
/// </para>
/// Plain listeners work from process start; waiting routines need <see cref="Initialize"/>. Main thread only.
/// </summary>
public static class PubSubManager
{
    // Lists are replaced, never changed in place, so a publish can walk the array it looked up without copying.
    private static readonly Dictionary<Type, Delegate[]> parameterizedSubscribers = new();
    private static readonly Dictionary<Type, Delegate[]> nonParameterizedSubscribers = new();
    private static PubSubManagerBehaviour? coroutinesManager;

    /// <summary>Event type → its listeners that receive the event; an entry exists only while it has listeners.</summary>
    internal static IReadOnlyDictionary<Type, Delegate[]> ParameterizedSubscribers => parameterizedSubscribers;

    /// <summary>Event type → its parameterless listeners; an entry exists only while it has listeners.</summary>
    internal static IReadOnlyDictionary<Type, Delegate[]> NonParameterizedSubscribers => nonParameterizedSubscribers;

    internal static PubSubManagerBehaviour? CoroutinesManager => coroutinesManager;

    [InvokeOnAppLaunch]
    public static void Initialize() =>
        coroutinesManager = VantorCore.InitializeManagerBehaviour<PubSubManagerBehaviour>();

    public static void RegisterListener<T>(ParameterizedAction<T> action) => Add(parameterizedSubscribers, typeof(T), action);

    public static void RegisterListener<T>(Action action) => Add(nonParameterizedSubscribers, typeof(T), action);

    /// <summary>Removes the last registration of this listener for T; an absent listener changes nothing.</summary>
    public static void UnregisterListener<T>(ParameterizedAction<T> action) => Remove(parameterizedSubscribers, typeof(T), action);

    public static void UnregisterListener<T>(Action action) => Remove(nonParameterizedSubscribers, typeof(T), action);

    /// <summary>Calls T's listeners with the event. A failure in a listener ends the publish and reaches the publisher.</summary>
    public static void Publish<T>(T eventToPublish)
    {
        if (parameterizedSubscribers.TryGetValue(typeof(T), out var receivers))
        {
            for (int i = 0; i < receivers.Length; i++) ((ParameterizedAction<T>)receivers[i])(eventToPublish);
        }
        // Looked up only now: what the listeners above changed in this list applies to this publish.
        if (nonParameterizedSubscribers.TryGetValue(typeof(T), out var listeners))
        {
            for (int i = 0; i < listeners.Length; i++) ((Action)listeners[i])();
        }
    }

    /// <summary>A routine that ends once T is released; wait for it with <c>yield return</c> inside a timed routine.</summary>
    public static Routine RegisterCoroutineListener<T>() => RequireCoroutinesManager().RegisterListener<T>();

    /// <summary>Releases every routine waiting for T at its next frame check.</summary>
    public static void PublishCoroutineEvent<T>() => RequireCoroutinesManager().PublishEvent<T>();

    private static PubSubManagerBehaviour RequireCoroutinesManager() =>
        coroutinesManager ?? throw new InvalidOperationException("The event bus's waiting routines need PubSubManager.Initialize to have run (it runs at launch).");

    private static void Add(Dictionary<Type, Delegate[]> map, Type type, Delegate action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!map.TryGetValue(type, out var list))
        {
            map[type] = [action];
            return;
        }
        var grown = new Delegate[list.Length + 1];
        Array.Copy(list, grown, list.Length);
        grown[^1] = action;
        map[type] = grown;
    }

    private static void Remove(Dictionary<Type, Delegate[]> map, Type type, Delegate action)
    {
        if (action is null || !map.TryGetValue(type, out var list)) return;
        int index = Array.LastIndexOf(list, action);
        if (index < 0) return;
        if (list.Length == 1)
        {
            map.Remove(type);
            return;
        }
        var shrunk = new Delegate[list.Length - 1];
        Array.Copy(list, 0, shrunk, 0, index);
        Array.Copy(list, index + 1, shrunk, index, list.Length - index - 1);
        map[type] = shrunk;
    }

    internal static void ResetForTests()
    {
        parameterizedSubscribers.Clear();
        nonParameterizedSubscribers.Clear();
        coroutinesManager = null;
    }
}
