/*
 * Builds the demo's whole scene in code, with the floor at y = 0 and the field running along z.
 * Build is the entry: it sets up light and cameras, lays the field and launcher, then adds cubes
 * and moving parts as the options ask. The value cubes all come from CreateCube, which uses one
 * static material and a static texture cache that outlive a single Build. Trajectory ties the
 * aiming line, its markers and the flying cube's start together, and the field constants do the
 * same for floor, walls and danger strip.
 */
using System.Numerics;
using _Zandrel.Scripts.Game.Setup;
using _Zandrel.Scripts.Scene.Character;
using Host;
using Host.Rendering;

namespace RenderDemo;

/// <summary>
/// A play field like the game's: a tiled floor between low walls, a danger strip at the far end, the launcher
/// with its waiting cube and aiming line, value cubes with their characters, a flying cube with a trail and a
/// merge burst.
/// </summary>
internal static class DemoScene
{
    /// <summary>
    /// Scale of a cube's root. Half of it, 0.725, is the height given to a cube's centre so that
    /// its underside rests on y = 0.
    /// </summary>
    public const float CubeSize = 1.45f;
    /// <summary>
    /// Distance from the centre line to the inner face of a side wall, so the floor is 9 wide.
    /// </summary>
    public const float FieldHalfWidth = 4.5f;
    public const float FieldNear = -7f;
    public const float FieldFar = 19f;

    /// <summary>
    /// Start, bend and end of the shot, 0.04 above the floor. The bend at x = 3.7 leaves a cube's
    /// side at 4.425, just short of the wall face at 4.5. BuildAimingLine indexes points 0 to 2, so
    /// there must be at least three.
    /// </summary>
    public static readonly Vector3[] Trajectory = [new(0f, 0.04f, -4.2f), new(3.7f, 0.04f, 5.6f), new(1.3f, 0.04f, 9.2f)];

    /// <summary>
    /// Returns the root particle system of the merge effect, which is built even with Still set;
    /// Still leaves out only the aiming line and the flying cube.
    /// </summary>
    public static ParticleSystem Build(DemoOptions options)
    {
        SetUpLighting();
        BuildCameras();
        BuildField();
        BuildLauncher();
        if (!options.Still) BuildAimingLine();
        // A count above zero replaces the hand-placed cubes with a grid; the default of 0 gives
        // the showcase.
        if (options.Cubes > 0) BuildGrid(options.Cubes);
        else BuildShowcaseCubes();
        if (!options.Still) BuildFlyingCube();
        return BuildMergeEffect(new Vector3(-1.6f, 1.3f, 9.2f), ValueColors.ForValue(64));
    }

    private static void SetUpLighting()
    {
        RenderSettings.AmbientSkyColor = new Color(0.55f, 0.58f, 0.68f);
        RenderSettings.AmbientGroundColor = new Color(0.4f, 0.36f, 0.44f);
        RenderSettings.Fog = true;
        // Same colour as the lower background colour in BuildCameras, so distant ground fades into
        // the backdrop without a visible edge. Change the two together.
        RenderSettings.FogColor = Color.FromHex("#B9DDFB");
        RenderSettings.FogStartDistance = 28f;
        RenderSettings.FogEndDistance = 70f;
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, 22f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = Color.FromHex("#FFF6E8");
        light.intensity = 0.78f;
        light.shadowStrength = 0.75f;
        light.shadowDistance = 16f;
    }

    /// <summary>
    /// Only the main object carries a Camera, along with the CameraBrain. The menu and game views
    /// are separate VirtualCamera objects that hold a pose, a field of view and a priority.
    /// </summary>
    private static void BuildCameras()
    {
        var cameraObject = new SceneObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = Color.FromHex("#5AAEF5");
        camera.backgroundBottomColor = Color.FromHex("#B9DDFB");
        // The farthest ground corner lies about 145 units from the game camera, so 200 keeps the
        // whole ground plane in range.
        camera.farClipPlane = 200f;
        var brain = cameraObject.AddComponent<CameraBrain>();
        brain.defaultBlendTime = 0.8f;

        VirtualCameraAt("Menu Camera", new Vector3(0f, 19f, -9f), new Vector3(0f, 0f, 8f), 55f, 10);
        VirtualCameraAt("Game Camera", new Vector3(0f, 13.5f, -16.5f), new Vector3(0f, 0f, 5f), 50f, 20);
    }

