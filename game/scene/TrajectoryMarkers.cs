using System.Numerics;
using Host;
using Host.Rendering;

namespace _Zandrel.Scripts.Game.Setup;

/// <summary>
/// The drawn trajectory: the path's own line (kept for its points, drawn with no width), the band on the floor
/// as wide as a cube with its faint part, and the markers (arrow head, bend cap, start cap). The markers hang at
/// the path's height and show their shapes on the floor, under the cubes with the band.
/// </summary>
internal static class TrajectoryMarkers
{
    /// <summary>How strong the band is before a bounce off another value, and after it.</summary>
    public const float BandAlpha = 0.5f;
    public const float FaintBandAlpha = 0.14f;

    /// <summary>How far the markers' shapes lie below the path they mark: from the launcher's height to the band's.</summary>
    private static float DropToFloor => FieldLayout.LauncherPosition.Y - AimBand.FloorClearance - 0.01f;

    /// <summary>The arrow head at the end of a faint stretch: as faint as the stretch, a little stronger so its point still shows.</summary>
    public static readonly Material FaintMarkerLook = new(Color.White.WithAlpha(FaintBandAlpha * 1.5f), name: "Faint Trajectory Marker")
    {
        Unlit = true, Transparent = true, DoubleSided = true,
    };

    /// <summary>The caps, as strong as the band.</summary>
    public static readonly Material CapLook = new(Color.White.WithAlpha(BandAlpha), name: "Trajectory Cap")
    {
        Unlit = true, Transparent = true, DoubleSided = true,
    };

    /// <summary>The path's points; the band shows them.</summary>
    public static LineRenderer Line()
    {
        var line = new SceneObject("Trajectory Line");
        var renderer = line.AddComponent<LineRenderer>();
        renderer.widthMultiplier = 0f;
        renderer.receiveShadows = false;
        return renderer;
    }

    /// <summary>A flat ribbon on the floor, a cube wide.</summary>
    public static LineRenderer Band(string name, float alpha)
    {
        var band = new SceneObject(name);
        // Turned to face up, so the ribbon lies flat.
        band.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        var renderer = band.AddComponent<LineRenderer>();
        renderer.alignment = LineAlignment.TransformZ;
        renderer.startWidth = FieldLayout.CubeSide;
        renderer.endWidth = FieldLayout.CubeSide;
        renderer.Color = Color.White.WithAlpha(alpha / 0.9f);
        renderer.SharedMaterial = GameMaterials.TrajectoryLook;
        renderer.receiveShadows = false;
        renderer.Enabled = false;
        return renderer;
    }

    /// <summary>A diamond head as wide as the band that points along its object's forward, on the floor.</summary>
    public static Transform Arrow()
    {
        var arrow = new SceneObject("Arrow");
        var head = Primitive.Create(PrimitiveType.Cube, "Head", arrow.Transform, GameMaterials.MarkerLook);
        head.Transform.LocalPosition = new Vector3(0f, -DropToFloor, 0f);
        head.Transform.LocalRotation = Rotations.Euler(0f, 45f, 0f);
        float side = FieldLayout.CubeSide * 0.62f;
        head.Transform.LocalScale = new Vector3(side, 0.02f, side);
        head.castShadows = false;
        head.receiveShadows = false;
        return arrow.Transform;
    }

    /// <summary>A disc as wide as the band, on the floor (it rounds the band's bend).</summary>
    public static Transform Cap(string name)
    {
        var cap = new SceneObject(name);
        var disc = Primitive.Create(PrimitiveType.Cylinder, "Disc", cap.Transform, CapLook);
        disc.Transform.LocalPosition = new Vector3(0f, -DropToFloor, 0f);
        disc.Transform.LocalScale = new Vector3(FieldLayout.CubeSide, 0.005f, FieldLayout.CubeSide);
        disc.castShadows = false;
        disc.receiveShadows = false;
        return cap.Transform;
    }
}
