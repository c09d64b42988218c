using System.Collections;
using System.Numerics;
using _Zandrel.Scripts.Game.CubeComponents;
using _Zandrel.Scripts.Global;
using _Zandrel.Scripts.UI;
using Host;
using Host.Tweening;
using Host.UI;
using Vantor.Scripts.Systems.GameStateSystem;
using Vantor.Scripts.Systems.InputSystem;

namespace _Zandrel.Scripts.Game.Managers;

/// <summary>
/// The launcher at the near end of the field: holds the waiting cube (or a booster in its place), turns with
/// the player's horizontal drag within ±50°, shows the predicted path and on release sends the cube along it.
/// The next cube arrives 0.75 s after a launch; input returns 0.1 s after that.
/// </summary>
public sealed class ControlManager : ScriptBehaviour
{
    public const float MaximumYaw = 50f;
    public const float NextCubeDelay = 0.75f;
    public const float InputStartDelay = 0.1f;
    /// <summary>A horizontal movement of at most this (percent of the screen width per frame) does not turn the launcher.</summary>
    public const float TurnDeadZone = 0.01f;
    /// <summary>Where the waiting cube hangs, in the pivot's space.</summary>
    public static readonly Vector3 WaitingPlace = -Vector3.UnitY;
    /// <summary>Degrees per second a turn key turns the launcher at first, so a tap aims finely…</summary>
    public const float KeyTurnSlowest = 35f;
    /// <summary>…and after <see cref="KeyTurnRampSeconds"/> held, so a long press sweeps across quickly.</summary>
    public const float KeyTurnFastest = 95f;
    public const float KeyTurnRampSeconds = 0.6f;

    /// <summary>Loads a booster of a kind in place of the waiting cube.</summary>
    public static Func<BoosterType, bool>? GetBooster;
    /// <summary>Drops a loaded booster and loads a cube again.</summary>
    public static Action? CancelBooster;
    /// <summary>Filled by a booster button with its spend step; run once after the next launch, then cleared.</summary>
    public static Action? OnBoosterUsed;
    /// <summary>Takes a loaded booster back unused and puts the cube it replaced back on the launcher; false when none is loaded.</summary>
    public static Func<bool>? PutBackBooster;

    public SpawnManager? spawnManager;
    public RaycastReflection? rayCastReflection;
    public SceneObject? bombPrefab;
    public SceneObject? upgradePrefab;
    /// <summary>The launcher's pivot: parent of the waiting cube; turning it aims.</summary>
    public Transform? controlTransform;
    /// <summary>
    /// Degrees of turn per percent of screen width dragged, over <see cref="PointerTurnSeconds"/>: a drag turns the
    /// launcher by its length, whatever the frame rate.
    /// </summary>
    public float rotationSpeed = 80f;

    /// <summary>
    /// The drag's turn is its length × <see cref="rotationSpeed"/> × this: one 60 Hz frame, so a drag turns exactly
    /// as far as it always did at 60 frames a second, and no farther or shorter at any other rate.
    /// </summary>
    public const float PointerTurnSeconds = 1f / 60f;

    public const float LowestAimSensitivity = 0.5f;
    public const float HighestAimSensitivity = 2f;

    /// <summary>The player's aim sensitivity: a multiple of the drag's turn, from the settings (kept per device).</summary>
    public static float AimSensitivity
    {
        get;
        set => field = float.IsFinite(value) ? Math.Clamp(value, LowestAimSensitivity, HighestAimSensitivity) : 1f;
    } = 1f;

    /// <summary>Degrees the launcher turns per percent of screen width dragged (sensitivity included).</summary>
    public float DegreesPerDragPercent => rotationSpeed * PointerTurnSeconds * AimSensitivity;

