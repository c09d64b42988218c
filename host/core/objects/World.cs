namespace Host;

/// <summary>
/// The registry of live scene objects and their scripts, and the queues that the frame loop drains at fixed
/// points: pending starts, pending activations (while a builder suspends the lifecycle) and pending destroys.
/// </summary>
internal static class World
{
    private static readonly List<SceneObject> roots = new(256);
    private static readonly List<SceneObject> allObjects = new(1024);
    private static readonly List<EngineObject> destroyQueue = new(64);
    private static readonly List<SceneObject> activationQueue = new(256);
    private static readonly List<Behaviour> startQueue = new(64);
    private static readonly List<Behaviour> startBatch = new(64);
    internal static readonly List<ScriptBehaviour> updateList = new(256);
    internal static readonly List<ScriptBehaviour> lateUpdateList = new(64);
    internal static readonly List<ScriptBehaviour> fixedUpdateList = new(64);
    internal static readonly List<ScriptBehaviour> scripts = new(512);
    private static int suspendDepth;
    private static bool listsNeedCompaction;

    internal static bool IsLifecycleSuspended => suspendDepth > 0;

    internal static IReadOnlyList<SceneObject> Roots => roots;
    internal static IReadOnlyList<SceneObject> AllObjects => allObjects;

    internal static void Register(SceneObject sceneObject)
    {
        allObjects.Add(sceneObject);
        roots.Add(sceneObject);
    }

    internal static void OnParentChanged(SceneObject sceneObject)
    {
        if (sceneObject.IsTemplate || sceneObject.IsDestroyed) return;
        if (sceneObject.Transform.Parent is { } parent && parent.SceneObject.IsTemplate)
        {
            MoveIntoTemplate(sceneObject);
            return;
        }
        bool isRoot = sceneObject.Transform.Parent is null;
        int index = roots.IndexOf(sceneObject);
        if (isRoot && index < 0) roots.Add(sceneObject);
        else if (!isRoot && index >= 0) roots.RemoveAt(index);
    }

    /// <summary>
    /// A scene object put under a template becomes part of that template: it leaves the scene (so scene loads,
    /// Find and FindAll never see it) and its components stop getting calls. Template builders that
    /// make children with the plain constructor get what they meant.
    /// </summary>
    private static void MoveIntoTemplate(SceneObject sceneObject)
    {
        if (sceneObject.ActiveInHierarchy) Lifecycle.OnObjectDeactivated(sceneObject);
        sceneObject.IsTemplate = true;
        sceneObject.MarkInactive();
        allObjects.Remove(sceneObject);
        roots.Remove(sceneObject);
        bool anyAwake = false;
        foreach (var component in sceneObject.components)
        {
            if (component is not Behaviour behaviour) continue;
            anyAwake |= behaviour.awoken;
            if (behaviour is ScriptBehaviour script)
            {
                scripts.Remove(script);
                updateList.Remove(script);
                lateUpdateList.Remove(script);
                fixedUpdateList.Remove(script);
            }
        }
        if (anyAwake) Log.Warning($"'{sceneObject.Name}' had already woken in the scene before it was put under template '{sceneObject.Transform.Parent!.Name}'; make template parts with SceneObject.CreateTemplate.");
        var children = sceneObject.Transform.children;
        for (int i = 0; i < children.Count; i++) MoveIntoTemplate(children[i].SceneObject);
    }

    internal static int RootIndexOf(SceneObject sceneObject) => roots.IndexOf(sceneObject);

    internal static void RegisterBehaviour(Behaviour behaviour)
    {
        if (behaviour is not ScriptBehaviour script) return;
        scripts.Add(script);
        var overrides = OverrideTable.For(script.GetType());
        if (overrides.Update) updateList.Add(script);
        if (overrides.LateUpdate) lateUpdateList.Add(script);
        if (overrides.FixedUpdate) fixedUpdateList.Add(script);
    }

    /// <summary>Holds back awake and enable calls until the returned scope ends; scopes nest.</summary>
    public static LifecycleSuspension SuspendLifecycle()
    {
        suspendDepth++;
        return new LifecycleSuspension(activationQueue.Count);
    }

