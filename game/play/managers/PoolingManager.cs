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
    /// <summary>An equal cube standing face to face with the given one, no wider apart than the given gap; none when there is none.</summary>
    public static Func<Cube, float, Cube?>? GetTouchingCube;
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
        GetTouchingCube = FindTouchingCube;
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

    /// <summary>
    /// The first registered cube of <paramref name="owner"/>'s value that stands beside it on the same level,
    /// face to face (their faces overlap, corners alone do not count), with at most <paramref name="gap"/>
    /// between them; none when there is no such cube. Cubes turn only about the vertical, so the test is made
    /// square to the owner.
    /// </summary>
    public Cube? FindTouchingCube(Cube owner, float gap)
    {
        var from = owner.Transform.Position;
        var toOwner = Quaternion.Inverse(owner.Transform.Rotation);
        float side = owner.Side;
        foreach (var (candidate, value) in sceneObjectsValue)
        {
            if (value != owner.Value || candidate == owner.SceneObject || !candidate.IsAlive) continue;
            if (candidate.GetComponent<Cube>() is not { IsWaiting: false } other) continue;
            var offset = other.Transform.Position - from;
            float sides = 0.5f * (side + other.Side);
            if (MathF.Abs(offset.Y) > 0.5f * sides) continue;
            var square = Vector3.Transform(offset, toOwner);
            float along = MathF.Max(MathF.Abs(square.X), MathF.Abs(square.Z));
            float across = MathF.Min(MathF.Abs(square.X), MathF.Abs(square.Z));
            if (along <= sides + gap && across < sides) return other;
        }
        return null;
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
