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
public sealed class Animator : Behaviour, IListedComponent
{
    public AnimatorController? runtimeAnimatorController;
    public float speed = 1f;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    /// <summary>Keep the state and parameters through a disable; otherwise the animator starts over when enabled again.</summary>
    public bool keepStateOnDisable;

    [NonSerialized] private AnimatorController? bound;
    [NonSerialized] private float[] values = [];
    /// <summary>Per binding: the part and where this animator has it.</summary>
    [NonSerialized] private AnimatorChannel[] channels = [];
    /// <summary>Per binding: the part's pose at binding. Read only, so animators with the same rest pose share one.</summary>
    [NonSerialized] private AnimatorRest[] rest = [];
    [NonSerialized] private AnimatorState? current;
    [NonSerialized] private float stateTime;
    [NonSerialized] private bool justEntered;
    [NonSerialized] private bool transitioning;
    [NonSerialized] private float transitionElapsed;
    [NonSerialized] private float transitionDuration;
    [NonSerialized] private bool wasDisabled;
    /// <summary>Destroyed: its buffers went back to the controller, and it answers nothing any more.</summary>
    [NonSerialized] private bool retired;
    [NonSerialized] private AnimationEventSender? sender;
    // The pose the last tick left, kept as the state, time and fade weight it is made of until it is needed.
    [NonSerialized] private AnimatorState? dueState;
    [NonSerialized] private float dueTime;
    [NonSerialized] private float dueWeight;
    /// <summary>The due pose is not yet in the channels.</summary>
    [NonSerialized] private bool dueUnsampled;
    /// <summary>The due pose is not yet on the parts.</summary>
    [NonSerialized] private bool dueUnwritten;
    // When no transition was ready and none of them waited on the clip, the answer stays the same until a
    // parameter, the state, the fade or the controller's transitions change.
    /// <summary>Bumped when a parameter is set or used up, or a state entered.</summary>
    [NonSerialized] private int inputEdits;
    [NonSerialized] private bool noneReady;
    [NonSerialized] private int noneReadyInputEdits;
    [NonSerialized] private int noneReadyTransitionEdits;
    [NonSerialized] private AnimatorState? noneReadyState;
    [NonSerialized] private bool noneReadyTransitioning;
    [NonSerialized] private bool readinessWaitsOnClock;
    /// <summary>Tests set this to compare against walking the events on every tick.</summary>
    internal static bool WalkEventsEveryTick;
    // Until the clip time reaches quietBefore no event of quietState can fire, so ticks skip the event walk.
    [NonSerialized] private AnimatorState? quietState;
    [NonSerialized] private float quietBefore;
    [NonSerialized] private int quietEventsAdded = -1;

    int IListedComponent.ListIndex { get; set; } = -1;

