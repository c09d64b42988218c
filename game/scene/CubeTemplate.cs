using System.Numerics;
using _Zandrel.Scripts.Game.CubeComponents;
using _Zandrel.Scripts.Scene.Character;
using Host;
using Host.Physics;
using Host.Rendering;
using Vantor.Scripts.Utilities.ConstantValues;

namespace _Zandrel.Scripts.Game.Setup;

/// <summary>
/// The cube every spawn and merge clones: a box standing on its base (its position is the middle of its
/// bottom face), a rigid body that stays upright and turns only about the vertical, the value face, the
/// character on top, and a trail.
/// </summary>
internal static class CubeTemplate
{
    /// <summary>Side of the cube before its resting scale of 1.45: 2.32 world units at rest.</summary>
    public const float Side = 1.6f;
    public const float Mass = 1.5f;
    /// <summary>The figure's size on the cube and how far behind the top face's middle it stands (local units, +Z the cube's forward).</summary>
    public const float RiderScale = 0.8f;
    public const float RiderBack = -Side * 0.3f;

    /// <summary>Layers the look-ahead and the trajectory see: cubes and walls (boosters and effects are elsewhere).</summary>
    public const int SolidLayers = 1 << 0;

    public static SceneObject Build()
    {
        var root = SceneObject.CreateTemplate("Cube");
        root.Tag = Tags.Cube;

        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector3(Side);
        collider.Center = new Vector3(0f, Side * 0.5f, 0f);
        collider.Material = GameMaterials.CubeResting;

        var body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;
        // Light and damped: a launch push (35 / 1.5 ≈ 23 units a second) carries a lone cube about seven units
        // past the end of its path, and what it hits is shoved on, then soon stops.
        body.Drag = 3f;
        body.AngularDrag = 3f;
        // Upright and unturned by contacts: only the game's own turns (along the path, to the camera) rotate a cube.
        body.Constraints = FreezeAxes.Rotation;

        root.AddComponent<CubeAnimator>();
        var detection = root.AddComponent<CollisionDetection>();
        detection.mask = SolidLayers;
        var cube = root.AddComponent<Cube>();

        var face = Primitive.Create<BodyMeshRenderer>(PrimitiveType.RoundedCube, "Body", root.Transform, GameMaterials.CubeBody);
        face.Transform.LocalPosition = new Vector3(0f, Side * 0.5f, 0f);
        face.Transform.LocalScale = new Vector3(Side);
        // The numbers read upright whichever way the cube has turned; the layouts of a standing cube's four
        // headings are made now, so none is built during play.
        for (int heading = 0; heading < 4; heading++) FaceOrientation.MeshFor(FaceOrientation.KeyFor(Rotations.Euler(0f, 90f * heading, 0f)));
        face.Mesh = FaceOrientation.MeshFor(FaceOrientation.KeyFor(Quaternion.Identity));
        root.AddComponent<UprightNumbers>().face = face;

        // The figure rides at the back of the top face (the far side once a cube has turned to the camera) and
        // a little smaller than the face, so the number in the middle of the top face stays in sight.
        var style = CubeCharacterStyle.Default with { Scale = RiderScale, Position = new Vector3(0f, Side, RiderBack) };
        var character = CubeCharacterFactory.Build(root.Transform, style);
        character.SceneObject.AddComponent<IdleBehavior>().animator = character;

        var trail = SceneObject.CreateTemplate("Trail");
        trail.Transform.SetParent(root.Transform, false);
        trail.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
        var ribbon = trail.AddComponent<TrailRenderer>();
        ribbon.time = 0.3f;
        ribbon.startWidth = Side * 0.9f;
        ribbon.Color = Color.White.WithAlpha(0.55f);
        ribbon.SharedMaterial = GameMaterials.TrajectoryLook;
        trail.SetActive(false);

        cube.meshRenderer = face;
        cube.characterAnimator = character;
        cube.physicMaterials = [GameMaterials.CubeResting, GameMaterials.CubeSliding];
        cube.trail = trail;
        cube.canBeReset = false;
        return root;
    }
}
