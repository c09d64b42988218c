using System.Numerics;
using _Zandrel.Scripts.Game.CubeComponents;
using _Zandrel.Scripts.Global;
using _Zandrel.Scripts.UI;
using Host;
using Host.Packages.Haptics;
using Vantor.Scripts.Systems.VibrationSystem;

namespace _Zandrel.Scripts.Game.Managers;

/// <summary>
/// The rules of the game proper: owns the table of cube values, decides what a merge makes, merges touching
/// equal cubes and upgrades cubes hit by the life booster, awards the points and opens the new-highest-cube panel.
/// One per play scene; the other components reach it through its static hooks.
/// </summary>
public sealed class MergeManager : ScriptBehaviour
{
    /// <summary>How many of the highest values the replacement draw of the last value leaves out.</summary>
    public const int ReplacementExclusion = 15;

    /// <summary>The merge result for two cubes of a value.</summary>
    public static Func<int, CubeType>? GetNextCube;
    /// <summary>A random cube among the lowest values (for every spawned cube).</summary>
    public static Func<int, CubeType>? GetRandomCube;
    /// <summary>The life booster's upgrade of a cube, given the booster's position.</summary>
    public static Action<Cube, Vector3>? Upgrade;
    /// <summary>Reports a touching equal pair (the cube that heard the contact first).</summary>
    public static Action<Cube, Cube>? AddToDictionary;
    /// <summary>Clears the pending entries of a pair; the second cube may be absent.</summary>
    public static Action<Cube, Cube?>? RemoveFromDictionary;
    /// <summary>Preview picture of the cube most recently made by a merge or an upgrade.</summary>
    public static Sprite? CurrentPreview;

    /// <summary>The value table, lowest first; a type's position is its value index.</summary>
    public CubeType[] cubeTypes = [];
    /// <summary>The new-highest-cube panel, shown by activating it.</summary>
    public SceneObject? scorePanel;

    /// <summary>Pending merge pairs, keyed by the cube that reported the contact.</summary>
    [NonSerialized] internal readonly Dictionary<Cube, Cube> mergingQueue = new();
    [NonSerialized] private bool increaseScore;

    protected override void Awake()
    {
        GetNextCube = ReturnNextCubeByValue;
        GetRandomCube = ReturnRandomCube;
        Upgrade = UpgradeCube;
        AddToDictionary = AddToQueue;
        RemoveFromDictionary = RemoveFromQueue;
        if (cubeTypes.Length < 2) throw new InvalidOperationException($"The merge manager needs a value table of at least two entries; '{Name}' has {cubeTypes.Length}.");
        CurrentPreview = cubeTypes[1].preview;
    }

    /// <summary>What two cubes of <paramref name="value"/> make: the next value, or a random low value in place of the last one.</summary>
    public CubeType ReturnNextCubeByValue(int value)
    {
        int i = IndexOfValue(value);
        int n = Math.Min(i + 1, cubeTypes.Length - 1);
        if (GlobalData.CheckScoreIncrease(cubeTypes[n].value)) increaseScore = true;
        int last = Array.IndexOf(cubeTypes, cubeTypes[^1]);
        if (n < last) return cubeTypes[n];
        return cubeTypes[GameRandom.Range(0, cubeTypes.Length - ReplacementExclusion)];
    }

    /// <summary>A cube of a uniform value index below <paramref name="maxValue"/> (index 0 for 0), counted towards the value steps.</summary>
    public CubeType ReturnRandomCube(int maxValue)
    {
        int i = GameRandom.Range(0, Math.Min(maxValue, cubeTypes.Length));
        GlobalData.CheckScoreIncrease(cubeTypes[i].value);
        return cubeTypes[i];
    }

