using Host;

namespace Vantor.Scripts.Systems.PoolingSystem;

/// <summary>Makes any template poolable: it sits on the template object and points at the component its users want.</summary>
public class PoolableComponentContainer : ScriptBehaviour, IPoolable
{
    /// <summary>Set on the template: the component of the same object that users of the clone want.</summary>
    public Component? component;

    // Not a configured field: a clone learns its template from the pool, not by copying.
    public Component? OriginalPrefab { get; set; }

    /// <summary>The stored component as T; null when none is set. A component of another type is an invalid conversion.</summary>
    public T? GetStoredComponent<T>() where T : class => component is null ? null : (T)(object)component;
}
