using System.Collections;
using System.Numerics;
using _Zandrel.Scripts.Game.CubeComponents;
using _Zandrel.Scripts.Global;
using Host;
using Vantor.Scripts.Systems.GameStateSystem;
using Vantor.Scripts.Utilities;

namespace _Zandrel.Scripts.Game.Managers;

/// <summary>
/// Starts the level the first time the game enters play in this scene (counts it, reports it, lays out the
/// opening cubes) and afterwards makes every cube the launcher receives, its value drawn from weights that
/// follow the player's progress.
/// </summary>
public sealed partial class SpawnManager : ScriptBehaviour
{
    public const int WeightCount = 18;
    public const int MinimumOpeningCubes = 5;
    public const int MaximumOpeningCubes = 8;

    /// <summary>Points where opening cubes may stand; each is taken out once used.</summary>
    public List<Transform> spawnPositionList = new();

    [NonSerialized] internal int initialCount;
    [NonSerialized] internal readonly float[] valueChanceArray = new float[WeightCount];
    [NonSerialized] internal bool isInitialSpawn = true;
    [NonSerialized] private GameStateChangeDelegate? onGameStateChange;

    protected override void Awake()
    {
        onGameStateChange = HandleGameStateChange;
        GameStateManager.OnGameStateChange.Subscribe(onGameStateChange);
        initialCount = GameRandom.Range(MinimumOpeningCubes, MaximumOpeningCubes + 1);
        GlobalData.MaxValueStep = 1;
        GlobalData.CurrentHighScore = 0;
    }

    protected override void OnDestroy()
    {
        if (onGameStateChange is not null) GameStateManager.OnGameStateChange.Unsubscribe(onGameStateChange);
    }

    /// <summary>The first change to Game in this scene starts the level; later ones do nothing.</summary>
    public void HandleGameStateChange(GameState state)
    {
        if (state != GameState.Game || !isInitialSpawn) return;
        int level = GlobalData.CountLevelStarted();
        GlobalData.StartTime = Time.GameTime;
        ReportLevelStart(level);
        GameCounters.RecordLevelStarted();
        StartRoutine(InitialSpawn());
    }

    /// <summary>The opening layout, all in the frame the level starts.</summary>
    public IEnumerator InitialSpawn()
    {
        for (int n = 0; n < initialCount && spawnPositionList.Count > 0; n++)
        {
            int c = GameRandom.Range(0, spawnPositionList.Count);
            var type = MergeManager.GetRandomCube!(GlobalData.MaxValueStep);
            var point = spawnPositionList[c];
            SpawnCube(type, point);
            spawnPositionList.Remove(point);
            // A point listed twice is taken out once more.
            spawnPositionList.Remove(point);
        }
        isInitialSpawn = false;
        yield break;
    }

    /// <summary>One opening cube, one unit above <paramref name="parent"/>, popping in after a short random delay.</summary>
    public void SpawnCube(CubeType type, Transform parent)
    {
        var made = PoolingManager.GetFromPool!();
        var t = made.Transform;
        t.SetParent(parent, false);
        t.SetLocalPositionAndRotation(Vector3.UnitY, Quaternion.Identity);
        t.SetParent(null, true);

        var cube = made.GetComponent<Cube>()!;
        cube.Initialize(type, GameRandom.Range(0.1f, 0.5f), 0, true);
        PoolingManager.AddToDictionary!(made, cube.Value);
        made.SetActive(true);
        made.Name = CubeName();
        cube.EnableVelocityCheck();
        CubeManager.AddToList!(cube);
        GlobalData.CurrentHighScore = Math.Max(GlobalData.CurrentHighScore, cube.Value);
        GameCounters.RecordCube(cube.Value);
    }

    /// <summary>The launcher's next cube, hanging under <paramref name="parent"/>; registered with the pool only when launched.</summary>
    public Cube SpawnCube(Transform parent)
    {
        // A settled cube standing where this one goes loses the level rather than letting it appear inside it.
        Danger.DangerWatch.CheckLauncherSpot?.Invoke();
        UpdateSpawnChance();
        int k = valueChanceArray.GetRandomIndexByValueAsChance();
        return SpawnWaitingCube(MergeManager.GetRandomCube!(k), parent);
    }

    /// <summary>A launcher cube of a given value, hanging under <paramref name="parent"/> (a booster put back returns the cube it replaced).</summary>
    public Cube SpawnWaitingCube(CubeType type, Transform parent)
    {
        var made = PoolingManager.GetFromPool!();
        made.Transform.SetParent(parent, false);
        made.Transform.SetLocalPositionAndRotation(-Vector3.UnitY, Quaternion.Identity);
        var cube = made.GetComponent<Cube>()!;
        cube.Initialize(type, 0f, 0, false);
        made.SetActive(true);
        made.Name = CubeName();
        CubeManager.AddToList!(cube);
        return cube;
    }

    /// <summary>
    /// Refills the launcher's weights from the value step S: below S − 2 the low values share random weights
    /// (while S is 4 or less the lowest value always wins), S − 2 is rare, the rest never comes.
    /// </summary>
    public void UpdateSpawnChance()
    {
        for (int i = 0; i < valueChanceArray.Length; i++)
        {
            int step = GlobalData.MaxValueStep;
            float weight;
            if (i < step - 2 && step >= 5) weight = i <= 2 ? GameRandom.Range(0f, 0.85f) : GameRandom.Range(0.075f, 0.35f);
            else if (i < step - 2) weight = i == 0 ? float.PositiveInfinity : GameRandom.Range(0f, 0.35f) / i;
            else if (i == step - 2) weight = 0.01f;
            else weight = 0f;
            valueChanceArray[i] = weight;
        }
    }

    // Formatted straight into the name, without the number's own string first.
    private static string CubeName() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, stackalloc char[16], $"Cube{GameRandom.Range(0, 999999)}");

    /// <summary>Tells analytics that a level started.</summary>
    partial void ReportLevelStart(int levelCount);
}