    /// <summary>A stable number for a parameter name, to look it up once and use it often.</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a: the same on every run and machine.
        uint hash = 2166136261u;
        foreach (char c in name) hash = (hash ^ c) * 16777619u;
        return (int)hash;
    }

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

    public bool HasParameter(string name) => runtimeAnimatorController?.TryGetParameter(name, out _) ?? false;

    public void SetTrigger(string name) => Set(name, 1f, AnimatorParameterType.Trigger);
    public void SetTrigger(int id) => Set(id, 1f, AnimatorParameterType.Trigger);
    public void ResetTrigger(string name) => Set(name, 0f, AnimatorParameterType.Trigger);
    public void ResetTrigger(int id) => Set(id, 0f, AnimatorParameterType.Trigger);
    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f, AnimatorParameterType.Bool);
    public void SetBool(int id, bool value) => Set(id, value ? 1f : 0f, AnimatorParameterType.Bool);
    public void SetInteger(string name, int value) => Set(name, value, AnimatorParameterType.Int);
    public void SetInteger(int id, int value) => Set(id, value, AnimatorParameterType.Int);
    public void SetFloat(string name, float value) => Set(name, value, AnimatorParameterType.Float);
    public void SetFloat(int id, float value) => Set(id, value, AnimatorParameterType.Float);
    public bool GetBool(string name) => Get(name) != 0f;
    public bool GetBool(int id) => Get(id) != 0f;
    public int GetInteger(string name) => (int)Get(name);
    public int GetInteger(int id) => (int)Get(id);
    public float GetFloat(string name) => Get(name);
    public float GetFloat(int id) => Get(id);

    /// <summary>Whether a trigger is set and not yet used by a transition.</summary>
    public bool IsTriggerSet(string name) => Get(name) != 0f;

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

    /// <summary>Puts the pose the animator has reached on its parts now, if it is not there yet.</summary>
    public void WritePose()
    {
        if (!dueUnwritten || bound is null) return;
        dueUnwritten = false;
        SamplePose();
        var bindings = bound!.bindings;
        var channels = this.channels;
        for (int i = 0; i < bindings.Length; i++)
        {
            ref var channel = ref channels[i];
            var target = channel.Target;
            if (target is null || target.IsDestroyed) continue;
            // Setting a part marks its whole subtree moved; a value already there is left alone.
            switch (bindings[i].Property)
            {
                case AnimatedProperty.LocalPosition:
                    if (target.LocalPosition != channel.Pose) target.LocalPosition = channel.Pose;
                    break;
                case AnimatedProperty.LocalScale:
                    if (target.LocalScale != channel.Pose) target.LocalScale = channel.Pose;
                    break;
                default:
                    if (target.LocalRotation != Quaternion.Normalize(channel.PoseRotation)) target.LocalRotation = channel.PoseRotation;
                    break;
            }
        }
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

    internal void Tick(float deltaTime)
    {
        // Bound already to this controller is the everyday case: no call for it.
        if ((bound is null || bound != runtimeAnimatorController) && !EnsureBound()) return;
        if (current is null) return;
        float delta = MathF.Max(0f, deltaTime * speed);
        // A paused clock freezes the figure: no motion, no events, no transitions.
        if (delta <= 0f) return;
        var state = current;
        bool entered = justEntered;
        float before = entered ? -1e-6f : stateTime;
        stateTime += delta * state.Speed;
        justEntered = false;
        if (entered || quietState != state || stateTime >= quietBefore || quietEventsAdded != AnimationClip.eventsAdded || WalkEventsEveryTick)
        {
            FireEvents(state, before, stateTime);
            // An event may have switched the state or turned the animator off.
            if (current != state || bound is null) return;
            NoteQuiet(state);
        }

        if (transitioning)
        {
            transitionElapsed += delta;
            if (transitionElapsed >= transitionDuration) transitioning = false;
        }
        TakeTransition(state, before);
        MarkPoseDue();
    }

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
        // Clones of one figure bind with the same rest pose: take the controller's last one while every value matches.
        var shared = controller.lastRest;
        var rest = shared.Length == count ? shared : null;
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
            if (rest is null || !SameBits(rest[i].Value, value))
            {
                var own = new AnimatorRest[count];
                if (rest is not null) Array.Copy(rest, own, i);
                rest = own;
                shared = [];
            }
            if (shared.Length == 0) rest[i] = new AnimatorRest(value, Rotations.Euler(value));
            channels[i] = new AnimatorChannel
            {
                Target = target,
                Pose = value,
                PoseRotation = target?.LocalRotation ?? Quaternion.Identity,
            };
        }
        this.rest = rest ?? [];
        controller.lastRest = this.rest;
        Enter(controller.DefaultState!, 0f, 0f);
        return true;
    }

    /// <summary>Equal down to the sign of zero, so a shared rest pose gives exactly the rotations an own one would.</summary>
    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private AnimatorState? FindState(string name)
    {
        var state = bound?.FindState(name);
        if (state is null && !retired) Log.Warning($"Animator on '{Name}' has no state '{name}'.");
        return state;
    }

    private void Enter(AnimatorState state, float normalizedTime, float fade)
    {
        if (fade > 0f)
        {
            // The fade starts from the pose last reached, whether or not it was written.
            SamplePose();
            var channels = this.channels;
            for (int i = 0; i < channels.Length; i++)
            {
                channels[i].From = channels[i].Pose;
                channels[i].FromRotation = channels[i].PoseRotation;
            }
        }
        current = state;
        inputEdits++;
        stateTime = normalizedTime * state.Length;
        justEntered = true;
        transitioning = fade > 0f;
        transitionElapsed = 0f;
        transitionDuration = fade;
    }

    private void TakeTransition(AnimatorState state, float before)
    {
        var controller = bound!;
        if (noneReady && noneReadyState == state && noneReadyTransitioning == transitioning &&
            noneReadyInputEdits == inputEdits && noneReadyTransitionEdits == controller.transitionEdits) return;
        readinessWaitsOnClock = false;
        var any = controller.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var transition = any[i];
            if (!transition.CanTransitionToSelf && transition.Destination == state) continue;
            if (Ready(transition, state, before))
            {
                Take(transition);
                return;
            }
        }
        // A state's own ways out wait until the fade into it is over.
        if (!transitioning)
        {
            var own = state.transitions;
            for (int i = 0; i < own.Count; i++)
            {
                if (Ready(own[i], state, before))
                {
                    Take(own[i]);
                    return;
                }
            }
        }
        noneReady = !readinessWaitsOnClock;
        noneReadyState = state;
        noneReadyTransitioning = transitioning;
        noneReadyInputEdits = inputEdits;
        noneReadyTransitionEdits = controller.transitionEdits;
    }

    private bool Ready(AnimatorStateTransition transition, AnimatorState state, float before)
    {
        var conditions = transition.conditions;
        for (int c = 0; c < conditions.Count; c++)
        {
            float value = values[transition.conditionParameters[c]];
            var condition = conditions[c];
            bool holds = condition.Mode switch
            {
                AnimatorConditionMode.If => value != 0f,
                AnimatorConditionMode.IfNot => value == 0f,
                AnimatorConditionMode.Greater => value > condition.Threshold,
                AnimatorConditionMode.Less => value < condition.Threshold,
                AnimatorConditionMode.Equals => value == condition.Threshold,
                _ => value != condition.Threshold,
            };
            if (!holds) return false;
        }
        if (!transition.HasExitTime) return true;
        readinessWaitsOnClock = true;
        float length = state.Length;
        float now = stateTime / length, previous = MathF.Max(0f, before) / length;
        float exit = transition.ExitTime;
        if (!state.Loops || exit >= 1f) return now >= exit;
        // On a looping clip an exit time below 1 comes round once per playback.
        return MathF.Floor(now - exit) > MathF.Floor(previous - exit) || (before < 0f && now >= exit);
    }

    private void Take(AnimatorStateTransition transition)
    {
        var parameters = bound!.Parameters;
        for (int c = 0; c < transition.conditionParameters.Length; c++)
        {
            int index = transition.conditionParameters[c];
            if (parameters[index].Type == AnimatorParameterType.Trigger) values[index] = 0f;
        }
        inputEdits++;
        Enter(transition.Destination, 0f, transition.Duration);
    }

    private void FireEvents(AnimatorState state, float before, float after)
    {
        var clip = state.Clip;
        if (clip is null || clip.events.Count == 0 || after <= before) return;
        var events = clip.events;
        float length = state.Length;
        if (!state.Loops)
        {
            for (int i = 0; i < events.Count; i++)
                if (events[i].Time > before && events[i].Time <= after) Send(events[i]);
            return;
        }
        // Walk each playback the step covered; a huge step fires each event at most a few times.
        float cycleStart = MathF.Floor(MathF.Max(0f, before) / length) * length;
        for (int cycle = 0; cycle < 4 && cycleStart <= after; cycle++, cycleStart += length)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float at = cycleStart + events[i].Time;
                if (at > before && at <= after) Send(events[i]);
                if (current != state || bound is null) return;
            }
        }
    }

    /// <summary>
    /// Works out how far the clip time may go before an event could fire: just short of the nearest playback of
    /// an event that is not well behind the present time. The margins are far wider than the rounding of the
    /// event walk's sums, so a tick that skips the walk is one in which the walk would have fired nothing.
    /// </summary>
    private void NoteQuiet(AnimatorState state)
    {
        quietState = state;
        quietEventsAdded = AnimationClip.eventsAdded;
        var clip = state.Clip;
        if (clip is null || clip.events.Count == 0)
        {
            quietBefore = float.PositiveInfinity;
            return;
        }
        var events = clip.events;
        float length = state.Length;
        float now = stateTime;
        float margin = 1e-3f * length + MathF.Abs(now) * 1e-5f;
        float next = float.PositiveInfinity;
        if (!state.Loops)
        {
            for (int i = 0; i < events.Count; i++)
                if (events[i].Time > now - margin && events[i].Time < next) next = events[i].Time;
        }
        else
        {
            float cycleStart = MathF.Floor(MathF.Max(0f, now) / length) * length;
            for (int cycle = -1; cycle <= 1; cycle++)
                for (int i = 0; i < events.Count; i++)
                {
                    float at = cycleStart + cycle * length + events[i].Time;
                    if (at > now - margin && at < next) next = at;
                }
        }
        quietBefore = next - margin;
    }

    private void Send(AnimationEvent animationEvent)
    {
        sender ??= new AnimationEventSender();
        sender.Send(this, animationEvent);
    }

    /// <summary>Takes the current state, time and fade as the pose due.</summary>
    private void MarkPoseDue()
    {
        if (current is null) return;
        dueState = current;
        dueTime = stateTime;
        if (transitioning && transitionDuration > 0f)
        {
            float weight = ScalarMath.Clamp01(transitionElapsed / transitionDuration);
            dueWeight = weight * weight * (3f - 2f * weight);
        }
        else dueWeight = 1f;
        dueUnsampled = dueUnwritten = true;
    }

    /// <summary>Works out the due pose into the channels, once.</summary>
    private void SamplePose()
    {
        if (!dueUnsampled) return;
        dueUnsampled = false;
        var state = dueState!;
        var bindings = bound!.bindings;
        float t = dueTime;
        float length = state.Length;
        float clipTime = state.Loops ? t - MathF.Floor(t / length) * length : MathF.Min(t, length);
        float weight = dueWeight;
        var channels = this.channels;
        var rest = this.rest;
        for (int i = 0; i < bindings.Length; i++)
        {
            ref var channel = ref channels[i];
            var target = channel.Target;
            if (target is null || target.IsDestroyed) continue;
            var curve = state.curves[i];
            var value = curve is null ? rest[i].Value : curve.Evaluate(clipTime);
            switch (bindings[i].Property)
            {
                case AnimatedProperty.LocalPosition:
                case AnimatedProperty.LocalScale:
                    channel.Pose = weight < 1f ? Vector3.Lerp(channel.From, value, weight) : value;
                    break;
                default:
                    var rotation = curve is null ? rest[i].Rotation : Rotations.Euler(value);
                    channel.PoseRotation = weight < 1f ? Rotations.SlerpShortest(channel.FromRotation, rotation, weight) : rotation;
                    break;
            }
        }
    }

    private void Set(string name, float value, AnimatorParameterType type)
    {
        if (!EnsureBound()) { if (!retired) Report($"Animator on '{Name}' has no controller; parameter '{name}' was not set."); return; }
        if (!bound!.TryGetParameter(name, out int index)) { Report($"Animator on '{Name}': parameter '{name}' does not exist."); return; }
        Store(index, value, type, name);
    }

    private void Set(int id, float value, AnimatorParameterType type)
    {
        if (!EnsureBound()) { if (!retired) Report($"Animator on '{Name}' has no controller; parameter {id} was not set."); return; }
        if (!bound!.TryGetParameter(id, out int index)) { Report($"Animator on '{Name}': no parameter has the id {id}."); return; }
        Store(index, value, type, bound.Parameters[index].Name);
    }

    private void Store(int index, float value, AnimatorParameterType type, string name)
    {
        var actual = bound!.Parameters[index].Type;
        if (actual != type && !(actual == AnimatorParameterType.Float && type == AnimatorParameterType.Int))
        {
            Report($"Animator on '{Name}': parameter '{name}' is a {actual}, not a {type}.");
            return;
        }
        values[index] = value;
        inputEdits++;
    }

    private float Get(string name)
    {
        if (!EnsureBound() || !bound!.TryGetParameter(name, out int index))
        {
            if (!retired) Report($"Animator on '{Name}': parameter '{name}' does not exist.");
            return 0f;
        }
        return values[index];
    }

    private float Get(int id)
    {
        if (!EnsureBound() || !bound!.TryGetParameter(id, out int index))
        {
            if (!retired) Report($"Animator on '{Name}': no parameter has the id {id}.");
            return 0f;
        }
        return values[index];
    }

    /// <summary>Warns once per message and controller, so a typo in a name shows up without flooding the log.</summary>
    private void Report(string message)
    {
        var reported = (runtimeAnimatorController ?? sharedReports.Value).reportedNames;
        if (reported.Add(message)) Log.Warning(message);
    }

    private static readonly Lazy<AnimatorController> sharedReports = new(() => new AnimatorController("(none)"));
}
