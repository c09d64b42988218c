using System.Numerics;
using Host;
using Host.Rendering;

namespace _Zandrel.Scripts.Scene.Character;

/// <summary>
/// Builds the little figure that rides on a cube: a round body with a big head, eyes, cheeks, arms and feet,
/// made of child renderers, and an <see cref="Animator"/> on its root that runs the shared
/// <see cref="Controller"/>. It faces the cube's +Z side. Parameters: the triggers "Run", "Idle", "Flip",
/// "Victory" and "IdleAction", the flag "CanIdle" and the integer "ActionIndex" (0 waves, 1 looks around; an
/// idle variation plays only while "CanIdle" is set). The idle clip calls <see cref="IdleEventName"/> on the
/// root's scripts at the end of every loop.
/// </summary>
public static class CubeCharacterFactory
{
    public const string RunTrigger = "Run";
    public const string IdleTrigger = "Idle";
    public const string FlipTrigger = "Flip";
    public const string VictoryTrigger = "Victory";
    public const string CanIdleFlag = "CanIdle";
    public const string IdleActionTrigger = "IdleAction";
    public const string ActionIndexParameter = "ActionIndex";
    public const string IdleEventName = "CheckIdlePose";

    internal const string BodyPath = "Body";
    internal const string HeadPath = "Body/Head";
    internal const string EyeLeftPath = "Body/Head/EyeL";
    internal const string EyeRightPath = "Body/Head/EyeR";
    internal const string ArmLeftPath = "Body/ArmL";
    internal const string ArmRightPath = "Body/ArmR";
    internal const string FootLeftPath = "Body/FootL";
    internal const string FootRightPath = "Body/FootR";

    private static AnimatorController? controller;
    private static readonly Dictionary<CubeCharacterStyle, Material[]> materials = new();

    /// <summary>The state machine every cube character shares.</summary>
    public static AnimatorController Controller => controller ??= BuildController();

    /// <summary>
    /// Adds a figure under <paramref name="parent"/> (a scene object or a template part) and returns its animator.
    /// The root object is named "Character"; put scripts that answer the idle event on it.
    /// </summary>
    public static Animator Build(Transform parent, CubeCharacterStyle? style = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        style ??= CubeCharacterStyle.Default;
        var palette = MaterialsFor(style);
        Material body = palette[0], limbs = palette[1], eyes = palette[2], cheeks = palette[3], shine = palette[4];

        var root = Primitive.NewObject("Character", parent, style.Position);
        root.Transform.LocalScale = new Vector3(style.Scale);
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller;

        var bodyPivot = Primitive.NewObject("Body", root.Transform, CubeCharacterClips.BodyRest).Transform;
        var torso = Part(PrimitiveType.SmallSphere, "Torso", bodyPivot, new Vector3(0, -0.17f, 0), new Vector3(0.52f, 0.48f, 0.46f), body);

        var head = Primitive.NewObject("Head", bodyPivot, new Vector3(0, 0.22f, 0)).Transform;
        var skull = Part(PrimitiveType.Sphere, "Skull", head, Vector3.Zero, new Vector3(0.64f, 0.6f, 0.6f), body);
        skull.lodMesh = Mesh.SmallSphere;
        skull.lodBelowPixels = 28f;
        // The shadow stays put while the figure breathes, looks around or hops in place, and follows its cube.
        foreach (var caster in new[] { torso, skull })
        {
            caster.shadowLag = CubeCharacterClips.InPlaceReach * style.Scale;
            caster.shadowAnchor = root.Transform;
        }
        foreach (float side in new[] { -1f, 1f })
        {
            string suffix = side < 0 ? "L" : "R";
            var eye = Part(PrimitiveType.SmallSphere, "Eye" + suffix, head, new Vector3(side * 0.12f, 0.03f, 0.265f), CubeCharacterClips.EyeScale, eyes);
            eye.castShadows = false;
            eye.lodMesh = Mesh.TinySphere;
            eye.lodBelowPixels = 8f;
            var sparkle = Part(PrimitiveType.TinySphere, "Shine", eye.Transform, new Vector3(0.22f, 0.25f, 0.42f), new Vector3(0.38f, 0.3f, 0.35f), shine);
            sparkle.castShadows = false;
            sparkle.cullBelowPixels = 2.5f;
            var cheek = Part(PrimitiveType.TinySphere, "Cheek" + suffix, head, new Vector3(side * 0.2f, -0.07f, 0.215f), new Vector3(0.11f, 0.06f, 0.05f), cheeks);
            cheek.castShadows = false;
            cheek.cullBelowPixels = 3f;

            var arm = Primitive.NewObject("Arm" + suffix, bodyPivot, new Vector3(side * 0.25f, -0.1f, 0)).Transform;
            Part(PrimitiveType.TinySphere, "Hand", arm, new Vector3(0, -0.1f, 0), new Vector3(0.14f, 0.18f, 0.14f), limbs).castShadows = false;
            Part(PrimitiveType.TinySphere, "Foot" + suffix, bodyPivot, side < 0 ? CubeCharacterClips.FootLeftRest : CubeCharacterClips.FootRightRest,
                new Vector3(0.17f, 0.1f, 0.22f), limbs).castShadows = false;
        }
        var mouth = Part(PrimitiveType.TinySphere, "Mouth", head, new Vector3(0, -0.1f, 0.285f), new Vector3(0.07f, 0.03f, 0.03f), eyes);
        mouth.castShadows = false;
        mouth.cullBelowPixels = 2.5f;
        return animator;
    }