    private static void VirtualCameraAt(string name, Vector3 position, Vector3 target, float fov, int priority)
    {
        var vcam = new SceneObject(name).AddComponent<VirtualCamera>();
        vcam.Transform.Position = position;
        // The rotation comes from the line of sight, so target and position must differ. For the
        // game camera the direction is (0, -13.5, 21.5), a downward tilt of about 32 degrees.
        vcam.Transform.Rotation = Rotations.LookRotation(target - position);
        vcam.fieldOfView = fov;
        vcam.priority = priority;
    }

    /// <summary>
    /// The flat surfaces are stacked at slightly different heights so that no two share a plane and
    /// flicker: ground at -0.6, plinth top at -0.01, floor at 0, danger strip at 0.01.
    /// </summary>
    private static void BuildField()
    {
        var tile = ProceduralTextures.Tile(128, Color.FromHex("#C9C2F2"), Color.FromHex("#B1A7E6"), 0.035f, "Floor Tile");
        float length = FieldFar - FieldNear;
        // The texture scale is the floor size divided by 1.5, so a tile covers 1.5 units: 6
        // repeats across and about 17.3 along the length of 26.
        var floor = Primitive.Create(PrimitiveType.Plane, "Floor", null, new Material(new Color(0.84f, 0.84f, 0.88f), tile, "Floor")
        {
            MainTextureScale = new Vector2(FieldHalfWidth * 2f / 1.5f, length / 1.5f),
            Smoothness = 0.15f,
        });
        // The midpoint of near and far is z = 6; with a length of 26 the floor spans exactly -7 to
        // 19.
        floor.Transform.LocalPosition = new Vector3(0f, 0f, (FieldNear + FieldFar) * 0.5f);
        floor.Transform.LocalScale = new Vector3(FieldHalfWidth * 2f, 1f, length);
        floor.castShadows = false;

        var ground = Primitive.Create(PrimitiveType.Plane, "Ground", null, new Material(Color.FromHex("#7FA8E8"), name: "Ground") { Smoothness = 0f });
        ground.Transform.LocalPosition = new Vector3(0f, -0.6f, 30f);
        ground.Transform.LocalScale = new Vector3(140f, 1f, 160f);
        ground.castShadows = false;

        var plinth = Primitive.Create(PrimitiveType.Cube, "Plinth", null, new Material(Color.FromHex("#A99BD6"), name: "Plinth") { Smoothness = 0.1f });
        // With a height of 0.6 this centre puts the top at -0.01, just under the floor, and the
        // base at -0.61, just below the ground plane, so no gap shows.
        plinth.Transform.LocalPosition = new Vector3(0f, -0.31f, (FieldNear + FieldFar) * 0.5f);
        plinth.Transform.LocalScale = new Vector3(FieldHalfWidth * 2f + 1.6f, 0.6f, length + 1.2f);
        plinth.castShadows = false;

        var wallMaterial = new Material(Color.FromHex("#FFFFFF"), name: "Wall") { Smoothness = 0.55f };
        foreach (float side in new[] { -1f, 1f })
        {
            var wall = Primitive.Create(PrimitiveType.RoundedCube, side < 0 ? "Left Wall" : "Right Wall", null, wallMaterial);
            // The centre is pushed out by half the wall's 0.6 thickness, which leaves the inner
            // face exactly at FieldHalfWidth. A height of 0.9 centred at 0.45 stands on the floor.
            wall.Transform.LocalPosition = new Vector3(side * (FieldHalfWidth + 0.3f), 0.45f, (FieldNear + FieldFar) * 0.5f);
            wall.Transform.LocalScale = new Vector3(0.6f, 0.9f, length + 0.6f);
            wall.SceneObject.Tag = "Wall";
        }
        var back = Primitive.Create(PrimitiveType.RoundedCube, "Back Wall", null, wallMaterial);
        back.Transform.LocalPosition = new Vector3(0f, 0.45f, FieldFar + 0.3f);
        // The extra 1.2 is two side wall thicknesses, so the back wall reaches their outer faces
        // and closes both corners.
        back.Transform.LocalScale = new Vector3(FieldHalfWidth * 2f + 1.2f, 0.9f, 0.6f);
        back.SceneObject.Tag = "BackWall";

        var danger = Primitive.Create(PrimitiveType.Plane, "Danger Zone", null, new Material(Color.FromHex("#FF3B5C").WithAlpha(0.28f), name: "Danger") { Unlit = true });
        // Centred half its 2.8 depth before the far end, so the strip covers z = 16.2 to 19. The
        // danger line sits on the near edge, so the 1.4 and both 2.8 values must change together.
        danger.Transform.LocalPosition = new Vector3(0f, 0.01f, FieldFar - 1.4f);
        danger.Transform.LocalScale = new Vector3(FieldHalfWidth * 2f, 1f, 2.8f);
        danger.castShadows = false;
        danger.SceneObject.Tag = "DeathWall";
        var dangerLine = Primitive.Create(PrimitiveType.Cube, "Danger Line", null, new Material(Color.FromHex("#FF3B5C"), name: "Danger Line") { Unlit = true });
        dangerLine.Transform.LocalPosition = new Vector3(0f, 0.02f, FieldFar - 2.8f);
        dangerLine.Transform.LocalScale = new Vector3(FieldHalfWidth * 2f, 0.03f, 0.12f);
        dangerLine.castShadows = false;
    }

