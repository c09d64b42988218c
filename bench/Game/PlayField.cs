using System.Numerics;
using _Zandrel.Scripts.Game.CubeComponents;
using _Zandrel.Scripts.Game.Managers;
using Host;
using Vantor.Scripts.UI;

namespace CubeMerge.Bench.Game;

/// <summary>
/// A play scene in the middle of a game with a chosen number of cubes: the game started from its menu, the
/// opening cubes cleared, and the cubes laid out on the field in rows (a second layer on top past fifty),
/// neighbours always of different values so nothing merges, then left to settle. The launcher aims as in play.
/// </summary>
internal static class PlayField
{
    private const int Columns = 5;
    private const int RowsPerLayer = 10;
    private const float Pitch = 2.45f;
    private const float FirstRowZ = -5f;
    /// <summary>A cube at rest is 2.32 units on a side.</summary>
    private const float RestingSide = 2.32f;

    public static void Prepare(GameSession session, int cubes, int settleFrames)
    {
        session.Run(5);
        GameObject.FindObjectOfType<UIManager>()!.OnPlayButtonClick();
        session.Run(30);

        foreach (var cube in GameObject.FindObjectsOfType<Cube>())
            if (cube.Transform.Parent is null) PoolingManager.ReturnToPool!(cube.GameObject);
        session.Run(1);

        var types = GameObject.FindObjectOfType<MergeManager>()!.cubeTypes;
        var spawner = GameObject.FindObjectOfType<SpawnManager>()!;
        var point = new GameObject("Benchmark Spawn Point");
        // The launcher's waiting cube is one of them.
        for (int i = 0; i < cubes - 1; i++)
        {
            int layer = i / (Columns * RowsPerLayer), row = i / Columns % RowsPerLayer, column = i % Columns;
            // Any two neighbours, diagonals and the layer above included, are 1 to 9 steps apart among eleven values: never equal.
            var type = types[(column + 3 * row + 5 * layer) % 11];
            float x = (column - (Columns - 1) / 2f) * Pitch;
            // The spawner puts a cube one unit above the point it is given.
            point.Transform.Position = new Vector3(x, layer * (RestingSide + 0.05f) - 1f, FirstRowZ + row * Pitch);
            spawner.SpawnCube(type, point.Transform);
        }
        EngineObject.Destroy(point);
        session.Run(settleFrames);
    }

    /// <summary>How many cubes there are now (the waiting one included).</summary>
    public static int Count() => GameObject.FindObjectsOfType<Cube>().Length;
}
