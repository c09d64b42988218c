using System.Numerics;
using Host;
using Host.Rendering;

namespace _Zandrel.Scripts.Game.Setup;

/// <summary>The drawn trajectory: a flat line along the floor and its markers (arrow head, bend cap, start cap).</summary>
internal static class TrajectoryMarkers
{
    public static LineRenderer Line()
    {
        var line = new SceneObject("Trajectory Line");
        // Turned to face up, so the ribbon lies flat.
        line.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        var renderer = line.AddComponent<LineRenderer>();
        renderer.alignment = LineAlignment.TransformZ;
        renderer.startWidth = 0.5f;
        renderer.endWidth = 0.5f;
        renderer.Color = Color.White;
        renderer.SharedMaterial = GameMaterials.TrajectoryLook;
        renderer.receiveShadows = false;
        return renderer;
    }

    /// <summary>A diamond head that points along its object's forward.</summary>
    public static Transform Arrow()
    {
        var arrow = new SceneObject("Arrow");
        var head = Primitive.Create(PrimitiveType.Cube, "Head", arrow.Transform, GameMaterials.MarkerLook);
        head.Transform.LocalRotation = Rotations.Euler(0f, 45f, 0f);
        head.Transform.LocalScale = new Vector3(0.8f, 0.08f, 0.8f);
        head.castShadows = false;
        return arrow.Transform;
    }

    public static Transform Cap(string name, float size)
    {
        var cap = new SceneObject(name);
        var disc = Primitive.Create(PrimitiveType.Cylinder, "Disc", cap.Transform, GameMaterials.MarkerLook);
        disc.Transform.LocalScale = new Vector3(size, 0.05f, size);
        disc.castShadows = false;
        return cap.Transform;
    }
}