    /// <summary>
    /// Ends a hold. When the outermost hold ends, the objects queued since it began wake, in the order they were
    /// queued. Entries below <paramref name="mark"/> belong to an earlier hold whose wake-up is still running
    /// (an Awake that clones a template): that clone wakes now, before Clone returns, and the earlier
    /// wake-up then carries on with its own list.
    /// </summary>
    internal static void ResumeLifecycle(int mark)
    {
        if (suspendDepth == 0) return;
        if (--suspendDepth > 0) return;
        // Activations may queue more (an Awake that builds objects under a hold of its own); the loop reads Count each time.
        for (int i = mark; i < activationQueue.Count; i++)
        {
            var target = activationQueue[i];
            target.queuedForActivation = false;
            if (target.ActiveInHierarchy && !target.IsDestroyed) Lifecycle.ActivateComponents(target);
        }
        if (mark < activationQueue.Count) activationQueue.RemoveRange(mark, activationQueue.Count - mark);
    }

    internal static void QueueActivation(SceneObject target)
    {
        if (target.queuedForActivation) return;
        target.queuedForActivation = true;
        activationQueue.Add(target);
    }

    internal static void QueueStart(Behaviour behaviour) => startQueue.Add(behaviour);

    /// <summary>Calls Start on every live component that has not started yet.</summary>
    internal static void RunPendingStarts()
    {
        while (startQueue.Count > 0)
        {
            startBatch.AddRange(startQueue);
            startQueue.Clear();
            for (int i = 0; i < startBatch.Count; i++)
            {
                var behaviour = startBatch[i];
                if (behaviour.started || !behaviour.live || behaviour.IsDestroyed) continue;
                behaviour.started = true;
                Guard.Run(behaviour, static b => b.InvokeStart());
            }
            startBatch.Clear();
        }
    }

    internal static void QueueDestroy(EngineObject target) => destroyQueue.Add(target);

    /// <summary>End of frame: everything destroyed this frame is disabled, told OnDestroy and removed.</summary>
    internal static void ProcessDestroys()
    {
        NotePeaks();
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
        if (listsNeedCompaction) Compact();
    }

