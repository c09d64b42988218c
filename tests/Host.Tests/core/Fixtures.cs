using Host.Backends;

namespace Host.Tests.Core;

/// <summary>Writes every lifecycle call it gets, as "label:Call", into one shared list.</summary>
public sealed class Recorder : ScriptBehaviour
{
    public static readonly List<string> Calls = new();
    public string label = "";
    public Recorder? partner;
    public SceneObject? target;
    public List<Recorder> others = new();
    [NonSerialized] public int runtimeCounter;

    protected override void Awake() => Calls.Add($"{label}:Awake");
    protected override void OnEnable() => Calls.Add($"{label}:OnEnable");
    protected override void Start() => Calls.Add($"{label}:Start");
    protected override void Update() => Calls.Add($"{label}:Update");
    protected override void OnDisable() => Calls.Add($"{label}:OnDisable");
    protected override void OnDestroy() => Calls.Add($"{label}:OnDestroy");
}

/// <summary>A component that runs whatever the test hands it at each call.</summary>
public sealed class Hooks : ScriptBehaviour
{
    [NonSerialized] public Action<Hooks>? OnAwake, OnStart, OnUpdate, OnLateUpdate, OnFixedUpdate, OnEnabled, OnDisabled, OnDestroyed;
    [NonSerialized] public Action<bool>? OnFocus, OnPause;

    protected override void Awake() => OnAwake?.Invoke(this);
    protected override void Start() => OnStart?.Invoke(this);
    protected override void Update() => OnUpdate?.Invoke(this);
    protected override void LateUpdate() => OnLateUpdate?.Invoke(this);
    protected override void FixedUpdate() => OnFixedUpdate?.Invoke(this);
    protected override void OnEnable() => OnEnabled?.Invoke(this);
    protected override void OnDisable() => OnDisabled?.Invoke(this);
    protected override void OnDestroy() => OnDestroyed?.Invoke(this);
    protected override void OnApplicationFocus(bool hasFocus) => OnFocus?.Invoke(hasFocus);
    protected override void OnApplicationPause(bool paused) => OnPause?.Invoke(paused);
}

/// <summary>A fresh headless runtime per test, quiet on standard error; the call list starts empty.</summary>
public abstract class RuntimeTest : IDisposable
{
    protected readonly HeadlessHost host;

    protected RuntimeTest()
    {
        Log.EchoToStandardError = false;
        host = HeadlessHost.Start();
        Recorder.Calls.Clear();
    }

    protected static Recorder AddRecorder(SceneObject owner, string label)
    {
        // Set the label before the component wakes, so its Awake is recorded under its name.
        using (Engine.SuspendLifecycle())
        {
            var recorder = owner.AddComponent<Recorder>();
            recorder.label = label;
            return recorder;
        }
    }

    public virtual void Dispose()
    {
        host.Dispose();
        Log.EchoToStandardError = true;
    }
}
