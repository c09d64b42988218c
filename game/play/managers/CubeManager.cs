using System.Numerics;
using _Zandrel.Scripts.Game.CubeComponents;
using Host;

namespace _Zandrel.Scripts.Game.Managers;

/// <summary>A plain list of the cubes the spawner made in this scene.</summary>
public sealed class CubeManager : ScriptBehaviour
{
    public static Action<Cube>? AddToList;
    public static Action<Cube>? RemoveFromList;
    /// <summary>The way from a transform to the nearest listed cube of a value (zero when there is none).</summary>
    public static Func<Transform, int, Vector3>? GetDirectionVector;

    [NonSerialized] internal readonly List<Cube> cubesInSceneList = new();

    protected override void Awake()
    {
        AddToList = AddCubeToList;
        RemoveFromList = RemoveCubeFromList;
        GetDirectionVector = GetClosestCubeDirectionVector;
    }

    public void AddCubeToList(Cube cube) => cubesInSceneList.Add(cube);

    public void RemoveCubeFromList(Cube cube) => cubesInSceneList.Remove(cube);

    public Vector3 GetClosestCubeDirectionVector(Transform from, int value)
    {
        var origin = from.Position;
        var best = Vector3.Zero;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < cubesInSceneList.Count; i++)
        {
            var cube = cubesInSceneList[i];
            if (!cube.SceneObject.IsAlive || cube.Value != value || cube.Transform == from) continue;
            var offset = cube.Transform.Position - origin;
            float distance = offset.LengthSquared();
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = offset;
        }
        return best;
    }
}
