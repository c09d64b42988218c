using System.Numerics;

namespace Host.Rendering;

public enum AnimatorUpdateMode
{
    /// <summary>Follows the game clock: stands still while the time scale is 0.</summary>
    Normal,
    UnscaledTime,
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object's parts. Scripts steer it through named parameters
/// (triggers, flags, integers, numbers); each frame, after the tweens, it advances the current state, fires the
/// clip's events, takes at most one transition (any-state transitions first, then the state's own, each list
/// in order) and poses the parts, cross-fading from where they were when a transition starts.
/// Parts a state does not animate return to their pose at the time the animator was bound.
/// The frame's pose is worked out and written to the parts only when it can be seen: just before drawing
/// (<see cref="RenderingSystem.PosesWanted"/>), or at once for <see cref="Play"/> and <see cref="Update"/>.
/// Clip time, events and transitions run every frame regardless, so scripts hear the same events at the same times.
/// </summary>
/// <remarks>
/// One class over several files, by job: this one the public surface, binding and lifecycle;
/// <c>Animator.Parameters.cs</c> the parameter values; <c>Animator.StateMachine.cs</c> the clip clock, events
/// and transitions; <c>Animator.Pose.cs</c> working out and writing poses; <c>Animator.Caches.cs</c> what is
/// kept to skip work, and why.
/// </remarks>
public sealed partial class Animator : Behaviour, IListedComponent
{
    public AnimatorController? runtimeAnimatorController;
    public float speed = 1f;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    /// <summary>Keep the state and parameters through a disable; otherwise the animator starts over when enabled again.</summary>
    public bool keepStateOnDisable;

    /// <summary>The controller the parameter values, channels and rest pose were set up for.</summary>
    [NonSerialized] private AnimatorController? bound;
    [NonSerialized] private bool wasDisabled;
    /// <summary>Destroyed: its buffers went back to the controller, and it answers nothing any more.</summary>
    [NonSerialized] private bool retired;

    int IListedComponent.ListIndex { get; set; } = -1;

    public AnimatorState? CurrentState
    {
        get
        {
            EnsureBound();
            return current;
        }
    }

    public string CurrentStateName => CurrentState?.Name ?? "";

    /// <summary>How many playbacks of the current state's clip have passed (1.5 = halfway through the second).</summary>
    public float CurrentStateNormalizedTime => CurrentState is { } state ? stateTime / state.Length : 0f;

    public bool IsInTransition => transitioning;

    public bool IsInState(string name) => CurrentState?.Name == name;

    /// <summary>Jumps straight into a state, at a share of its clip.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        EnsureBound();
        var state = FindState(stateName);
        if (state is null) return;
        Enter(state, normalizedTime, 0f);
        MarkPoseDue();
        WritePose();
    }

    /// <summary>Fades into a state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration)
    {
        EnsureBound();
        var state = FindState(stateName);
        if (state is null) return;
        Enter(state, 0f, duration);
    }

    /// <summary>Puts the animator back to the controller's default state and parameter values, re-reading the parts.</summary>
    public void Rebind()
    {
        // The rest pose is read back from the parts: give them the pose they would show.
        if (bound is not null && RenderingSystem.PosesWanted) WritePose();
        bound = null;
        dueUnsampled = dueUnwritten = false;
        EnsureBound();
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds at once and poses the parts (the frame loop does this each frame).</summary>
    public void Update(float deltaTime)
    {
        Tick(deltaTime);
        WritePose();
    }

    protected override void OnEnable()
    {
        if (wasDisabled && !keepStateOnDisable && bound is not null) Rebind();
        RenderLists.Animators.Add(this);
    }

    protected override void OnDestroy()
    {
        retired = true;
        bound?.GiveBuffers(values, channels);
        values = [];
        channels = [];
        rest = [];
        bound = null;
        current = null;
        dueState = null;
        dueUnsampled = dueUnwritten = false;
    }

    protected override void OnDisable()
    {
        // The parts keep the last pose reached, as they would had it been drawn.
        if (RenderingSystem.PosesWanted) WritePose();
        wasDisabled = true;
        RenderLists.Animators.Remove(this);
    }

    /// <summary>
    /// Sets the animator up for its controller, if it is not already: parameter defaults, one channel per
    /// binding with its part and rest pose, and the default state. False without a controller, or once destroyed.
    /// </summary>
    private bool EnsureBound()
    {
        var controller = runtimeAnimatorController;
        if (controller is null || retired)
        {
            bound = null;
            current = null;
            return false;
        }
        if (bound == controller) return true;
        if (bound is not null && RenderingSystem.PosesWanted) WritePose();
        dueUnsampled = dueUnwritten = false;
        controller.Compile();
        bound = controller;
        var parameters = controller.Parameters;
        int count = controller.bindings.Length;
        // Every value and channel is written below, so buffers a destroyed animator gave back carry nothing over.
        if (values.Length != parameters.Count || channels.Length != count) (values, channels) = controller.TakeBuffers();
        for (int i = 0; i < values.Length; i++) values[i] = parameters[i].DefaultValue;
        inputEdits++;
        var restPose = new RestPoseBuilder(controller.lastRest, count);
        for (int i = 0; i < count; i++)
        {
            var (path, property) = controller.bindings[i];
            var target = path.Length == 0 ? Transform : Transform.Find(path);
            if (target is null) Report($"Animator on '{Name}' found no part '{path}' for controller '{controller.Name}'.");
            var value = target is null ? Vector3.Zero : property switch
            {
                AnimatedProperty.LocalPosition => target.LocalPosition,
                AnimatedProperty.LocalScale => target.LocalScale,
                _ => target.LocalEulerAngles,
            };
            restPose.Add(i, value);
            channels[i] = new AnimatorChannel
            {
                Target = target,
                Pose = value,
                PoseRotation = target?.LocalRotation ?? Quaternion.Identity,
            };
        }
        rest = restPose.Finish();
        controller.lastRest = rest;
        Enter(controller.DefaultState!, 0f, 0f);
        return true;
    }

    private AnimatorState? FindState(string name)
    {
        var state = bound?.FindState(name);
        if (state is null && !retired) Log.Warning($"Animator on '{Name}' has no state '{name}'.");
        return state;
    }

    /// <summary>Warns once per message and controller, so a typo in a name shows up without flooding the log.</summary>
    private void Report(string message)
    {
        var reported = (runtimeAnimatorController ?? sharedReports.Value).reportedNames;
        if (reported.Add(message)) Log.Warning(message);
    }

    private static readonly Lazy<AnimatorController> sharedReports = new(() => new AnimatorController("(none)"));
}
