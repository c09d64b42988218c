namespace Host.Rendering;

public enum AnimatorParameterType { Trigger, Bool, Int, Float }

public enum AnimatorConditionMode
{
    /// <summary>A trigger is set, or a flag is true.</summary>
    If,
    /// <summary>A flag is false.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

public readonly record struct AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue);

public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold);

/// <summary>One state of the machine: a clip played at a speed, and the ways out of it.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorStateTransition> transitions = new();
    /// <summary>Per binding of the controller: this state's curve for it, or null (the part rests).</summary>
    internal AnimationCurve3?[] curves = [];

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip, float speed)
    {
        Controller = controller;
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public AnimatorController Controller { get; }
    public string Name { get; }
    public AnimationClip? Clip { get; }
    public float Speed { get; }
    public IReadOnlyList<AnimatorStateTransition> Transitions => transitions;

    /// <summary>Seconds one playback takes, never 0 (a state without a clip counts as one second).</summary>
    internal float Length => Clip is { Length: > 0f } clip ? clip.Length : 1f;
    internal bool Loops => Clip?.Loop ?? false;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        Controller.EnsureEditable();
        var transition = new AnimatorStateTransition(destination);
        transitions.Add(transition);
        return transition;
    }
}

/// <summary>
/// A way from one state (or from any state) to another. It is taken when all its conditions hold and, with an
/// exit time, once the state has played that share of its clip; the triggers it tests are then used up.
/// The change cross-fades over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorStateTransition
{
    internal readonly List<AnimatorCondition> conditions = new();
    internal int[] conditionParameters = [];

    internal AnimatorStateTransition(AnimatorState destination) => Destination = destination;

    public AnimatorState Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public bool HasExitTime
    {
        get => hasExitTime;
        set { hasExitTime = value; Destination.Controller.transitionEdits++; }
    }

    /// <summary>Share of the clip (1 = its end) after which the transition may be taken.</summary>
    public float ExitTime
    {
        get => exitTime;
        set { exitTime = value; Destination.Controller.transitionEdits++; }
    }

    public float Duration { get; set; } = 0.12f;

    /// <summary>Any-state transitions only: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf
    {
        get => canTransitionToSelf;
        set { canTransitionToSelf = value; Destination.Controller.transitionEdits++; }
    }

    private bool hasExitTime;
    private float exitTime = 1f;
    private bool canTransitionToSelf = true;

    public AnimatorStateTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        Destination.Controller.EnsureEditable();
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Taken when the trigger is set (or the flag is true).</summary>
    public AnimatorStateTransition WhenSet(string parameter) => When(parameter, AnimatorConditionMode.If);

    public AnimatorStateTransition AfterClip(float exitTime = 1f)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    public AnimatorStateTransition WithDuration(float seconds)
    {
        Duration = MathF.Max(0f, seconds);
        return this;
    }

    public AnimatorStateTransition NotToSelf()
    {
        CanTransitionToSelf = false;
        return this;
    }
}