    [NonSerialized] private Cube? currentCube;
    [NonSerialized] private Booster? currentBooster;
    [NonSerialized] private Vector3 currentEulerAngles;
    [NonSerialized] private bool hasClicked;
    [NonSerialized] private bool hasCube;
    [NonSerialized] private bool hasBooster;
    [NonSerialized] private Tween? delayedCall;
    /// <summary>The cube a booster took the place of, so putting the booster back returns that same cube.</summary>
    [NonSerialized] private CubeType? replacedCube;
    [NonSerialized] private Routine? inputRoutine;
    // The keys of this frame, as the keyboard controls reported them: turning (−1 left to 1 right) and launching.
    [NonSerialized] private float keyTurn;
    [NonSerialized] private int keyTurnFrame = -1;
    [NonSerialized] private int keyLaunchFrame = -1;
    [NonSerialized] private float keyTurnHeld;

    [NonSerialized] private GameStateChangeDelegate onGameStateChange = null!;
    [NonSerialized] private Action spawnNextCube = null!;
    [NonSerialized] private Action initializeAndEnableInput = null!;
    [NonSerialized] private Action startInputAndPreview = null!;

    internal Cube? CurrentCube => currentCube;
    internal Booster? CurrentBooster => currentBooster;
    internal bool HasClicked => hasClicked;
    internal float Yaw => currentEulerAngles.Y;

    private Transform Pivot => controlTransform ?? throw new InvalidOperationException($"The launcher '{Name}' has no pivot.");
    private RaycastReflection Trajectory => rayCastReflection ?? throw new InvalidOperationException($"The launcher '{Name}' has no trajectory.");

    protected override void Awake()
    {
        onGameStateChange = HandleGameStateChange;
        spawnNextCube = SpawnNextCube;
        initializeAndEnableInput = InitializeAndEnableInput;
        startInputAndPreview = StartInputAndPreview;

        GameStateManager.OnGameStateChange.Subscribe(onGameStateChange);
        currentEulerAngles = Signed(Pivot.EulerAngles);
        GetBooster = SpawnBooster;
        CancelBooster = SpawnNextCube;
        PutBackBooster = PutBack;
    }

    protected override void OnDestroy()
    {
        // Every pending call of the launcher, also one whose handle a booster swap has replaced.
        Tweens.Kill(this);
        GameStateManager.OnGameStateChange.Unsubscribe(onGameStateChange);
        // A booster chosen but never launched must not be spent by the next scene's launcher.
        OnBoosterUsed = null;
    }

    public void HandleGameStateChange(GameState state)
    {
        if (state == GameState.Game)
        {
            Initialize();
            return;
        }
        Tweens.Kill(this);
        StopAllRoutines();
    }

    /// <summary>Starts aiming with what the launcher holds, or loads a cube first when it holds nothing.</summary>
    public void Initialize()
    {
        if (!hasCube && !hasBooster)
        {
            SpawnNextCube();
            return;
        }
        delayedCall.Kill();
        Trajectory.StartRaycast();
        StartInput();
    }

    /// <summary>Puts a cube on the launcher (dropping a loaded booster); aiming starts 0.1 s later.</summary>
    public void SpawnNextCube()
    {
        if (hasCube)
        {
            currentCube!.Transform.LocalPosition = WaitingPlace;
            return;
        }
        if (hasBooster)
        {
            if (currentBooster is not null) EngineObject.Destroy(currentBooster.SceneObject);
            currentBooster = null;
            hasBooster = false;
        }
        hasCube = true;
        Pivot.LocalRotation = Quaternion.Identity;
        if (spawnManager is null) throw new InvalidOperationException($"The launcher '{Name}' has no spawner.");
        currentCube = spawnManager.SpawnCube(Pivot);
        GlobalData.CurrentValue = currentCube.Value;
        delayedCall = Tweens.DelayedCall(this, InputStartDelay, initializeAndEnableInput);
    }

    private void InitializeAndEnableInput()
    {
        Initialize();
        InputBlocker.EnableInput!(true);
    }

    /// <summary>A turn key is held this frame: −1 turns left, 1 right (the keyboard controls call it once per key, every frame).</summary>
    public void TurnByKey(float direction)
    {
        int frame = Time.FrameCount;
        if (keyTurnFrame != frame) keyTurn = 0f;
        keyTurnFrame = frame;
        keyTurn = Math.Clamp(keyTurn + direction, -1f, 1f);
    }

