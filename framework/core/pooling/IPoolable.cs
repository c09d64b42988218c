using Host;

namespace Vantor.Scripts.Systems.PoolingSystem;

/// <summary>A pooled component: it remembers the template it was cloned from, so a returned clone finds its pool.</summary>
public interface IPoolable
{
    Component? OriginalPrefab { get; set; }
}