/// <summary>
/// A shared description of an animated figure: named parameters, states with clips, and transitions between
/// them. Many animators can use one controller; each keeps its own parameter values and state. It is checked
/// and frozen the first time an animator uses it.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> parameters = new();
    private readonly List<AnimatorState> states = new();
    internal readonly List<AnimatorStateTransition> anyStateTransitions = new();
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> parameterByHash = new();
    internal readonly HashSet<string> reportedNames = new(StringComparer.Ordinal);
    internal (string Path, AnimatedProperty Property)[] bindings = [];
    /// <summary>The bindings gathered by part, in the order of each part's first binding.</summary>
    internal AnimatedPart[] parts = [];
    /// <summary>The rest pose the last animator bound with; the next one with the same values shares it.</summary>
    internal AnimatorRest[] lastRest = [];
    /// <summary>Parameter values and channels of destroyed animators, sized for this controller, for the next one to bind.</summary>
    private readonly Stack<(float[] Values, AnimatorChannel[] Channels)> freeBuffers = new();
    private const int KeptBuffers = 16;
    /// <summary>Counts changes to what decides whether a transition is ready, so animators know a "none is ready" they kept is out of date.</summary>
    internal int transitionEdits;
    private bool compiled;

    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => anyStateTransitions;
    public AnimatorState? DefaultState { get; set; }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        EnsureEditable();
        if (parameterIndex.ContainsKey(name)) throw new InvalidOperationException($"Controller '{Name}' already has a parameter '{name}'.");
        parameterIndex[name] = parameters.Count;
        parameterByHash[Animator.ParameterId(name)] = parameters.Count;
        parameters.Add(new AnimatorParameter(name, type, type == AnimatorParameterType.Trigger ? 0f : defaultValue));
        return this;
    }

    /// <summary>Adds a state; the first one added is where animators start unless <see cref="DefaultState"/> says otherwise.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        EnsureEditable();
        foreach (var existing in states)
            if (existing.Name == name) throw new InvalidOperationException($"Controller '{Name}' already has a state '{name}'.");
        var state = new AnimatorState(this, name, clip, speed);
        states.Add(state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        EnsureEditable();
        var transition = new AnimatorStateTransition(destination);
        anyStateTransitions.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var state in states)
            if (state.Name == name) return state;
        return null;
    }

    internal bool TryGetParameter(string name, out int index) => parameterIndex.TryGetValue(name, out index);
    internal bool TryGetParameter(int hash, out int index) => parameterByHash.TryGetValue(hash, out index);

    internal void EnsureEditable()
    {
        if (compiled) throw new InvalidOperationException($"Controller '{Name}' is in use and can no longer change.");
    }

    internal (float[] Values, AnimatorChannel[] Channels) TakeBuffers() =>
        freeBuffers.TryPop(out var buffers) ? buffers : (new float[parameters.Count], new AnimatorChannel[bindings.Length]);

    internal void GiveBuffers(float[] values, AnimatorChannel[] channels)
    {
        // The channels let go of the figure's parts, whether kept or not: kept, they are as good as new ones; not
        // kept, an array that has grown old would hold the parts (and the figure's whole level) alive through the
        // collections of the young generations until a full one.
        Array.Clear(values);
        Array.Clear(channels);
        if (values.Length != parameters.Count || channels.Length != bindings.Length || freeBuffers.Count >= KeptBuffers) return;
        freeBuffers.Push((values, channels));
    }

    /// <summary>Checks the machine and works out which parts its clips move; runs once.</summary>
    internal void Compile()
    {
        if (compiled) return;
        if (DefaultState is null) throw new InvalidOperationException($"Controller '{Name}' has no states.");
        var found = new List<(string, AnimatedProperty)>();
        foreach (var state in states)
            if (state.Clip is not null)
                foreach (var (path, property, _) in state.Clip.curves)
                    if (!found.Contains((path, property))) found.Add((path, property));
        bindings = found.ToArray();
        parts = GroupByPart(bindings);
        foreach (var state in states)
        {
            state.curves = new AnimationCurve3?[bindings.Length];
            if (state.Clip is not null)
                foreach (var (path, property, curve) in state.Clip.curves)
                    state.curves[Array.IndexOf(bindings, (path, property))] = curve;
            foreach (var transition in state.transitions) CompileTransition(transition, state.Name);
        }
        foreach (var transition in anyStateTransitions) CompileTransition(transition, "Any State");
        compiled = true;
    }

    private static AnimatedPart[] GroupByPart((string Path, AnimatedProperty Property)[] bindings)
    {
        var paths = new List<string>();
        var parts = new List<AnimatedPart>();
        for (int i = 0; i < bindings.Length; i++)
        {
            var (path, property) = bindings[i];
            int at = paths.IndexOf(path);
            if (at < 0)
            {
                at = paths.Count;
                paths.Add(path);
                parts.Add(new AnimatedPart(-1, -1, -1));
            }
            parts[at] = property switch
            {
                AnimatedProperty.LocalPosition => parts[at] with { Position = i },
                AnimatedProperty.LocalScale => parts[at] with { Scale = i },
                _ => parts[at] with { Rotation = i },
            };
        }
        return parts.ToArray();
    }

    private void CompileTransition(AnimatorStateTransition transition, string from)
    {
        if (!states.Contains(transition.Destination))
            throw new InvalidOperationException($"Controller '{Name}': a transition from '{from}' leads to a state of another controller.");
        if (transition.conditions.Count == 0 && !transition.HasExitTime)
            throw new InvalidOperationException($"Controller '{Name}': the transition from '{from}' to '{transition.Destination.Name}' has neither conditions nor an exit time.");
        transition.conditionParameters = new int[transition.conditions.Count];
        for (int i = 0; i < transition.conditions.Count; i++)
        {
            var condition = transition.conditions[i];
            if (!parameterIndex.TryGetValue(condition.Parameter, out int index))
                throw new InvalidOperationException($"Controller '{Name}': the transition from '{from}' to '{transition.Destination.Name}' tests unknown parameter '{condition.Parameter}'.");
            var type = parameters[index].Type;
            bool flagMode = condition.Mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot;
            if (type == AnimatorParameterType.Trigger && condition.Mode != AnimatorConditionMode.If ||
                type == AnimatorParameterType.Bool && !flagMode ||
                type is AnimatorParameterType.Int or AnimatorParameterType.Float && flagMode)
                throw new InvalidOperationException($"Controller '{Name}': parameter '{condition.Parameter}' ({type}) cannot be tested with {condition.Mode}.");
            transition.conditionParameters[i] = index;
        }
    }

    public override string ToString() => $"AnimatorController '{Name}'";
}