    /// <summary>The launch key went down this frame: it launches exactly when a click on the field would.</summary>
    public void LaunchByKey() => keyLaunchFrame = Time.FrameCount;

    /// <summary>
    /// The input routine: a press away from the interface arms, the held pointer turns, the release launches.
    /// The keys take the same steps: a turn key arms like a press and turns like a drag, the launch key
    /// releases (arming first when nothing did, as a click does).
    /// </summary>
    public IEnumerator CheckInput()
    {
        Pivot.LocalRotation = Quaternion.Identity;
        yield return null;
        bool wasHeld = false;
        bool wasTurning = false;
        // Only a press that armed on the field launches at its release; a press that began on the interface does not.
        bool pressedOnField = false;
        while (true)
        {
            int frame = Time.FrameCount;
            bool turning = keyTurnFrame == frame;
            bool keyLaunch = keyLaunchFrame == frame;
            keyTurnHeld = turning ? keyTurnHeld + Time.UnscaledDeltaTime : 0f;
            if (wasHeld || (wasTurning && turning)) Move();
            if (Input.ButtonPressedThisFrame(0) && !IsPointerOverUIObject())
            {
                pressedOnField = true;
                if (!hasClicked) Arm();
            }
            else if (!hasClicked && (turning || keyLaunch))
            {
                Arm();
            }
            if (hasClicked && (keyLaunch || (Input.ButtonReleasedThisFrame(0) && pressedOnField)))
            {
                InputBlocker.EnableInput!(false);
                LaunchCube();
                hasBooster = hasClicked = hasCube = false;
                OnBoosterUsed?.Invoke();
                OnBoosterUsed = null;
                inputRoutine = null;
                StopAllRoutines();
                yield break;
            }
            if (Input.ButtonReleasedThisFrame(0)) pressedOnField = false;
            wasHeld = Input.ButtonHeld(0);
            wasTurning = turning;
            yield return null;
        }
    }

    private void Arm()
    {
        hasClicked = true;
        currentEulerAngles = Signed(Pivot.EulerAngles);
    }

    /// <summary>
    /// Turns the launcher within ±50°: by the pointer's horizontal movement since the previous frame (a
    /// distance, so it is not scaled by the frame time), and by a held turn key's speed over this frame's time.
    /// </summary>
    public void Move()
    {
        float dx = InputManager.GetAxesDelta().X;
        bool dragged = dx < -TurnDeadZone || dx > TurnDeadZone;
        float keyDx = KeyTurnAmount();
        if (!dragged && keyDx == 0f) return;
        // Both in percent of the screen width per 60 Hz frame's worth of turn, then one product, as before.
        float amount = (dragged ? dx * AimSensitivity * PointerTurnSeconds : 0f) + keyDx * Time.DeltaTime;
        currentEulerAngles.Y = Math.Clamp(currentEulerAngles.Y + amount * rotationSpeed, -MaximumYaw, MaximumYaw);
        Pivot.EulerAngles = currentEulerAngles;
    }

    public static bool IsPointerOverUIObject() => EventSystem.IsPointerOverElement();

    /// <summary>
    /// A held turn key as a pointer movement: the amount that turns the launcher at the key's speed (from
    /// <see cref="KeyTurnSlowest"/> to <see cref="KeyTurnFastest"/> degrees a second as it is held). It is well
    /// above the dead zone, so every frame of a held key turns.
    /// </summary>
    private float KeyTurnAmount()
    {
        if (keyTurnFrame != Time.FrameCount || keyTurn == 0f || rotationSpeed <= 0f) return 0f;
        float degreesPerSecond = KeyTurnSlowest + (KeyTurnFastest - KeyTurnSlowest) * ScalarMath.Saturate(keyTurnHeld / KeyTurnRampSeconds);
        return keyTurn * degreesPerSecond / rotationSpeed;
    }

