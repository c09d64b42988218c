using Host;
using Host.Physics;
using Host.Rendering;

namespace _Zandrel.Scripts.Game.Setup;

/// <summary>The surface and look materials of the field, the cubes and the boosters; shared, made once.</summary>
internal static class GameMaterials
{
    // The cubes' own materials decide their contacts (the lower friction of a pair counts). Resting cubes are
    // slick, so a launch that hits the pile shoves it on toward the danger zone and a full field is lost; the
    // cubes' drag (see CubeTemplate) stops a lone launched cube well before the zone.

    /// <summary>A resting cube of the pile gives way when it is hit.</summary>
    public static readonly PhysicsMaterial CubeResting = new("Cube Resting")
    {
        DynamicFriction = 0.05f, StaticFriction = 0.05f, FrictionCombine = PhysicsMaterialCombine.Minimum,
    };

    /// <summary>A launched cube glides on after its path.</summary>
    public static readonly PhysicsMaterial CubeSliding = new("Cube Sliding")
    {
        DynamicFriction = 0.12f, StaticFriction = 0.12f, FrictionCombine = PhysicsMaterialCombine.Minimum,
    };

    public static readonly PhysicsMaterial Floor = new("Floor") { DynamicFriction = 0.5f, StaticFriction = 0.5f };

    /// <summary>Walls let cubes glance off and keep most of their speed.</summary>
    public static readonly PhysicsMaterial Wall = new("Wall") { DynamicFriction = 0.05f, StaticFriction = 0.05f, Bounciness = 0.3f };

    public static readonly Material CubeBody = new(Color.White, name: "Cube Body") { Smoothness = 0.55f };
    public static readonly Material FloorLook = new(Color.FromHex("#8E9BC4"), ProceduralTextures.Tile(128, Color.FromHex("#C8D2EA"), Color.FromHex("#B3BEDA")), "Floor") { MainTextureScale = new(8f, 20f), Smoothness = 0.15f };
    public static readonly Material WallLook = new(Color.FromHex("#7C8BF2"), name: "Wall") { Smoothness = 0.4f };
    public static readonly Material BackWallLook = new(Color.FromHex("#5C6AD6"), name: "Back Wall") { Smoothness = 0.4f };
    public static readonly Material DangerLook = new(Color.FromHex("#FF4D5E").WithAlpha(0.35f), name: "Danger Zone") { Unlit = true, Transparent = true };
    public static readonly Material DangerEdgeLook = new(Color.FromHex("#FF2E4A"), name: "Danger Edge") { Unlit = true };
    public static readonly Material LauncherLook = new(Color.FromHex("#FFC857"), name: "Launcher") { Smoothness = 0.5f };
    public static readonly Material TrajectoryLook = new(Color.White.WithAlpha(0.9f), name: "Trajectory") { Unlit = true, Transparent = true, DoubleSided = true };
    public static readonly Material MarkerLook = new(Color.White, name: "Trajectory Marker") { Unlit = true, DoubleSided = true };
    public static readonly Material BombLook = new(Color.FromHex("#2E2A3D"), name: "Bomb") { Smoothness = 0.8f };
    public static readonly Material FuseLook = new(Color.FromHex("#FF8C42"), name: "Fuse") { Unlit = true };
    public static readonly Material LifeLook = new(Color.FromHex("#FF4F8B"), name: "Life") { Smoothness = 0.7f };
    public static readonly Material LifeCrossLook = new(Color.White, name: "Life Cross") { Unlit = true };
}