    /// <summary>
    /// The ring is wider than the pad (2.5 against 2.1) and its top is 0.02 lower, so it shows as a
    /// rim. The pad's top is at 0.08, which is why the waiting cube is raised by that much.
    /// </summary>
    private static void BuildLauncher()
    {
        var pad = Primitive.Create(PrimitiveType.Cylinder, "Launcher Pad", null, new Material(Color.FromHex("#6C5CE7"), name: "Launcher") { Smoothness = 0.6f });
        pad.Transform.LocalPosition = new Vector3(0f, 0.04f, -5.2f);
        pad.Transform.LocalScale = new Vector3(2.1f, 0.08f, 2.1f);
        var ring = Primitive.Create(PrimitiveType.Cylinder, "Launcher Ring", null, new Material(Color.FromHex("#A29BFE"), name: "Launcher Ring") { Smoothness = 0.6f });
        ring.Transform.LocalPosition = new Vector3(0f, 0.03f, -5.2f);
        ring.Transform.LocalScale = new Vector3(2.5f, 0.06f, 2.5f);
        CreateCube(4, new Vector3(0f, CubeSize * 0.5f + 0.08f, -5.2f), 0f, canIdle: false);
    }

    private static void BuildAimingLine()
    {
        var lineObject = new SceneObject("Trajectory");
        // Turned to lie flat: with TransformZ alignment the ribbon takes its facing from this
        // object rather than from the camera.
        lineObject.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
        var line = lineObject.AddComponent<LineRenderer>();
        line.alignment = LineAlignment.TransformZ;
        line.textureMode = LineTextureMode.Tile;
        line.startWidth = line.endWidth = 0.32f;
        line.startColor = Color.White.WithAlpha(0.95f);
        line.endColor = Color.White.WithAlpha(0.75f);
        line.SharedMaterial = new Material(Color.White, ProceduralTextures.Dots(64, Color.White), "Trajectory") { MainTextureScale = new Vector2(1.6f, 1f) };
        line.PositionCount = Trajectory.Length;
        line.SetPositions(Trajectory);

        var markerMaterial = new Material(Color.White, name: "Marker");
        Marker("Start Cap", Trajectory[0], ProceduralTextures.Circle(64, Color.White), 0.55f, 0f, markerMaterial);
        Marker("Mid Cap", Trajectory[1], ProceduralTextures.Circle(64, Color.White), 0.5f, 0f, markerMaterial);
        var direction = Trajectory[2] - Trajectory[1];
        // X comes first in Atan2 because yaw is measured from +Z. The last leg is (-2.4, 3.6) in x
        // and z, giving about -33.7 degrees, a turn to the left.
        float yaw = MathF.Atan2(direction.X, direction.Z) * ScalarMath.Rad2Deg;
        Marker("Arrow", Trajectory[2], ProceduralTextures.Arrow(128, Color.White), 1.1f, yaw, markerMaterial);
    }

