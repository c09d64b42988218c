namespace Host;

/// <summary>The points of a frame where runtime systems (input, physics, tweens, drawing) plug in.</summary>
public enum FrameStage
{
    /// <summary>First: the input poll, after the backend read the window's events.</summary>
    Input,
    /// <summary>Each fixed step, after FixedUpdate: the physics step, then its contact and trigger notices.</summary>
    FixedStep,
    /// <summary>After Update and the timed routines: tweens and delayed calls.</summary>
    Tweens,
    /// <summary>After LateUpdate: the 3D view, then the interface.</summary>
    Draw,
    /// <summary>End of frame, after destroys and before a pending scene load.</summary>
    EndOfFrame,
}

/// <summary>
/// The frame loop shared by the window and the headless backends. One frame runs, in order:
/// input poll and focus/pause notices → fixed steps (FixedUpdate, physics step, contact and trigger notices) →
/// pending Starts and Update → timed routines → tweens and delayed calls → LateUpdate → drawing →
/// end of frame (routines waiting for it, destroys, then a pending scene load).
/// </summary>
public static class Engine
{
    // Each stage's handlers as an array that is replaced, never changed, when a handler is added or removed,
    // so a handler may add or remove handlers while its stage runs.
    private static readonly StageEntry[][] stages = CreateStages();
    private static bool? pendingFocus;
    private static bool? pendingPause;

    private readonly record struct StageEntry(int Order, Action Handler);

    /// <summary>The backend driving the loop (null in plain unit tests).</summary>
    public static IPlatformBackend? Backend { get; internal set; }

    /// <summary>
    /// Makes the runtime read its input, screen and sound through this backend from now on. An application calls
    /// it once it opened its window (or headless backend) and before it builds its first scene, since the game's
    /// launch already reads the screen; <see cref="HostRunner.Run"/> then drives frames on it.
    /// </summary>
    public static void UseBackend(IPlatformBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        Backend = backend;
    }

    /// <summary>Raised by <see cref="ResetForTests"/> so runtime systems can drop their state.</summary>
    public static event Action? Resetting;

    /// <summary>Whether the application window has the input focus.</summary>
    public static bool HasFocus { get; private set; } = true;

    public static bool IsPaused { get; private set; }

    private static StageEntry[][] CreateStages()
    {
        var lists = new StageEntry[Enum.GetValues<FrameStage>().Length][];
        for (int i = 0; i < lists.Length; i++) lists[i] = [];
        return lists;
    }

