/*
 * Builds the templates for the two boosters through one shared routine, which gives both the same
 * collider, body, ball and trail. The booster type decides the decoration, a fuse or a cross, and
 * is stored on the Booster component along with the body and the trail. Each call builds a new
 * template; GameTemplates keeps one of each and registers it under its path.
 */
using System.Numerics;
using _Zandrel.Scripts.UI;
using Host;
using Host.Physics;
using Host.Rendering;

namespace _Zandrel.Scripts.Game.Setup;

/// <summary>
/// The two boosters the launcher can load in place of a cube: the bomb and the life booster. Each sits where
/// the waiting cube would (one unit below the launcher's pivot), flies at floor height, and leaves a sparkling
/// trail. They are on the "Ignore Raycast" layer, so the trajectory and the cubes' look-ahead pass them by.
/// </summary>
internal static class BoosterTemplates
{
    /// <summary>
    /// Side of the box collider and scale of the ball, so the two change together. The fuse and the
    /// cross take only their positions from it; their own scales are fixed.
    /// </summary>
    public const float Size = 1.5f;

    public static SceneObject Bomb() => Build("Bomb Booster", BoosterType.Bomb, GameMaterials.BombLook, Color.FromHex("#FF8C42"));

    public static SceneObject Life() => Build("Life Booster", BoosterType.Life, GameMaterials.LifeLook, Color.FromHex("#FFD23F"));

    private static SceneObject Build(string name, BoosterType type, Material look, Color sparkle)
    {
        var root = SceneObject.CreateTemplate(name);
        // CubeTemplate.SolidLayers holds bit 0 alone, so layer 2 falls outside the mask given to
        // the cubes' collision detection.
        root.Layer = 2;
        root.Transform.LocalPosition = -Vector3.UnitY;

        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector3(Size);
        // Raised by half a side, the box spans 0 to 1.5 in height, which puts the root's position
        // at its bottom, as with a cube.
        collider.Center = new Vector3(0f, Size * 0.5f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 2f;
        body.Constraints = FreezeAxes.Rotation;

        var ball = Primitive.Create(PrimitiveType.Sphere, "Ball", root.Transform, look);
        ball.Transform.LocalPosition = new Vector3(0f, Size * 0.5f, 0f);
        ball.Transform.LocalScale = new Vector3(Size);
        // Any type other than Bomb gets the cross.
        if (type == BoosterType.Bomb)
        {
            var fuse = Primitive.Create(PrimitiveType.Cylinder, "Fuse", root.Transform, GameMaterials.FuseLook);
            fuse.Transform.LocalPosition = new Vector3(0f, Size + 0.1f, 0f);
            fuse.Transform.LocalScale = new Vector3(0.2f, 0.35f, 0.2f);
        }
        else
        {
            var across = Primitive.Create(PrimitiveType.Cube, "Cross", root.Transform, GameMaterials.LifeCrossLook);
            // The play camera looks along +Z, so the cross goes on the -Z side. Its centre at
            // -0.72 is just inside the ball's radius of 0.75, and the bar's depth brings it
            // through the surface.
            across.Transform.LocalPosition = new Vector3(0f, Size * 0.5f, -Size * 0.48f);
            across.Transform.LocalScale = new Vector3(0.8f, 0.22f, 0.1f);
            var up = Primitive.Create(PrimitiveType.Cube, "Cross Up", root.Transform, GameMaterials.LifeCrossLook);
            up.Transform.LocalPosition = across.Transform.LocalPosition;
            up.Transform.LocalScale = new Vector3(0.22f, 0.8f, 0.1f);
        }

        var trailObject = SceneObject.CreateTemplate("Trail");
        trailObject.Transform.SetParent(root.Transform, false);
        trailObject.Transform.LocalPosition = new Vector3(0f, Size * 0.5f, 0f);
        var trail = trailObject.AddComponent<ParticleSystem>();
        trail.looping = true;
        trail.rateOverTime = 50f;
        // With no bursts the trail emits by rate alone: 50 a second living 0.25 to 0.5 seconds
        // keeps roughly 12 to 25 particles alive.
        trail.bursts = [];
        trail.look = ParticleLook.Glow;
        trail.colors = [sparkle, Color.White];
        trail.startSpeed = new MinMax(0.2f, 1.2f);
        trail.startLifetime = new MinMax(0.25f, 0.5f);
        trail.startSize = new MinMax(0.25f, 0.5f);
        trail.gravityModifier = 0f;
        // Inactive in the template, so a waiting booster leaves no sparkles until the trail object
        // is activated.
        trailObject.SetActive(false);

        var booster = root.AddComponent<Booster>();
        booster.rigidBody = body;
        booster.trail = trail;
        booster.type = type;
        return root;
    }
}
