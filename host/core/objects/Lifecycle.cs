namespace Host;

/// <summary>
/// Runs the enable, disable, awake and destroy calls of components as objects change state. While a builder
/// holds <see cref="World.SuspendLifecycle"/>, activations are queued and run when the last hold is released,
/// so a scene or a clone is wired up completely before any of its components wakes.
/// </summary>
internal static class Lifecycle
{
    internal static void OnComponentAdded(Component component)
    {
        var owner = component.SceneObject;
        if (owner.IsTemplate) return;
        if (component is not Behaviour behaviour) return;
        World.RegisterBehaviour(behaviour);
        if (!owner.ActiveInHierarchy) return;
        // Only the new component wakes: its siblings may be in the middle of their own Awake.
        if (World.IsLifecycleSuspended) World.QueueActivation(owner);
        else Activate(behaviour);
    }

    internal static void OnObjectActivated(SceneObject target) => ActivateOrQueue(target);

    private static void ActivateOrQueue(SceneObject target)
    {
        if (World.IsLifecycleSuspended)
        {
            World.QueueActivation(target);
            return;
        }
        ActivateComponents(target);
    }

    /// <summary>Wakes and enables every component of an active object that is not live yet. Safe to call twice.</summary>
    internal static void ActivateComponents(SceneObject target)
    {
        var components = target.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (!target.ActiveInHierarchy || target.IsDestroyed) return;
            if (components[i] is Behaviour behaviour && !behaviour.IsDestroyed) Activate(behaviour);
        }
    }

    /// <summary>Awake once, then OnEnable if the component is enabled and its object still active.</summary>
    private static void Activate(Behaviour behaviour)
    {
        if (!behaviour.awoken)
        {
            behaviour.awoken = true;
            Guard.Run(behaviour, static b => b.InvokeAwake());
        }
        if (behaviour.Enabled && !behaviour.live && behaviour.SceneObject.ActiveInHierarchy && !behaviour.IsDestroyed) Enable(behaviour);
    }

    internal static void OnObjectDeactivated(SceneObject target)
    {
        var components = target.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour) continue;
            if (behaviour.live) Disable(behaviour);
            if (behaviour is ScriptBehaviour script) script.StopAllRoutines();
        }
    }

    internal static void OnEnabledChanged(Behaviour behaviour)
    {
        var owner = behaviour.SceneObject;
        if (owner.IsTemplate || !owner.ActiveInHierarchy || behaviour.IsDestroyed) return;
        if (behaviour.Enabled)
        {
            if (World.IsLifecycleSuspended && !behaviour.awoken) World.QueueActivation(owner);
            else if (!behaviour.live) Activate(behaviour);
        }
        else if (behaviour.live) Disable(behaviour);
    }

    private static void Enable(Behaviour behaviour)
    {
        behaviour.live = true;
        SceneChanges.Bump();
        if (!behaviour.started) World.QueueStart(behaviour);
        Guard.Run(behaviour, static b => b.InvokeOnEnable());
    }

    private static void Disable(Behaviour behaviour)
    {
        behaviour.live = false;
        SceneChanges.Bump();
        Guard.Run(behaviour, static b => b.InvokeOnDisable());
    }

    /// <summary>The end of a component: disabled if live, its routines stopped, told OnDestroy if it ever woke.</summary>
    internal static void Retire(Behaviour behaviour)
    {
        if (behaviour.live) Disable(behaviour);
        if (behaviour is ScriptBehaviour script) script.StopAllRoutines();
        if (behaviour.awoken) Guard.Run(behaviour, static b => b.InvokeOnDestroy());
    }
}

/// <summary>Calls into components the way the runtime must: a failure is logged and the frame goes on.</summary>
internal static class Guard
{
    public static void Run<T>(T target, Action<T> call) where T : class
    {
        try
        {
            call(target);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, target.ToString());
        }
    }
}
