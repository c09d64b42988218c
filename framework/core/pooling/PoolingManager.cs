using System.Numerics;
using Host;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Utilities.VantorConstantValues;

namespace Vantor.Scripts.Systems.PoolingSystem;

/// <summary>
/// Pools of idle clones of templates, keyed by the template itself, so objects that come and go often are reused.
/// Idle clones are inactive children of their pool's holder under the persistent "Pools" object; clones handed
/// out are not tracked. Getting a clone never activates it (the caller does). Pools grow on demand without bound.
/// Main thread only.
/// </summary>
public static class PoolingManager
{
    public const string PoolsRootName = "Pools";

    private static Dictionary<Component, Pool> pools = new(ReferenceEqualityComparer.Instance);
    private static Transform? poolsParent;

    internal static IReadOnlyDictionary<Component, Pool> Pools => pools;

    internal static Transform? PoolsParent => poolsParent;

    /// <summary>Creates the persistent "Pools" root and fills the pools of the settings asset, in its order.</summary>
    [InvokeOnAppLaunch]
    public static void Initialize()
    {
        pools = new Dictionary<Component, Pool>(ReferenceEqualityComparer.Instance);
        var root = new SceneObject(PoolsRootName);
        EngineObject.MakePersistent(root);
        poolsParent = root.Transform;

        var settings = Resources.Load<PoolingSettings>(VantorResourcesPaths.PoolingSettings);
        int index = 0;
        foreach (var entry in settings.PoolsSettings)
        {
            var original = entry.Original
                ?? throw new ResourceException($"Pool {index} of '{VantorResourcesPaths.PoolingSettings}' has no template.");
            AddPool(original, entry.Amount);
            index++;
        }
    }

    /// <summary>Makes <paramref name="amount"/> idle clones of a template whose clones are poolable; any other template fails at the first clone.</summary>
    public static void AddPool(Component original, int amount)
    {
        ArgumentNullException.ThrowIfNull(original);
        var pool = GetOrCreatePool(original);
        var templateObject = original.SceneObject;
        templateObject.SetActive(false);
        try
        {
            for (int i = 0; i < amount; i++)
            {
                var clone = EngineObject.Clone(original, pool.PoolParent);
                if (clone is not IPoolable poolable)
                {
                    EngineObject.Destroy(clone.SceneObject);
                    throw new InvalidCastException($"'{templateObject.Name}' cannot be pooled: {original.GetType().Name} is not an {nameof(IPoolable)}.");
                }
                poolable.OriginalPrefab = original;
                pool.Objects.Push(clone);
            }
        }
        finally
        {
            templateObject.SetActive(true);
        }
    }

    public static void AddPool<T>(T original, int amount) where T : Component, IPoolable => AddPool((Component)original, amount);

    /// <summary>Clones the template under <paramref name="parent"/>; the clone starts inactive.</summary>
    public static void InstantiateClone<T>(T original, Transform? parent, out T clone) where T : Component, IPoolable
    {
        ArgumentNullException.ThrowIfNull(original);
        var templateObject = original.SceneObject;
        templateObject.SetActive(false);
        try
        {
            clone = EngineObject.Clone(original, parent);
        }
        finally
        {
            templateObject.SetActive(true);
        }
    }

    /// <summary>An idle clone (it stays under the pool's holder) or a new one there; makes the pool when there is none.</summary>
    public static T GetObject<T>(T original) where T : Component, IPoolable
    {
        var pool = GetOrCreatePool(original);
        return TryPop(pool, out T? idle) ? idle : NewClone(original, pool.PoolParent);
    }

    /// <summary>An idle clone moved under <paramref name="parent"/> (keeping its world position), or a new one there. Makes no pool.</summary>
    public static T GetObject<T>(T original, Transform? parent) where T : Component, IPoolable
    {
        ArgumentNullException.ThrowIfNull(original);
        if (pools.TryGetValue(original, out var pool) && TryPop(pool, out T? idle))
        {
            idle.Transform.SetParent(parent, worldPositionStays: true);
            return idle;
        }
        return NewClone(original, parent);
    }

    /// <summary>As <see cref="GetObject{T}(T, Transform)"/>, then placed at the world position and rotation.</summary>
    public static T GetObject<T>(T original, Transform? parent, Vector3 position, Quaternion rotation) where T : Component, IPoolable
    {
        var clone = GetObject(original, parent);
        clone.Transform.SetPositionAndRotation(position, rotation);
        return clone;
    }