    private static MeshRenderer Part(PrimitiveType type, string name, Transform parent, Vector3 position, Vector3 scale, Material material)
    {
        var renderer = Primitive.Create(type, name, parent, material);
        renderer.Transform.LocalPosition = position;
        renderer.Transform.LocalScale = scale;
        return renderer;
    }

    private static Material[] MaterialsFor(CubeCharacterStyle style)
    {
        if (materials.TryGetValue(style, out var found)) return found;
        found =
        [
            new Material(style.Body, name: "Character Body") { Smoothness = 0.45f },
            new Material(style.Limbs, name: "Character Limbs") { Smoothness = 0.35f },
            new Material(style.Eyes, name: "Character Eyes") { Smoothness = 0.9f },
            new Material(style.Cheeks, name: "Character Cheeks") { Smoothness = 0.1f },
            new Material(Color.White, name: "Character Shine") { Unlit = true },
        ];
        materials[style] = found;
        return found;
    }

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("Cube Character");
        c.AddParameter(RunTrigger, AnimatorParameterType.Trigger)
            .AddParameter(IdleTrigger, AnimatorParameterType.Trigger)
            .AddParameter(FlipTrigger, AnimatorParameterType.Trigger)
            .AddParameter(VictoryTrigger, AnimatorParameterType.Trigger)
            .AddParameter(CanIdleFlag, AnimatorParameterType.Bool)
            .AddParameter(IdleActionTrigger, AnimatorParameterType.Trigger)
            .AddParameter(ActionIndexParameter, AnimatorParameterType.Int);

        var idle = c.AddState("Idle", CubeCharacterClips.Idle(IdleEventName));
        var run = c.AddState("Run", CubeCharacterClips.Run());
        var flip = c.AddState("Flip", CubeCharacterClips.Flip());
        var victory = c.AddState("Victory", CubeCharacterClips.Victory());
        var wave = c.AddState("Wave", CubeCharacterClips.Wave());
        var look = c.AddState("LookAround", CubeCharacterClips.LookAround());
        c.DefaultState = idle;

        // Any-state transitions may restart their own state, so a repeated trigger is always used up
        // instead of lingering and firing later at the wrong moment.
        c.AddAnyStateTransition(run).WhenSet(RunTrigger).WithDuration(0.12f);
        c.AddAnyStateTransition(flip).WhenSet(FlipTrigger).WithDuration(0.08f);
        c.AddAnyStateTransition(victory).WhenSet(VictoryTrigger).WithDuration(0.12f);
        c.AddAnyStateTransition(idle).WhenSet(IdleTrigger).WithDuration(0.2f);

        idle.AddTransition(wave).WhenSet(IdleActionTrigger).When(ActionIndexParameter, AnimatorConditionMode.Equals, 0).WhenSet(CanIdleFlag).WithDuration(0.15f);
        idle.AddTransition(look).WhenSet(IdleActionTrigger).When(ActionIndexParameter, AnimatorConditionMode.Equals, 1).WhenSet(CanIdleFlag).WithDuration(0.15f);
        foreach (var oneShot in new[] { wave, look, victory, flip })
            oneShot.AddTransition(idle).AfterClip().WithDuration(0.2f);
        return c;
    }
}
