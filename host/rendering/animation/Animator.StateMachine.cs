namespace Host.Rendering;

// The state machine: the clip clock, the clip's events, and the transitions with their exit times and fades.
public sealed partial class Animator
{
    [NonSerialized] private AnimatorState? current;
    /// <summary>Seconds into the current state, at its speed; grows past the clip's length (loops wrap when sampled).</summary>
    [NonSerialized] private float stateTime;
    /// <summary>Entered since the last tick: the next tick's events start just before 0, so an event at 0 fires.</summary>
    [NonSerialized] private bool justEntered;
    [NonSerialized] private bool transitioning;
    [NonSerialized] private float transitionElapsed;
    [NonSerialized] private float transitionDuration;
    [NonSerialized] private AnimationEventSender? sender;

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
        if (entered || EventsMayFire(state))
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

    private void Enter(AnimatorState state, float normalizedTime, float fade)
    {
        if (fade > 0f) StartFadeFromPose();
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
        if (NoneReadyStillHolds(state)) return;
        readinessWaitsOnClock = false;
        var any = bound!.anyStateTransitions;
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
        KeepNoneReady(state);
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
        UseUpTriggers(transition);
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

    private void Send(AnimationEvent animationEvent)
    {
        sender ??= new AnimationEventSender();
        sender.Send(this, animationEvent);
    }
}
