using System.Numerics;
using _Zandrel.Scripts.Game.CubeComponents;
using _Zandrel.Scripts.Game.Managers;
using _Zandrel.Scripts.Game.Setup;
using Host;
using Vantor.Scripts.Systems.GameStateSystem;
using Vantor.Scripts.UI;

namespace CubeMerge.Bench.Game;

/// <summary>
/// A play scene in the middle of a game with a chosen number of cubes: the game started from its menu, the
/// opening cubes cleared, and the cubes laid out on the field in rows, layer on settled layer (45 to a layer),
/// neighbours always of different values so nothing merges, then left to settle. The launcher aims as in play.
/// Every row stays clear of the danger zone, and preparing fails unless the game is still on after settling
/// with every cube in place, so a benchmark never measures a lost (paused) game.
/// </summary>
internal static class PlayField
{
    private const int Columns = 5;
    private const int RowsPerLayer = 9;
    private const float Pitch = 2.6f;
    /// <summary>Frames a layer is left to settle before the next one is put on it.</summary>
    private const int LayerSettleFrames = 120;
    /// <summary>The first row, a few units ahead of the cube waiting on the launcher.</summary>
    private const float FirstRowZ = -6.5f;
    /// <summary>A cube at rest is 2.32 units on a side.</summary>
    private const float RestingSide = 2.32f;

    public static void Prepare(GameSession session, int cubes, int settleFrames)
    {
        session.Run(5);
        SceneObject.FindFirst<UIManager>()!.OnPlayButtonClick();
        session.Run(30);

        foreach (var cube in SceneObject.FindAll<Cube>())
            if (cube.Transform.Parent is null) PoolingManager.ReturnToPool!(cube.SceneObject);
        session.Run(1);

        var types = SceneObject.FindFirst<MergeManager>()!.cubeTypes;
        var spawner = SceneObject.FindFirst<SpawnManager>()!;
        var point = new SceneObject("Benchmark Spawn Point");
        // The launcher's waiting cube is one of them.
        for (int i = 0; i < cubes - 1; i++)
        {
            int layer = i / (Columns * RowsPerLayer), row = i / Columns % RowsPerLayer, column = i % Columns;
            if (i > 0 && row == 0 && column == 0) session.Run(LayerSettleFrames);
            // Any two neighbours, diagonals and the layer above included, are 1 to 9 steps apart among eleven values: never equal.
            var type = types[(column + 3 * row + 5 * layer) % 11];
            float x = (column - (Columns - 1) / 2f) * Pitch;
            // The spawner puts a cube one unit above the point it is given.
            float z = FirstRowZ + row * Pitch;
            if (z + RestingSide / 2f + 0.3f > FieldLayout.DangerZ) throw new InvalidOperationException($"Row {row} at z {z} would reach the danger zone.");
            point.Transform.Position = new Vector3(x, layer * (RestingSide + 0.05f) - 1f, z);
            spawner.SpawnCube(type, point.Transform);
        }
        EngineObject.Destroy(point);
        session.Run(settleFrames);
        if (GameStateManager.CurrentState != GameState.Game || Time.TimeScale == 0f || Count() != cubes)
            throw new InvalidOperationException($"The prepared field is not in play: state {GameStateManager.CurrentState}, time scale {Time.TimeScale}, {Count()} of {cubes} cubes.");
    }

    /// <summary>How many cubes there are now (the waiting one included).</summary>
    public static int Count() => SceneObject.FindAll<Cube>().Length;
}