    internal static void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed) return;
        switch (target)
        {
            case SceneObject sceneObject:
                DestroyTree(sceneObject);
                var parent = sceneObject.Transform.Parent;
                if (parent is not null && !parent.IsDestroyed && parent.children.Remove(sceneObject.Transform)) SceneChanges.Bump();
                break;
            case Transform transform:
                transform.IsPendingDestroy = false;
                Log.Error($"Cannot remove the transform of '{transform.Name}': destroy the scene object instead.");
                break;
            case Component component:
                if (component is Behaviour behaviour && !component.SceneObject.IsTemplate) Lifecycle.Retire(behaviour);
                component.SceneObject.RemoveComponent(component);
                component.IsDestroyed = true;
                listsNeedCompaction = true;
                break;
        }
    }

    private static void DestroyTree(SceneObject sceneObject)
    {
        sceneObject.IsPendingDestroy = true;
        var components = sceneObject.components;
        if (!sceneObject.IsTemplate)
        {
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Behaviour behaviour && !behaviour.IsDestroyed) Lifecycle.Retire(behaviour);
        }
        var children = sceneObject.Transform.children;
        for (int i = 0; i < children.Count; i++) DestroyTree(children[i].SceneObject);

        for (int i = 0; i < components.Count; i++)
        {
            components[i].IsPendingDestroy = true;
            components[i].IsDestroyed = true;
        }
        sceneObject.IsDestroyed = true;
        sceneObject.MarkInactive();
        if (!sceneObject.IsTemplate)
        {
            allObjects.Remove(sceneObject);
            roots.Remove(sceneObject);
        }
        listsNeedCompaction = true;
    }

    /// <summary>Drops destroyed entries from the per-frame lists now; only where no pass is walking them.</summary>
    internal static void CompactLists()
    {
        if (listsNeedCompaction) Compact();
    }

    // The most entries each long-lived list held so far.
    private static readonly int[] peaks = new int[7];

    /// <summary>
    /// At a scene change, while the lists hold only the persistent objects: each long-lived list is given room for
    /// twice the most it ever held, so that it does not grow during a level. A list that grows leaves its old
    /// array behind, and once that array is old enough to sit with the long-lived objects it is not looked at
    /// again until a full collection: until then the collector takes everything it still points to (the level's
    /// objects) as alive, and every collection of the young generations moves them up instead of freeing them.
    /// </summary>
    internal static void MakeRoomForNextScene()
    {
        MakeRoom(allObjects, 0);
        MakeRoom(roots, 1);
        MakeRoom(scripts, 2);
        MakeRoom(updateList, 3);
        MakeRoom(lateUpdateList, 4);
        MakeRoom(fixedUpdateList, 5);
        MakeRoom(activationQueue, 6);
    }

    /// <summary>Notes the lists' sizes; called once a frame, before the destroys.</summary>
    private static void NotePeaks()
    {
        NotePeak(allObjects, 0);
        NotePeak(roots, 1);
        NotePeak(scripts, 2);
        NotePeak(updateList, 3);
        NotePeak(lateUpdateList, 4);
        NotePeak(fixedUpdateList, 5);
        NotePeak(activationQueue, 6);
    }

    private static void NotePeak<T>(List<T> list, int slot)
    {
        if (list.Count > peaks[slot]) peaks[slot] = list.Count;
    }

    private static void MakeRoom<T>(List<T> list, int slot)
    {
        NotePeak(list, slot);
        list.EnsureCapacity(2 * peaks[slot]);
    }

    private static void Compact()
    {
        listsNeedCompaction = false;
        scripts.RemoveAll(static s => s.IsDestroyed);
        updateList.RemoveAll(static s => s.IsDestroyed);
        lateUpdateList.RemoveAll(static s => s.IsDestroyed);
        fixedUpdateList.RemoveAll(static s => s.IsDestroyed);
    }

    /// <summary>Destroys every scene object that is not persistent, at once (a scene change).</summary>
    internal static void DestroySceneObjects()
    {
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (i >= roots.Count) continue;
            var root = roots[i];
            if (!root.IsPersistent) DestroyNow(root);
        }
        // Objects made during those OnDestroy calls belong to the old scene too.
        for (int i = roots.Count - 1; i >= 0; i--)
            if (i < roots.Count && !roots[i].IsPersistent) DestroyNow(roots[i]);
        // The per-frame lists are compacted at the end of the frame, never here: a load may run in the middle of
        // an Update pass that is still walking them. Destroyed entries are skipped until then.
    }

    internal static SceneObject? FindByName(string name)
    {
        for (int i = 0; i < allObjects.Count; i++)
            if (allObjects[i].Name == name && !allObjects[i].IsPendingDestroy) return allObjects[i];
        return null;
    }

    internal static SceneObject[] FindByTag(string tag)
    {
        var found = new List<SceneObject>();
        for (int i = 0; i < allObjects.Count; i++)
            if (allObjects[i].CompareTag(tag) && allObjects[i].ActiveInHierarchy && !allObjects[i].IsPendingDestroy) found.Add(allObjects[i]);
        return found.ToArray();
    }

    /// <summary>Every live component of a type in the scene (active objects only unless asked).</summary>
    internal static void FindComponents<T>(List<T> results, bool includeInactive) where T : class
    {
        for (int i = 0; i < allObjects.Count; i++)
        {
            var sceneObject = allObjects[i];
            if (sceneObject.IsPendingDestroy || (!includeInactive && !sceneObject.ActiveInHierarchy)) continue;
            sceneObject.GetComponents(results);
        }
    }

    internal static void Reset()
    {
        suspendDepth = 0;
        foreach (var root in roots.ToArray()) DestroyNow(root);
        roots.Clear();
        allObjects.Clear();
        destroyQueue.Clear();
        activationQueue.Clear();
        startQueue.Clear();
        scripts.Clear();
        updateList.Clear();
        lateUpdateList.Clear();
        fixedUpdateList.Clear();
        Array.Clear(peaks);
    }
}

/// <summary>A hold on awake and enable calls; dispose it (a using block) to release the hold.</summary>
public readonly struct LifecycleSuspension : IDisposable
{
    private readonly int mark;

    internal LifecycleSuspension(int mark) => this.mark = mark;

    public void Dispose() => World.ResumeLifecycle(mark);
}

/// <summary>Which per-frame methods a script type overrides, worked out once per type.</summary>
internal static class OverrideTable
{
    internal readonly record struct Overrides(bool Update, bool LateUpdate, bool FixedUpdate);

    private static readonly Dictionary<Type, Overrides> cache = new();

    public static Overrides For(Type type)
    {
        if (cache.TryGetValue(type, out var known)) return known;
        var result = new Overrides(IsOverridden(type, "Update"), IsOverridden(type, "LateUpdate"), IsOverridden(type, "FixedUpdate"));
        cache[type] = result;
        return result;
    }

    private static bool IsOverridden(Type type, string method)
    {
        var info = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return info is not null && info.DeclaringType != typeof(ScriptBehaviour);
    }
}