    /// <summary>Adds a handler to a stage; lower order runs first, equal orders in the order added. Adding the same handler twice does nothing.</summary>
    public static void AddStageHandler(FrameStage stage, Action handler, int order = 0)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var current = stages[(int)stage];
        for (int i = 0; i < current.Length; i++)
            if (current[i].Handler == handler) return;
        int at = current.Length;
        while (at > 0 && current[at - 1].Order > order) at--;
        var next = new StageEntry[current.Length + 1];
        Array.Copy(current, next, at);
        next[at] = new StageEntry(order, handler);
        Array.Copy(current, at, next, at + 1, current.Length - at);
        stages[(int)stage] = next;
    }

    public static void RemoveStageHandler(FrameStage stage, Action handler)
    {
        var current = stages[(int)stage];
        int index = -1;
        for (int i = 0; i < current.Length; i++)
            if (current[i].Handler == handler) { index = i; break; }
        if (index < 0) return;
        var next = new StageEntry[current.Length - 1];
        Array.Copy(current, next, index);
        Array.Copy(current, index + 1, next, index, current.Length - index - 1);
        stages[(int)stage] = next;
    }

    /// <summary>Reports a change of the window's focus; components hear of it at the start of the next frame.</summary>
    public static void NotifyFocus(bool hasFocus)
    {
        if (hasFocus != HasFocus) pendingFocus = hasFocus;
    }

    /// <summary>Reports the application going to the background (true) or coming back (false).</summary>
    public static void NotifyPause(bool paused)
    {
        if (paused != IsPaused) pendingPause = paused;
    }

    /// <summary>The focus the next frame will have: the last one reported, delivered or not (what a recording keeps).</summary>
    internal static bool ReportedFocus => pendingFocus ?? HasFocus;

    /// <summary>The pause state the next frame will have (what a recording keeps).</summary>
    internal static bool ReportedPause => pendingPause ?? IsPaused;

    /// <summary>Puts a recorded focus and pause state in place of what the backend reported for the coming frame.</summary>
    internal static void ReplaceReports(bool hasFocus, bool paused)
    {
        pendingFocus = hasFocus != HasFocus ? hasFocus : null;
        pendingPause = paused != IsPaused ? paused : null;
    }

    /// <summary>Delivers a focus or pause change to every live script at once (for example just before the process ends).</summary>
    public static void DeliverApplicationNotices() => DeliverNotices();

    /// <summary>Runs one frame of the given real duration in seconds.</summary>
    public static void RunFrame(float realDeltaSeconds)
    {
        Time.BeginFrame(realDeltaSeconds);
        RunStage(FrameStage.Input);
        DeliverNotices();

        World.RunPendingStarts();
        while (Time.BeginFixedStep())
        {
            var fixedList = World.fixedUpdateList;
            int fixedCount = fixedList.Count;
            for (int i = 0; i < fixedCount; i++)
            {
                var script = fixedList[i];
                if (!script.live || !script.started) continue;
                // Called straight, not through a delegate: these loops run for every script every frame.
                try { script.InvokeFixedUpdate(); }
                catch (Exception exception) { Log.Exception(exception, script.ToString()); }
            }
            RunStage(FrameStage.FixedStep);
        }
        Time.EndFixedSteps();

        World.RunPendingStarts();
        var updateList = World.updateList;
        int updateCount = updateList.Count;
        for (int i = 0; i < updateCount; i++)
        {
            var script = updateList[i];
            if (!script.live || !script.started) continue;
            try { script.InvokeUpdate(); }
            catch (Exception exception) { Log.Exception(exception, script.ToString()); }
        }

        RoutineScheduler.ResumeAll();
        RunStage(FrameStage.Tweens);

        var lateList = World.lateUpdateList;
        int lateCount = lateList.Count;
        for (int i = 0; i < lateCount; i++)
        {
            var script = lateList[i];
            if (!script.live || !script.started) continue;
            try { script.InvokeLateUpdate(); }
            catch (Exception exception) { Log.Exception(exception, script.ToString()); }
        }

        RunStage(FrameStage.Draw);

        RoutineScheduler.ResumeEndOfFrame();
        World.ProcessDestroys();
        RunStage(FrameStage.EndOfFrame);
        SceneManager.ProcessPendingLoad();
    }

    private static void RunStage(FrameStage stage)
    {
        var list = stages[(int)stage];
        for (int i = 0; i < list.Length; i++)
        {
            try
            {
                list[i].Handler();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"{stage} stage");
            }
        }
    }

    private static void DeliverNotices()
    {
        if (pendingFocus is { } focus)
        {
            pendingFocus = null;
            HasFocus = focus;
            var scripts = World.scripts;
            for (int i = 0; i < scripts.Count; i++)
                if (scripts[i].live) Guard.Run(scripts[i], focus ? static s => s.InvokeOnApplicationFocus(true) : static s => s.InvokeOnApplicationFocus(false));
        }
        if (pendingPause is { } pause)
        {
            pendingPause = null;
            IsPaused = pause;
            var scripts = World.scripts;
            for (int i = 0; i < scripts.Count; i++)
                if (scripts[i].live) Guard.Run(scripts[i], pause ? static s => s.InvokeOnApplicationPause(true) : static s => s.InvokeOnApplicationPause(false));
        }
    }

    /// <summary>Holds back awake and enable calls until the scope ends (see <see cref="SceneManager"/>).</summary>
    public static LifecycleSuspension SuspendLifecycle() => World.SuspendLifecycle();

    /// <summary>
    /// Puts the whole runtime back to its state at process start: objects, scenes, time, random seed, resources,
    /// application facts. Runtime systems drop their state through <see cref="Resetting"/>.
    /// </summary>
    public static void ResetForTests()
    {
        World.Reset();
        RoutineScheduler.Reset();
        SceneManager.Reset();
        Time.Reset();
        Resources.Reset();
        Application.Reset();
        Screen.Reset();
        QualitySettings.Reset();
        DrawingQuality.Reset();
        TextMetrics.Reset();
        Log.ResetCounters();
        RunCounters.Reset();
        Graphics2D.Overlay.Clear();
        pendingFocus = pendingPause = null;
        HasFocus = true;
        IsPaused = false;
        GameRandom.InitState(0);
        Resetting?.Invoke();
    }
}