    private static void Marker(string name, Vector3 position, Texture2D texture, float size, float yaw, Material material)
    {
        var marker = new SceneObject(name);
        // Lifted another 0.01 so the marker does not share a plane with the line.
        marker.Transform.Position = position + new Vector3(0f, 0.01f, 0f);
        // Lying flat: the sprite's top points along the yaw, its face up.
        marker.Transform.Rotation = Rotations.Euler(90f, yaw, 0f);
        var sprite = marker.AddComponent<SpriteRenderer>();
        sprite.sprite = new Sprite(texture);
        // Makes the sprite as wide as size in world units whatever the texture's resolution: 128
        // pixels at size 1.1 gives about 116 pixels per unit.
        sprite.pixelsPerUnit = texture.Width / size;
        sprite.SharedMaterial = material;
        sprite.castShadows = false;
    }

    private static void BuildShowcaseCubes()
    {
        (long Value, float X, float Z, float Yaw)[] cubes =
        [
            (2, -2.7f, 2.8f, 186f), (8, 2.8f, -0.4f, 172f), (16, -0.6f, 6.2f, 180f), (64, -2.4f, 9.6f, 190f),
            (32, 2.9f, 10.2f, 176f), (128, 0.2f, 12.8f, 182f), (512, -2.8f, 14.6f, 172f), (2048, 2.6f, 15.2f, 188f),
            (1024, -0.3f, 16.0f, 178f),
        ];
        // Yaws near 180 turn the cubes towards the cameras, which stand on the -z side; the small
        // differences keep the row from looking uniform.
        foreach (var (value, x, z, yaw) in cubes) CreateCube(value, new Vector3(x, CubeSize * 0.5f, z), yaw, canIdle: true);
    }

    private static void BuildGrid(int count)
    {
        int columns = 5;
        for (int i = 0; i < count; i++)
        {
            int column = i % columns, row = i / columns;
            // Five columns run from x = -3.3 to 3.3, and the 1.65 step leaves 0.2 between cubes.
            // Rows are not limited by FieldFar: from the 61st cube on they reach the back wall and
            // continue past it.
            var position = new Vector3((column - 2) * 1.65f, CubeSize * 0.5f, -1.5f + row * 1.65f);
            // Doubles from 2 (i = 0) up to 1048576 (i = 19), then starts over, so even a large
            // grid needs only 20 textures.
            CreateCube(2L << (i % 20), position, 180f, canIdle: true);
        }
    }

    private static void BuildFlyingCube()
    {
        // CreateCube returns the character's animator, not the cube. Its parent is taken as the
        // cube's root, which relies on the character hanging directly below that root; the trail
        // and FlyingCube must go there to move the whole cube.
        var cube = CreateCube(8, Trajectory[0] + new Vector3(0f, CubeSize * 0.5f, 0f), 0f, canIdle: false).Transform.Parent!;
        var trailObject = new SceneObject("Trail");
        trailObject.Transform.SetParent(cube, false);
        var trail = trailObject.AddComponent<TrailRenderer>();
        trail.startWidth = 0.8f;
        trail.endWidth = 0.15f;
        trail.time = 0.25f;
        trail.Color = Color.White.WithAlpha(0.6f);
        var flyer = cube.SceneObject.AddComponent<FlyingCube>();
        flyer.trail = trail;
    }