    /// <summary>As <see cref="GetObject{T}(T)"/>, then placed at the world position and rotation.</summary>
    public static T GetObject<T>(T original, Vector3 position, Quaternion rotation) where T : Component, IPoolable
    {
        var clone = GetObject(original);
        clone.Transform.SetPositionAndRotation(position, rotation);
        return clone;
    }

    /// <summary>Deactivates the clone and puts it on top of its template's pool (made when there is none), under the pool's holder.</summary>
    public static void ReturnObject<T>(T clone) where T : Component, IPoolable
    {
        ArgumentNullException.ThrowIfNull(clone);
        var original = clone.OriginalPrefab
            ?? throw new ArgumentException($"'{clone.Name}' does not know its template ({nameof(IPoolable.OriginalPrefab)} is empty), so it has no pool.", nameof(clone));
        clone.SceneObject.SetActive(false);
        var pool = GetOrCreatePool(original);
        clone.Transform.SetParent(pool.PoolParent, worldPositionStays: true);
        pool.Objects.Push(clone);
    }

    /// <summary>How many idle clones the template's pool holds; 0 without a pool.</summary>
    public static int GetPoolSize<T>(T original) where T : Component, IPoolable =>
        pools.TryGetValue(original, out var pool) ? pool.Objects.Count : 0;

    /// <summary>Destroys every idle clone; the empty pool and its holder stay.</summary>
    public static void DestroyPool<T>(T original) where T : Component, IPoolable
    {
        if (pools.TryGetValue(original, out var pool)) DestroyObjectsFromPool(pool, pool.Objects.Count);
    }

    /// <summary>Destroys up to <paramref name="amount"/> idle clones from the top; asked for more, it destroys what there is.</summary>
    public static void DestroyPool<T>(T original, int amount) where T : Component, IPoolable
    {
        if (pools.TryGetValue(original, out var pool)) DestroyObjectsFromPool(pool, amount);
    }

    /// <summary>Destroys every idle clone and the holder, and forgets the pool.</summary>
    public static void RemovePool<T>(T original) where T : Component, IPoolable
    {
        if (!pools.TryGetValue(original, out var pool)) return;
        DestroyObjectsFromPool(pool, pool.Objects.Count);
        EngineObject.Destroy(pool.PoolParent.SceneObject);
        pools.Remove(original);
    }

    /// <summary>Pops and destroys up to <paramref name="amount"/> clones from the top of the pool.</summary>
    public static void DestroyObjectsFromPool(Pool pool, int amount)
    {
        for (int i = 0; i < amount && pool.Objects.Count > 0; i++) EngineObject.Destroy(pool.Objects.Pop().SceneObject);
    }

    private static T NewClone<T>(T original, Transform? parent) where T : Component, IPoolable
    {
        InstantiateClone(original, parent, out var clone);
        clone.OriginalPrefab = original;
        return clone;
    }

    // A clone destroyed while it sat in the pool (by a caller's mistake) is skipped rather than handed out.
    private static bool TryPop<T>(Pool pool, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? clone) where T : Component, IPoolable
    {
        while (pool.Objects.Count > 0)
        {
            var candidate = pool.Objects.Pop();
            if (candidate.IsAlive && candidate.SceneObject.IsAlive)
            {
                clone = (T)candidate;
                return true;
            }
        }
        clone = null;
        return false;
    }

    private static Pool GetOrCreatePool(Component original)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (pools.TryGetValue(original, out var pool)) return pool;
        pool = Pool.Create(original, RequirePoolsParent());
        pools.Add(original, pool);
        return pool;
    }

    // Pools made before the launch (by tests or tools) get the root on demand.
    private static Transform RequirePoolsParent()
    {
        if (poolsParent is { IsAlive: true }) return poolsParent;
        var root = new SceneObject(PoolsRootName);
        EngineObject.MakePersistent(root);
        poolsParent = root.Transform;
        return poolsParent;
    }

    internal static void ResetForTests()
    {
        pools = new Dictionary<Component, Pool>(ReferenceEqualityComparer.Instance);
        poolsParent = null;
    }
}
