namespace Host;

/// <summary>
/// A scene object: name, tag, layer, an active flag, a transform and components.
/// Objects made with the constructor belong to the running scene; <see cref="CreateTemplate"/> makes an object
/// that never runs (its components get no calls) and is only ever cloned.
/// </summary>
public sealed class SceneObject : EngineObject
{
    internal readonly List<Component> components;
    private string name;
    private bool activeSelf = true;

    public SceneObject(string name = "SceneObject") : this(name, new Transform()) { }

    /// <summary>Makes an object with a transform of a special kind (for example an interface rect transform).</summary>
    public SceneObject(string name, Transform transform) : this(name, transform, isTemplate: false) { }

    /// <summary>A scene object with room for exactly this many components (a clone knows how many it gets).</summary>
    internal SceneObject(string name, Transform transform, int componentCapacity) : this(name, transform, isTemplate: false, componentCapacity) { }

    private SceneObject(string name, Transform transform, bool isTemplate, int componentCapacity = 4)
    {
        components = new List<Component>(Math.Max(1, componentCapacity));
        this.name = name;
        IsTemplate = isTemplate;
        Transform = transform;
        transform.Bind(this);
        components.Add(transform);
        if (!isTemplate) World.Register(this);
        ActiveInHierarchy = !isTemplate;
    }

    /// <summary>A template object: not in any scene, never awake, survives every scene load; cloned with Clone.</summary>
    public static SceneObject CreateTemplate(string name, Transform? transform = null) => new(name, transform ?? new Transform(), isTemplate: true);

    public override string Name { get => name; set => name = value ?? ""; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }

    /// <summary>True for templates and their children.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>Survives scene loads (set on the root by MakePersistent).</summary>
    public bool IsPersistent { get; internal set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every parent active (templates never are).</summary>
    public bool ActiveInHierarchy { get; private set; }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>Recomputes the hierarchy flag of this object and its children and runs the enable or disable calls that follow.</summary>
    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        bool now = activeSelf && !IsTemplate && !IsDestroyed && (parent is null || parent.SceneObject.ActiveInHierarchy);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        SceneChanges.Bump();
        if (now) Lifecycle.OnObjectActivated(this);
        else Lifecycle.OnObjectDeactivated(this);
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type that can be added.", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type))
            throw new InvalidOperationException($"'{Name}' already has its transform; a scene object has exactly one.");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to '{Name}': the object was destroyed.");
        component.Bind(this);
        components.Add(component);
        SceneChanges.Bump();
        Lifecycle.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        SceneChanges.Bump();
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T found && !components[i].IsDestroyed) return found;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].IsDestroyed) return components[i];
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        GetComponents(found);
        return found.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match && !components[i].IsDestroyed) results.Add(match);
    }

    /// <summary>The first component of type T on this object or its children, depth first; inactive objects only on request.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsActiveForLookup) return null;
        return FindInChildren<T>(includeInactive);
    }

    private T? FindInChildren<T>(bool includeInactive) where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!includeInactive && !child.ActiveSelf) continue;
            var found = child.FindInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        GetComponentsInChildren(found, includeInactive);
        return found.ToArray();
    }

    /// <summary>Adds every component of type T on this object and its children, depth first; inactive objects only on request.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsActiveForLookup) return;
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        GetComponents(results);
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (includeInactive || child.ActiveSelf) child.CollectInChildren(results, includeInactive);
        }
    }

    /// <summary>Active for look-ups: active in the hierarchy in a scene; in a template, active itself and under active parents.</summary>
    private bool IsActiveForLookup
    {
        get
        {
            if (!IsTemplate) return ActiveInHierarchy;
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.SceneObject.ActiveSelf) return false;
            return true;
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first live scene object with this name (roots and children), or null.</summary>
    public static SceneObject? Find(string name) => World.FindByName(name);

    /// <summary>Every live scene object carrying the tag.</summary>
    public static SceneObject[] FindObjectsWithTag(string tag) => World.FindByTag(tag);

    internal IReadOnlyList<Component> Components => components;

    internal bool queuedForActivation;

    internal void MarkInactive()
    {
        ActiveInHierarchy = false;
        SceneChanges.Bump();
    }

    /// <summary>Every live component of type T in the scene, active objects only unless asked.</summary>
    public static T[] FindAll<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        World.FindComponents(found, includeInactive);
        return found.ToArray();
    }

    public static T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        var found = FindAll<T>(includeInactive);
        return found.Length > 0 ? found[0] : null;
    }
}
