using System.Collections;

namespace Host;

/// <summary>
/// A scripted component: per-frame calls, timed routines, and application focus and pause notices.
/// Only methods a subclass overrides are called each frame.
/// </summary>
public abstract class MonoBehaviour : Behaviour
{
    // Most components never start a routine: they share one empty list, and get their own with the first routine.
    // Only StartCoroutine may add to it; everything else only reads or removes.
    private static readonly List<Coroutine> noRoutines = new(0);
    internal List<Coroutine> routines = noRoutines;

    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>
    /// Starts a timed routine owned by this component. It runs at once up to its first wait, then resumes after
    /// the per-frame updates. It stops when this object is deactivated or destroyed.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var coroutine = new Coroutine(this, routine);
        if (!GameObject.ActiveInHierarchy || IsDestroyed)
        {
            Log.Error($"Timed routine could not be started: '{Name}' is inactive.");
            coroutine.Finish();
            return coroutine;
        }
        if (ReferenceEquals(routines, noRoutines)) routines = new List<Coroutine>(2);
        routines.Add(coroutine);
        CoroutineScheduler.Start(coroutine);
        return coroutine;
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is null || routine.Owner != this) return;
        routine.Finish();
        routines.Remove(routine);
    }

    public void StopAllCoroutines()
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
        StartCoroutine(InvokeLater(method, delaySeconds));
    }

    private IEnumerator InvokeLater(System.Reflection.MethodInfo method, float delaySeconds)
    {
        yield return new WaitForSeconds(delaySeconds);
        method.Invoke(this, null);
    }

    internal void RemoveFinishedRoutine(Coroutine routine) => routines.Remove(routine);
}
