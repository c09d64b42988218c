namespace Host;

/// <summary>
/// Base of everything that lives in a scene: scene objects and their components.
/// Destruction is deferred: <see cref="Destroy"/> marks the object, it keeps answering calls for the rest of
/// the frame, and at the end of the frame it is disabled, told <c>OnDestroy</c> and removed.
/// </summary>
public abstract class EngineObject
{
    private static int nextInstanceId = 1;

    protected EngineObject() => InstanceId = nextInstanceId++;

    public int InstanceId { get; }

    public abstract string Name { get; set; }

    /// <summary>Destroy was called; the object goes at the end of this frame.</summary>
    public bool IsPendingDestroy { get; internal set; }

    /// <summary>The end of the frame has passed since Destroy: the object is gone.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Neither destroyed nor about to be.</summary>
    public bool IsAlive => !IsDestroyed && !IsPendingDestroy;

    /// <summary>Destroys a scene object (with its children) or removes a component, at the end of the frame.</summary>
    public static void Destroy(EngineObject? target)
    {
        if (target is null || target.IsDestroyed || target.IsPendingDestroy) return;
        target.IsPendingDestroy = true;
        World.QueueDestroy(target);
    }

    /// <summary>Destroys at once; for builders and tests that must not wait for the end of the frame.</summary>
    public static void DestroyNow(EngineObject? target)
    {
        if (target is null || target.IsDestroyed) return;
        target.IsPendingDestroy = true;
        World.DestroyNow(target);
    }

    /// <summary>Clones a template (a scene object or a component with its object). See <see cref="TemplateCloner"/>.</summary>
    public static T Clone<T>(T original) where T : EngineObject => TemplateCloner.Clone(original, null, false, null);

    public static T Clone<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject =>
        TemplateCloner.Clone(original, parent, worldPositionStays, null);

    public static T Clone<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        TemplateCloner.Clone(original, parent, false, (position, rotation));

    /// <summary>Keeps a root scene object (and its children) alive across scene loads.</summary>
    public static void MakePersistent(EngineObject target)
    {
        var go = target as SceneObject ?? (target as Component)?.SceneObject;
        if (go is null) return;
        go.Transform.Root.SceneObject.IsPersistent = true;
    }

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
