using System.Numerics;
using _Zandrel.Scripts.Game.CubeComponents;
using _Zandrel.Scripts.Scene.Character;
using Host;

namespace _Zandrel.Scripts.Game.Setup;

/// <summary>
/// The menu's live scene: a few cubes of rising values with their figures idling on the field, standing on some
/// of the opening cubes' points. They are looks only (no body, no part in any game rule, no draw on the game's
/// random generator), made from the cube template's own body and figure so they look like the real thing, and
/// they pop away when play begins.
/// </summary>
internal static class MenuShowcase
{
    /// <summary>Which opening points get a cube (by index, taken modulo the points there are) and the value of each.</summary>
    private static readonly (int Point, int Value)[] pieces = [(0, 2), (4, 8), (2, 4), (8, 16), (6, 2)];

    public static void Build(CubeType[] values, SceneObject cubeTemplate)
    {
        var points = FieldLayout.SpawnPoints;
        if (points.Length == 0) return;
        var body = cubeTemplate.Transform.Find("Body");
        var figure = cubeTemplate.Transform.Find("Character");
        if (body is null || figure is null) throw new InvalidOperationException("The cube template has no body or no figure to show on the menu.");

        var root = new SceneObject("Menu Showcase");
        var used = new HashSet<int>();
        for (int i = 0; i < pieces.Length; i++)
        {
            int point = pieces[i].Point % points.Length;
            if (!used.Add(point)) continue;
            var type = Array.Find(values, t => t.value == pieces[i].Value);
            if (type?.texture is null) continue;
            Piece(root.Transform, i, points[point] + Vector3.UnitY, type, body, figure);
        }
    }

    private static void Piece(Transform parent, int index, Vector3 position, CubeType type, Transform body, Transform figure)
    {
        var piece = new SceneObject($"Showcase Cube {index + 1}");
        piece.Transform.SetParent(parent, false);
        // Settled cubes turn to face the camera, and so do these.
        piece.Transform.SetPositionAndRotation(position, Rotations.Euler(0f, 180f, 0f));
        piece.Transform.LocalScale = new Vector3(CubeAnimator.RestingScale);

        var look = EngineObject.Clone(body.SceneObject, piece.Transform);
        if (look.GetComponent<Host.Rendering.Renderer>() is { } renderer) renderer.Material.MainTexture = type.texture;
        // Their numbers read upright from the camera too, laid out for the turn they stand at.
        if (look.GetComponent<Host.Rendering.MeshRenderer>() is { } face) piece.AddComponent<UprightNumbers>().face = face;

        var character = EngineObject.Clone(figure.SceneObject, piece.Transform);
        // The game's idle picks its variations from the game's random generator; the menu's uses its own.
        foreach (var behaviour in character.GetComponents<IdleBehavior>()) EngineObject.DestroyNow(behaviour);
        var animator = character.GetComponent<Host.Rendering.Animator>();
        var idle = character.AddComponent<ShowcaseIdle>();
        idle.animator = animator;
        idle.seed = index + 1;
        animator?.SetBool(CubeCharacterFactory.CanIdleFlag, true);

        piece.AddComponent<ShowcasePiece>();
    }
}