    /// <summary>A value cube: the rounded body with its own material and value texture, and the character on top.</summary>
    public static Animator CreateCube(long value, Vector3 position, float yaw, bool canIdle)
    {
        // The root holds position, yaw and scale; body and character are its children and inherit
        // all three, so they are built at unit size.
        var root = new SceneObject($"Cube {value}") { Tag = "Cube" };
        root.Transform.Position = position;
        root.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        root.Transform.LocalScale = new Vector3(CubeSize);
        var body = Primitive.Create<BodyMeshRenderer>(PrimitiveType.RoundedCube, "Body", root.Transform, CubeMaterial);
        // Every body is created from the same CubeMaterial; the value's texture is set through the
        // renderer's Material, not on that shared object.
        body.Material.MainTexture = TextureFor(value);
        var animator = CubeCharacterFactory.Build(root.Transform);
        // False for the launcher's cube and the flying one, true for the cubes standing on the
        // field.
        animator.SetBool(CubeCharacterFactory.CanIdleFlag, canIdle);
        animator.SceneObject.AddComponent<IdleResponder>();
        // Start each figure at its own point of the idle loop, so they do not breathe in step.
        animator.Play("Idle", (position.X * 0.37f + position.Z * 0.21f) % 1f + 1f);
        // The remainder keeps the sign of a negative position, so the added 1 keeps the start time
        // above zero: the launcher cube at z = -5.2 gives -0.092, then 0.908.
        return animator;
    }

    private static readonly Material CubeMaterial = new(Color.White, name: "Cube Body") { Smoothness = 0.55f };
    /// <summary>
    /// One texture per value, kept for the life of the program since nothing here removes entries.
    /// </summary>
    private static readonly Dictionary<long, Texture2D> textures = new();

    public static Texture2D TextureFor(long value)
    {
        // A miss creates the texture and stores it before returning, so cubes of equal value share
        // one object and a change to it shows on all of them.
        if (!textures.TryGetValue(value, out var texture)) textures[value] = texture = ValueTextures.Create(value);
        return texture;
    }

    /// <summary>The merge effect: tumbling cube bits in the value's colour, bright sparks and a flash.</summary>
    private static ParticleSystem BuildMergeEffect(Vector3 position, Color color)
    {
        // Three systems share one centre, each with a single burst at time 0. Only the bits on the
        // root are returned; sparks and flash are reached as its children.
        var root = new SceneObject("Merge Effect");
        root.Transform.Position = position;
        var bits = root.AddComponent<ParticleSystem>();
        bits.colors = [color, Color.Lerp(color, Color.White, 0.45f), Color.White];
        bits.bursts = [new ParticleBurst(0f, 26)];
        bits.startSpeed = new MinMax(3.5f, 7.5f);
        bits.startSize = new MinMax(0.16f, 0.32f);
        bits.gravityModifier = 1.3f;
        bits.shape = ParticleShape.Hemisphere;

        var sparksObject = new SceneObject("Sparks");
        sparksObject.Transform.SetParent(root.Transform, false);
        var sparks = sparksObject.AddComponent<ParticleSystem>();
        sparks.look = ParticleLook.Spark;
        sparks.colors = [Color.FromHex("#FFF3B0"), Color.White, Color.FromHex("#FFD166")];
        sparks.bursts = [new ParticleBurst(0f, 36)];
        // Faster and smaller than the bits, with drag to slow them and less gravity, so the sparks
        // spread ahead of the heavier pieces.
        sparks.startSpeed = new MinMax(6f, 12f);
        sparks.startSize = new MinMax(0.06f, 0.12f);
        sparks.startLifetime = new MinMax(0.35f, 0.7f);
        sparks.gravityModifier = 0.6f;
        sparks.drag = 1.5f;

        var flashObject = new SceneObject("Flash");
        flashObject.Transform.SetParent(root.Transform, false);
        var flash = flashObject.AddComponent<ParticleSystem>();
        flash.look = ParticleLook.Glow;
        flash.colors = [color.WithAlpha(0.9f), Color.White.WithAlpha(0.7f)];
        flash.bursts = [new ParticleBurst(0f, 3)];
        // Almost no speed, no gravity and a tiny radius keep the three large glows overlapping at
        // the centre, where they read as one flash.
        flash.startSpeed = new MinMax(0f, 0.3f);
        flash.startSize = new MinMax(1.4f, 2.2f);
        flash.startLifetime = new MinMax(0.35f, 0.5f);
        flash.endSizeFactor = 1.6f;
        flash.fadeStart = 0.1f;
        flash.gravityModifier = 0f;
        flash.radius = 0.05f;
        return bits;
    }
}