    /// <summary>
    /// The first report of a pair adds it and merges at once; the second report of the same pair (the roles
    /// swapped) finds the entry and removes it, leaving the map clean.
    /// </summary>
    public void AddToQueue(Cube owner, Cube cube)
    {
        if (mergingQueue.ContainsKey(owner) || mergingQueue.ContainsKey(cube))
        {
            mergingQueue.Remove(owner);
            mergingQueue.Remove(cube);
            return;
        }
        mergingQueue.Add(owner, cube);
        TryMerge(owner, cube);
    }

    public void RemoveFromQueue(Cube owner, Cube? cube)
    {
        mergingQueue.Remove(owner);
        if (cube is not null && !cube.IsDestroyed && mergingQueue.ContainsKey(cube)) mergingQueue.Remove(cube);
    }

    /// <summary>False when the reporting cube is already claimed as a partner, or the other cube has its own pending pair.</summary>
    public bool CanMerge(Cube owner, Cube cube) => !mergingQueue.ContainsValue(owner) && !mergingQueue.ContainsKey(cube);

    public void TryMerge(Cube owner, Cube cube)
    {
        if (CanMerge(owner, cube)) MergeCubes(owner, cube);
        else RemoveFromDictionary!(owner, cube);
    }

    /// <summary>Both cubes go; a cube of the next value appears between them, scores, and hops onto a nearby equal cube.</summary>
    public void MergeCubes(Cube owner, Cube cube)
    {
        VibrationManager.Vibrate(HapticTypes.HeavyImpact);
        GameSounds.Play(SoundCue.Merge);
        var midPoint = MidPoint(owner.Transform.Position, cube.Transform.Position);
        int value = owner.Value;
        int combo = Math.Max(owner.ComboCounter, cube.ComboCounter);
        PoolingManager.ReturnToPool!(owner.SceneObject);
        PoolingManager.ReturnToPool!(cube.SceneObject);

        var type = GetNextCube!(value);
        var made = PoolingManager.GetFromPool!();
        made.Transform.Position = midPoint;
        var merged = made.GetComponent<Cube>()!;
        merged.Initialize(type, 0f, Math.Min(combo + 1, 2), false);
        ParticleManager.PrepareMerge?.Invoke(type.value, combo);
        ParticleManager.PlayParticleAtPosition!(midPoint + Vector3.One, VfxType.Merge, combo);
        PoolingManager.AddToDictionary!(made, type.value);
        ScoreManager.IncreaseScore!(type.value);
        ScorePopups.Show?.Invoke(midPoint, type.value);
        made.SetActive(true);
        merged.AddForce();
        GameCounters.RecordMerge(type.value);
        Finish(type);
    }

    /// <summary>The life booster's hit: the cube goes and one of the next value appears between it and the booster.</summary>
    public void UpgradeCube(Cube cube, Vector3 position)
    {
        var midPoint = MidPoint(cube.Transform.Position, position);
        int value = cube.Value;
        PoolingManager.ReturnToPool!(cube.SceneObject);

        var type = GetNextCube!(value);
        var made = PoolingManager.GetFromPool!();
        made.Transform.Position = midPoint;
        var upgraded = made.GetComponent<Cube>()!;
        upgraded.Initialize(type, 0f, 0, false);
        PoolingManager.AddToDictionary!(made, type.value);
        ScoreManager.IncreaseScore!(type.value);
        ScorePopups.Show?.Invoke(midPoint, type.value);
        made.SetActive(true);
        upgraded.AddForce();
        GameCounters.RecordCube(type.value);
        Finish(type);
        RemoveFromDictionary!(cube, null);
    }

    public static Vector3 MidPoint(Vector3 a, Vector3 b) => a + (b - a) * 0.5f;

    private void Finish(CubeType made)
    {
        int index = Array.IndexOf(cubeTypes, made);
        CurrentPreview = cubeTypes[index].preview;
        if (!increaseScore) return;
        scorePanel?.SetActive(true);
        increaseScore = false;
    }

    private int IndexOfValue(int value)
    {
        for (int i = 0; i < cubeTypes.Length; i++)
            if (cubeTypes[i].value == value) return i;
        return -1;
    }
}
