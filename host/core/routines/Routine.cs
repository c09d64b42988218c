using System.Collections;

namespace Host;

/// <summary>A running timed routine of a component. Yield it from another routine to wait for it to end.</summary>
public sealed class Routine : RoutineWait
{
    internal enum WaitKind { None, NextFrame, ScaledTime, RealTime, Until, While, Routine, EndOfFrame }

    internal readonly IEnumerator routine;
    internal WaitKind wait;
    internal int yieldFrame;
    internal double resumeAt;
    internal Func<bool>? condition;
    internal Routine? awaited;
    /// <summary>The awaited routine was started by yielding an IEnumerator: it is part of this one and stops with it.</summary>
    internal bool awaitedIsNested;

    internal Routine(ScriptBehaviour owner, IEnumerator routine)
    {
        Owner = owner;
        this.routine = routine;
    }

    public ScriptBehaviour Owner { get; }

    /// <summary>The routine ran to its end, failed, or was stopped.</summary>
    public bool IsFinished { get; private set; }

    internal void Finish()
    {
        IsFinished = true;
        condition = null;
        var nested = awaitedIsNested ? awaited : null;
        awaited = null;
        awaitedIsNested = false;
        if (nested is { IsFinished: false }) nested.Owner.StopRoutine(nested);
    }
}
