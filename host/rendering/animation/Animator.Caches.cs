using System.Numerics;

namespace Host.Rendering;

public sealed partial class Animator
{
    // What an animator keeps to skip work, and why. A settled field is the hard case for the frame: its bodies
    // sleep, so the bare physics step is the engine's flat cost (about 0.009 ms a frame) and whatever each figure
    // does per frame shows beside it; and every spawned or merged cube is a fresh clone whose figure binds anew.
    // Measured with 40 cubes on a settled field (bench framecost 40; binding counted per cube clone), 2026-12-25:
    // - The due pose (dueState, dueTime, dueWeight and its two flags). A tick notes only the state, clip time and
    //   fade weight it reached; the pose is worked out into the channels when a fade starts from it or it is about
    //   to be written, and written when something draws it (RenderingSystem.PosesWanted). Headless nothing does,
    //   which skips about 8 µs a frame: 4.2 working the poses out, 3.8 writing them.
    // - "No transition ready" (the noneReady fields). Most ticks find no transition ready, and the answer holds
    //   until a parameter is set or used up or a state entered (inputEdits), the fade ends, or the controller's
    //   transitions change (AnimatorController.transitionEdits); not kept when a transition waits on an exit time
    //   (readinessWaitsOnClock), since the clock alone can make it ready. The 40 animators' ticks take about
    //   0.9 µs a frame with it, 1.8 µs without.
    // - The quiet stretch (quietState, quietBefore, quietEventsAdded). Until the clip time nears the next event
    //   nothing can fire, so ticks skip the event walk; an event added to any clip (AnimationClip.eventsAdded)
    //   ends the stretch. The ticks take about 1.5 µs a frame without it.
    // - The shared rest pose (rest). Clones of one figure bind with the same rest values, so they share the
    //   controller's last rest pose (AnimatorController.lastRest) while every value matches to the bit: 304 B
    //   less per figure bound.
    // - Handed-on buffers. A destroyed animator gives its parameter values and channels back to its controller
    //   (AnimatorController.GiveBuffers; it keeps up to 16) for the next figure to bind: 720 B less per figure.
    //   With both, binding a cube's figure allocates nothing (1,024 B with neither), out of about 10.6 KB a clone.

    [NonSerialized] private AnimatorState? dueState;
    [NonSerialized] private float dueTime;
    [NonSerialized] private float dueWeight;
    /// <summary>The due pose is not yet in the channels.</summary>
    [NonSerialized] private bool dueUnsampled;
    /// <summary>The due pose is not yet on the parts.</summary>
    [NonSerialized] private bool dueUnwritten;

    /// <summary>Bumped when a parameter is set or used up, or a state entered.</summary>
    [NonSerialized] private int inputEdits;
    [NonSerialized] private bool noneReady;
    [NonSerialized] private int noneReadyInputEdits;
    [NonSerialized] private int noneReadyTransitionEdits;
    [NonSerialized] private AnimatorState? noneReadyState;
    [NonSerialized] private bool noneReadyTransitioning;
    /// <summary>Set while looking for a transition when one with all its conditions met waits on its exit time.</summary>
    [NonSerialized] private bool readinessWaitsOnClock;

    /// <summary>Tests set this to compare against walking the events on every tick.</summary>
    internal static bool WalkEventsEveryTick;
    [NonSerialized] private AnimatorState? quietState;
    [NonSerialized] private float quietBefore;
    [NonSerialized] private int quietEventsAdded = -1;

    /// <summary>Per binding: the part's pose at binding. Read only, so animators with the same rest pose share one.</summary>
    [NonSerialized] private AnimatorRest[] rest = [];

    private bool NoneReadyStillHolds(AnimatorState state) =>
        noneReady && noneReadyState == state && noneReadyTransitioning == transitioning &&
        noneReadyInputEdits == inputEdits && noneReadyTransitionEdits == bound!.transitionEdits;

    /// <summary>After a search that found no transition ready: keep the answer, unless an exit time could change it.</summary>
    private void KeepNoneReady(AnimatorState state)
    {
        noneReady = !readinessWaitsOnClock;
        noneReadyState = state;
        noneReadyTransitioning = transitioning;
        noneReadyInputEdits = inputEdits;
        noneReadyTransitionEdits = bound!.transitionEdits;
    }

    /// <summary>Whether this tick must walk the clip's events: outside the quiet stretch, or after events were added.</summary>
    private bool EventsMayFire(AnimatorState state) =>
        quietState != state || stateTime >= quietBefore || quietEventsAdded != AnimationClip.eventsAdded || WalkEventsEveryTick;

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

    /// <summary>
    /// Builds a binding's rest pose value by value: while every value matches the controller's last rest pose
    /// it keeps that one; at the first that differs it copies what matched into an array of its own.
    /// </summary>
    private struct RestPoseBuilder(AnimatorRest[] last, int count)
    {
        private readonly AnimatorRest[]? shared = last.Length == count ? last : null;
        private AnimatorRest[]? own;

        public void Add(int index, Vector3 value)
        {
            if (own is null && (shared is null || !SameBits(shared[index].Value, value)))
            {
                own = new AnimatorRest[count];
                if (shared is not null) Array.Copy(shared, own, index);
            }
            if (own is not null) own[index] = new AnimatorRest(value, Rotations.Euler(value));
        }

        public readonly AnimatorRest[] Finish() => own ?? shared ?? [];

        /// <summary>Equal down to the sign of zero, so a shared rest pose gives exactly the rotations an own one would.</summary>
        private static bool SameBits(Vector3 a, Vector3 b) =>
            BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
            BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
            BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);
    }
}
