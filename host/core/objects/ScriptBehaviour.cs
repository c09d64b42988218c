using System.Collections;

namespace Host;

/// <summary>
/// A scripted component: per-frame calls, timed routines, and application focus and pause notices.
/// Only methods a subclass overrides are called each frame.
/// </summary>
public abstract class ScriptBehaviour : Behaviour
{
    // Most components never start a routine: they share one empty list, and get their own with the first routine.
    // Only StartRoutine may add to it; everything else only reads or removes.
    private static readonly List<Routine> noRoutines = new(0);
    internal List<Routine> routines = noRoutines;

    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnApplicationFocus(bool hasFocus) { }
    protected virtual void OnApplicationPause(bool paused) { }

    // The frame loop's entry points: nothing outside the runtime calls a script's per-frame methods.
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeOnApplicationFocus(bool hasFocus) => OnApplicationFocus(hasFocus);
    internal void InvokeOnApplicationPause(bool paused) => OnApplicationPause(paused);

    /// <summary>
    /// Starts a timed routine owned by this component. It runs at once up to its first wait, then resumes after
    /// the per-frame updates. It stops when this object is deactivated or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var handle = new Routine(this, routine);
        if (!SceneObject.ActiveInHierarchy || IsDestroyed)
        {
            Log.Error($"Timed routine could not be started: '{Name}' is inactive.");
            handle.Finish();
            return handle;
        }
        if (ReferenceEquals(routines, noRoutines)) routines = new List<Routine>(2);
        routines.Add(handle);
        RoutineScheduler.Start(handle);
        return handle;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.Owner != this) return;
        routine.Finish();
        routines.Remove(routine);
    }

    public void StopAllRoutines()
    {
        while (routines.Count > 0)
        {
            var last = routines[^1];
            routines.RemoveAt(routines.Count - 1);
            last.Finish();
        }
    }

    /// <summary>Calls a method of this component by name after a delay in scaled seconds.</summary>
    public void Invoke(string methodName, float delaySeconds)
    {
        var method = GetType().GetMethod(methodName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException(GetType().Name, methodName);
        StartRoutine(InvokeLater(method, delaySeconds));
    }

    private IEnumerator InvokeLater(System.Reflection.MethodInfo method, float delaySeconds)
    {
        yield return new WaitSeconds(delaySeconds);
        method.Invoke(this, null);
    }

    internal void RemoveFinishedRoutine(Routine routine) => routines.Remove(routine);
}
