using System.Numerics;
using _Zandrel.Scripts.Game.CubeComponents;
using Host;

namespace _Zandrel.Scripts.Game.Managers;

/// <summary>
/// The game's cube pool: makes cube objects from the template, removes them, and keeps a registry of every cube
/// on the field with its value, which the merge jump searches for a nearby equal cube. There is no reuse: every
/// request clones a new cube and every return destroys one. The registry visits its entries in slot order,
/// a new entry taking the slot of the entry removed last (the map's own behaviour).
/// </summary>
public sealed class PoolingManager : ScriptBehaviour
{
    public const float ResetLineZ = -6.5f;

    public static Action<SceneObject, int>? AddToDictionary;
    public static Action<SceneObject>? ReturnToPool;
    public static Func<SceneObject>? GetFromPool;
    public static Func<int, SceneObject, Vector3>? GetClosestCubePosition;
    public static Action? Reset;

    /// <summary>The cube template.</summary>
    public SceneObject? pooledPrefab;

    [NonSerialized] internal readonly Dictionary<SceneObject, int> sceneObjectsValue = new();
    [NonSerialized] private readonly List<SceneObject> resetList = new();

    protected override void Awake()
    {
        AddToDictionary = AddItemToDictionary;
        ReturnToPool = ReturnObjectToPool;
        GetFromPool = GetObjectFromPool;
        GetClosestCubePosition = GetCubePosition;
        Reset = ResetGame;
    }

    public SceneObject GetObjectFromPool()
    {
        if (pooledPrefab is null) throw new InvalidOperationException($"The cube pool '{Name}' has no cube template.");
        return EngineObject.Clone(pooledPrefab);
    }

    public void ReturnObjectToPool(SceneObject cube)
    {
        sceneObjectsValue.Remove(cube);
        EngineObject.Destroy(cube);
    }

    /// <summary>Registers a cube with its value; a cube already registered keeps its first value.</summary>
    public void AddItemToDictionary(SceneObject cube, int value) => sceneObjectsValue.TryAdd(cube, value);

    /// <summary>The first registered cube of <paramref name="value"/> within reach of <paramref name="owner"/>, other than the owner; (0, 5000, 0) when none.</summary>
    public Vector3 GetCubePosition(int value, SceneObject owner)
    {
        var from = owner.Transform.Position;
        foreach (var (cube, cubeValue) in sceneObjectsValue)
        {
            if (cubeValue != value || cube == owner) continue;
            var position = cube.Transform.Position;
            if (Vector3.Distance(position, from) <= Cube.HopReach) return position;
        }
        return Cube.NoCubePosition;
    }

    /// <summary>Removes every registered cube that may be reset, and every one behind the launch line.</summary>
    public void ResetGame()
    {
        resetList.Clear();
        foreach (var (cube, _) in sceneObjectsValue)
        {
            var component = cube.GetComponent<Cube>();
            if ((component is not null && component.canBeReset) || cube.Transform.Position.Z < ResetLineZ) resetList.Add(cube);
        }
        for (int i = 0; i < resetList.Count; i++) ReturnObjectToPool(resetList[i]);
        resetList.Clear();
    }
}
