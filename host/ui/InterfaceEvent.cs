namespace Host.UI;

/// <summary>
/// A list of parameterless listeners, like an editor-bound widget event: a button's click, for example.
/// Listeners run in the order they were added. Adding or removing during an invoke takes effect from the next
/// invoke. A listener's failure is not caught here; the event system logs it and goes on with the frame.
/// </summary>
public sealed class InterfaceEvent
{
    private readonly ListenerList<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    /// <summary>Removes every registration of this listener.</summary>
    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        var calls = listeners.Snapshot();
        for (int i = 0; i < calls.Length; i++) calls[i]();
    }

    internal void CopyListeners(InterfaceEvent source, Component sourceOwner, Component cloneOwner) =>
        listeners.CopyFrom(source.listeners, sourceOwner, cloneOwner);
}

/// <summary>An <see cref="InterfaceEvent"/> whose listeners receive a value (a toggle's state, a slider's value).</summary>
public sealed class InterfaceEvent<T>
{
    private readonly ListenerList<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        var calls = listeners.Snapshot();
        for (int i = 0; i < calls.Length; i++) calls[i](value);
    }

    internal void CopyListeners(InterfaceEvent<T> source, Component sourceOwner, Component cloneOwner) =>
        listeners.CopyFrom(source.listeners, sourceOwner, cloneOwner);
}

/// <summary>Listeners with a cached array for invoking, rebuilt only after a change, so invoking allocates nothing.</summary>
internal sealed class ListenerList<TDelegate> where TDelegate : Delegate
{
    private readonly List<TDelegate> items = new(2);
    private TDelegate[] snapshot = [];
    private bool dirty;

    public int Count => items.Count;

    public void Add(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        items.Add(listener);
        dirty = true;
    }

    public void Remove(TDelegate listener)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            if (!items[i].Equals(listener)) continue;
            items.RemoveAt(i);
            dirty = true;
        }
    }

    public void Clear()
    {
        if (items.Count == 0) return;
        items.Clear();
        dirty = true;
    }

    public TDelegate[] Snapshot()
    {
        if (dirty)
        {
            snapshot = items.ToArray();
            dirty = false;
        }
        return snapshot;
    }

    /// <summary>
    /// Gives a clone its template's listeners. A listener bound to a component inside the cloned hierarchy is
    /// bound to the clone's counterpart instead, as a widget bound in a template should be; others are kept.
    /// </summary>
    public void CopyFrom(ListenerList<TDelegate> source, Component sourceOwner, Component cloneOwner)
    {
        items.Clear();
        foreach (var listener in source.items) items.Add(ListenerRemap.Remap(listener, sourceOwner, cloneOwner));
        dirty = true;
    }
}

/// <summary>Finds, for a component of a template, the matching component of its clone by position in the hierarchy.</summary>
internal static class ListenerRemap
{
    public static TDelegate Remap<TDelegate>(TDelegate listener, Component sourceOwner, Component cloneOwner) where TDelegate : Delegate
    {
        if (listener.Target is not Component target || listener.GetInvocationList().Length != 1) return listener;

        // The clone's root matches the template object that was cloned, which need not be the template's root.
        var sourceRoot = sourceOwner.Transform;
        var cloneRoot = cloneOwner.Transform;
        while (cloneRoot.Parent is not null)
        {
            cloneRoot = cloneRoot.Parent;
            sourceRoot = sourceRoot.Parent!;
        }
        if (!target.Transform.IsChildOf(sourceRoot)) return listener;

        var path = new List<int>();
        for (var t = target.Transform; t != sourceRoot; t = t.Parent!) path.Add(t.GetSiblingIndex());
        var counterpart = cloneRoot;
        for (int i = path.Count - 1; i >= 0; i--)
        {
            if (path[i] >= counterpart.ChildCount) return listener;
            counterpart = counterpart.GetChild(path[i]);
        }

        var match = FindSameKind(counterpart.SceneObject, target);
        return match is null ? listener : (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), match, listener.Method);
    }

    private static Component? FindSameKind(SceneObject clone, Component target)
    {
        int index = 0;
        foreach (var component in target.SceneObject.Components)
        {
            if (component == target) break;
            if (component.GetType() == target.GetType() && !component.IsDestroyed) index++;
        }
        foreach (var component in clone.Components)
        {
            if (component.GetType() != target.GetType() || component.IsDestroyed) continue;
            if (index-- == 0) return component;
        }
        return null;
    }
}