    /// <summary>Sends the waiting cube or booster along the drawn path; the next cube follows 0.75 s later.</summary>
    public void LaunchCube()
    {
        if (currentCube is not null || currentBooster is not null)
        {
            GameSounds.Play(SoundCue.Launch);
            FirstGameHint.RecordLaunch();
        }
        if (currentCube is not null)
        {
            currentCube.Launch(Trajectory.StopRaycast());
            currentCube = null;
            GameCounters.RecordLaunch();
        }
        else if (currentBooster is not null)
        {
            currentBooster.Launch(Trajectory.StopRaycast());
            currentBooster = null;
            GameCounters.RecordBoosterUsed();
        }
        delayedCall = Tweens.DelayedCall(this, NextCubeDelay, spawnNextCube);
    }

    /// <summary>The settings menu's pause: disarms, and stops (true) or resumes (false) aiming.</summary>
    public void Pause(bool value)
    {
        hasClicked = false;
        Tweens.Kill(this);
        if (!value)
        {
            Initialize();
            return;
        }
        StopAllRoutines();
        inputRoutine = null;
        Trajectory.StopRaycast();
    }

    /// <summary>Loads a booster of <paramref name="type"/> in place of the waiting cube (or of the booster already loaded).</summary>
    public bool SpawnBooster(BoosterType type)
    {
        // Kept from the first choice only: a switch between boosters passes through a cube drawn on the way.
        if (!hasBooster) replacedCube = hasCube ? currentCube!.Type : null;
        if (hasBooster) CancelBooster!();
        StopAllRoutines();
        inputRoutine = null;
        hasClicked = false;
        if (hasCube)
        {
            PoolingManager.ReturnToPool!(currentCube!.SceneObject);
            currentCube = null;
            hasCube = false;
        }
        var template = (type == BoosterType.Bomb ? bombPrefab : upgradePrefab)
            ?? throw new InvalidOperationException($"The launcher '{Name}' has no {type} booster template.");
        var clone = EngineObject.Clone(template, Pivot);
        currentBooster = clone.GetComponent<Booster>();
        // An earlier pending call is not stopped here: when a booster replaces a booster, the cube's call comes first
        // and stops this one. Both belong to the launcher, so neither outlives it when the scene reloads in between.
        delayedCall = Tweens.DelayedCall(this, InputStartDelay, startInputAndPreview);
        hasBooster = true;
        return true;
    }

    /// <summary>
    /// Takes the loaded booster back unused: it leaves without its blast, its stock untouched (stock is spent
    /// at launch), and the cube it replaced waits on the launcher again, aiming 0.1 s later as after any new cube.
    /// </summary>
    public bool PutBack()
    {
        if (!hasBooster) return false;
        // Also the booster's own pending start, and after a switch the cube's one before it.
        Tweens.Kill(this);
        StopAllRoutines();
        inputRoutine = null;
        hasClicked = false;
        Trajectory.StopRaycast();
        currentBooster?.PutAway();
        currentBooster = null;
        hasBooster = false;
        OnBoosterUsed = null;
        if (spawnManager is null) throw new InvalidOperationException($"The launcher '{Name}' has no spawner.");
        hasCube = true;
        Pivot.LocalRotation = Quaternion.Identity;
        currentCube = replacedCube is { } type ? spawnManager.SpawnWaitingCube(type, Pivot) : spawnManager.SpawnCube(Pivot);
        replacedCube = null;
        GlobalData.CurrentValue = currentCube.Value;
        delayedCall = Tweens.DelayedCall(this, InputStartDelay, initializeAndEnableInput);
        return true;
    }

    private void StartInputAndPreview()
    {
        StartInput();
        Trajectory.StartRaycast();
    }

    private void StartInput()
    {
        StopRoutine(inputRoutine);
        inputRoutine = StartRoutine(CheckInput());
    }

    /// <summary>Angles as −180 to 180 degrees, so the clamp of the yaw works on both sides.</summary>
    private static Vector3 Signed(Vector3 euler) => new(Signed(euler.X), Signed(euler.Y), Signed(euler.Z));

    private static float Signed(float degrees) => degrees >= 180f ? degrees - 360f : degrees;
}
