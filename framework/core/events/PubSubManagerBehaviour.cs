using System.Collections;
using Host;

namespace Vantor.Scripts.Systems.PubSubSystem;

/// <summary>
/// The event bus's scene component, on a persistent object, so its waiting routines outlive scene loads.
/// Each event type has a counter of pending waits: a registration adds one, a release sets it to 0, and every
/// routine waiting for the type ends at its next frame check that finds the counter at 0 or below. A release
/// for a type nobody ever waited for is lost.
/// </summary>
public sealed class PubSubManagerBehaviour : ScriptBehaviour
{
    private readonly Dictionary<Type, int> events = new();

    /// <summary>Counts one more wait for T and starts the routine that waits for its release.</summary>
    public Routine RegisterListener<T>()
    {
        events[typeof(T)] = events.TryGetValue(typeof(T), out int pending) ? unchecked(pending + 1) : 1;
        return StartRoutine(WaitForEventCoroutine<T>());
    }

    /// <summary>Releases T: its counter drops to 0. A type nobody waited for gets no entry.</summary>
    public void PublishEvent<T>()
    {
        if (events.ContainsKey(typeof(T))) events[typeof(T)] = 0;
    }

    /// <summary>Checks at once and then once per frame, after the per-frame calls, until T's counter is 0 or below.</summary>
    public IEnumerator WaitForEventCoroutine<T>()
    {
        while (!events.TryGetValue(typeof(T), out int pending) || pending > 0) yield return null;
    }

    /// <summary>T's counter, or null while nobody ever waited for T.</summary>
    internal int? PendingWaits<T>() => events.TryGetValue(typeof(T), out int pending) ? pending : null;
}
