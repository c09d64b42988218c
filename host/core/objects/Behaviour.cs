namespace Host;

/// <summary>
/// A component that can be switched on and off. Built-in runtime components (bodies, renderers, widgets)
/// derive from it and get the same enable and disable calls as scripts.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool awoken;
    internal bool started;
    /// <summary>OnEnable ran and OnDisable has not yet: the component is live.</summary>
    internal bool live;

    /// <summary>Enabled components of active objects get their per-frame calls.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Lifecycle.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => live;

    /// <summary>Sets the flag without enable or disable calls: for a clone that has not woken yet.</summary>
    internal void SetEnabledSilently(bool value) => enabled = value;

    // Lifecycle, in the order the runtime calls it:
    //   Awake       once, when the object is first active in the hierarchy
    //   OnEnable    every time the component becomes live (enabled and its object active)
    //   Start       once, before the first Update
    //   FixedUpdate / Update / LateUpdate every frame while live (fixed: every 0.02 s of scaled time)
    //   OnDisable   every time it stops being live, including just before OnDestroy
    //   OnDestroy   once, at the end of the frame its object (or it) was destroyed in, if it was awake
    // Only the runtime's lifecycle driver calls them, through the Invoke… entry points below.
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
}
