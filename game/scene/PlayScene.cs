using System.Numerics;
using _Zandrel.Scripts.Game.Managers;
using _Zandrel.Scripts.Scene.Interface;
using Host;
using Host.Physics;
using Host.Rendering;
using Host.UI;
using Vantor.Scripts.Utilities.ConstantValues;

namespace _Zandrel.Scripts.Game.Setup;

/// <summary>
/// Builds the play scene (build index 0): the walled field with its danger zone at the far end, the opening
/// cubes' points, the launcher with its trajectory, the game's managers, the effects, the two camera views,
/// the light and the interface.
/// </summary>
public static class PlayScene
{
    public const int BuildIndex = 0;
    public const string SceneName = "Play";

    /// <summary>Starts the slow, self-contained part of the build (painting the interface's and the hint's pictures, making the sounds) on workers, ahead of <see cref="Build"/>.</summary>
    public static Task PrepareAhead() => Task.WhenAll(InterfaceArt.PaintAhead(), HintArt.PaintAhead(), GameSounds.PrepareAhead());

    public static void Build()
    {
        BuildEnvironment();
        var field = BuildField();
        var managers = new SceneObject("Game Managers");

        var merge = managers.AddComponent<MergeManager>();
        merge.cubeTypes = ValueTable.Create();

        var pool = managers.AddComponent<PoolingManager>();
        pool.pooledPrefab = GameTemplates.Cube;
        managers.AddComponent<CubeManager>();

        var scoreManager = managers.AddComponent<ScoreManager>();

        managers.AddComponent<ParticleManager>().mergeEffects = EffectSlots.Build();

        var cameras = managers.AddComponent<CameraManager>();
        (cameras.menuCamera, cameras.gameCamera) = BuildCameras();

        var spawner = managers.AddComponent<SpawnManager>();
        spawner.spawnPositionList = field.SpawnPoints;

        var launcher = BuildLauncher(spawner, out var padLook);
        var danger = managers.AddComponent<Danger.DangerWatch>();
        danger.pool = pool;
        danger.bandLook = field.BandLook;
        danger.edgeLook = field.EdgeLook;
        danger.padLook = padLook;
        MenuShowcase.Build(merge.cubeTypes, GameTemplates.Cube);

        // The screens and panels (with the settings menu, input blocker and booster manager); the interface manager owns the flow.
        var ui = PlayInterfaceBuilder.Build(launcher);
        merge.scorePanel = ui.ScorePanel.SceneObject;
        scoreManager.globalHighScoreText = ui.BestScoreText;
        scoreManager.localHighScoreText = ui.ScoreText;
        ScorePulse.Attach(ui.ScoreText);
        // The "+N" of a merge far down the field stays under the score and the best score.
        ScorePopupsBuilder.Build().keepClearOf = [(AnchoredTransform)ui.ScoreText.Transform, (AnchoredTransform)ui.BestScoreText.Transform];
    }

    private static void BuildEnvironment()
    {
        RenderSettings.AmbientSkyColor = new Color(0.62f, 0.66f, 0.78f);
        RenderSettings.AmbientGroundColor = new Color(0.36f, 0.33f, 0.36f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Color.FromHex("#9FD3F2");
        RenderSettings.FogStartDistance = 45f;
        RenderSettings.FogEndDistance = 110f;

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(52f, -28f, 0f);
        var light = sun.AddComponent<Light>();
        light.intensity = 1.05f;
        light.shadowDistance = 30f;

        var eye = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        var camera = eye.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.backgroundColor = Color.FromHex("#8CCBF0");
        camera.backgroundBottomColor = Color.FromHex("#D9F0FB");
        // The views frame the field for every window shape themselves, so the lens never widens on its own.
        camera.minimumAspect = 0f;
        // The main camera gets no pose here. The menu and game views are virtual cameras with
        // poses of their own, and the brain moves this camera between them over 0.9 seconds.
        eye.AddComponent<CameraBrain>().defaultBlendTime = 0.9f;
        eye.AddComponent<FieldFog>();
    }

    private readonly record struct Field(List<Transform> SpawnPoints, Material BandLook, Material EdgeLook);

    private static Field BuildField()
    {
        var root = new SceneObject("Field");
        float length = FieldLayout.FarZ - FieldLayout.NearZ;
        float middleZ = (FieldLayout.FarZ + FieldLayout.NearZ) * 0.5f;
        float outer = FieldLayout.HalfWidth + FieldLayout.WallThickness;

        var floor = Solid("Floor", root.Transform, new Vector3(0f, -0.5f, middleZ), new Vector3(outer * 2f, 1f, length + FieldLayout.WallThickness * 2f), GameMaterials.FloorLook, GameMaterials.Floor);
        floor.castShadows = false;

        float wallY = FieldLayout.WallHeight * 0.5f;
        float sideX = FieldLayout.HalfWidth + FieldLayout.WallThickness * 0.5f;
        var sideSize = new Vector3(FieldLayout.WallThickness, FieldLayout.WallHeight, length);
        Solid("Left Wall", root.Transform, new Vector3(-sideX, wallY, middleZ), sideSize, GameMaterials.WallLook, GameMaterials.Wall).Tag = Tags.Wall;
        Solid("Right Wall", root.Transform, new Vector3(sideX, wallY, middleZ), sideSize, GameMaterials.WallLook, GameMaterials.Wall).Tag = Tags.Wall;

        var acrossSize = new Vector3(outer * 2f, FieldLayout.WallHeight, FieldLayout.WallThickness);
        Solid("Back Wall", root.Transform, new Vector3(0f, wallY, FieldLayout.FarZ + FieldLayout.WallThickness * 0.5f), acrossSize, GameMaterials.BackWallLook, GameMaterials.Wall)
            .Tag = CubeComponents.CollisionDetection.BackWallTag;
        // Behind the launcher: keeps a cube that bounces back on the field; no game rule reads it.
        Solid("Near Wall", root.Transform, new Vector3(0f, FieldBounds.NearWallHeight * 0.5f, FieldLayout.NearZ - FieldLayout.WallThickness * 0.5f),
            acrossSize with { Y = FieldBounds.NearWallHeight }, GameMaterials.WallLook, GameMaterials.Wall);

        var (bandLook, edgeLook) = BuildDangerZone(root.Transform);

        var points = new List<Transform>(FieldLayout.SpawnPoints.Length);
        var pointsRoot = new SceneObject("Spawn Points");
        pointsRoot.Transform.SetParent(root.Transform, false);
        for (int i = 0; i < FieldLayout.SpawnPoints.Length; i++)
        {
            var point = new SceneObject($"Spawn Point {i + 1}");
            point.Transform.SetParent(pointsRoot.Transform, false);
            point.Transform.Position = FieldLayout.SpawnPoints[i];
            points.Add(point.Transform);
        }
        return new Field(points, bandLook, edgeLook);
    }

    /// <summary>
    /// The danger zone's trigger, its painted band and a line along its front edge, so it is plain where the zone
    /// begins even where a cube's body hides the floor; their own looks (returned) pulse while the pile is near.
    /// </summary>
    private static (Material Band, Material Edge) BuildDangerZone(Transform parent)
    {
        float depth = FieldLayout.FarZ - FieldLayout.DangerZ;
        var zone = new SceneObject("Danger Zone") { Tag = Tags.DeathWall };
        zone.Transform.SetParent(parent, false);
        zone.Transform.Position = new Vector3(0f, FieldLayout.DangerHeight * 0.5f, FieldLayout.DangerZ + depth * 0.5f);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(FieldLayout.HalfWidth * 2f, FieldLayout.DangerHeight, depth);
        trigger.IsTrigger = true;

        var mark = Primitive.Create(PrimitiveType.Cube, "Danger Mark", parent, GameMaterials.DangerLook);
        mark.Transform.Position = new Vector3(0f, 0.02f, FieldLayout.DangerZ + depth * 0.5f);
        mark.Transform.LocalScale = new Vector3(FieldLayout.HalfWidth * 2f, 0.02f, depth);
        mark.castShadows = false;
        mark.receiveShadows = false;

        var edge = Primitive.Create(PrimitiveType.Cube, "Danger Edge", parent, GameMaterials.DangerEdgeLook);
        edge.Transform.Position = new Vector3(0f, 0.03f, FieldLayout.DangerZ + 0.15f);
        edge.Transform.LocalScale = new Vector3(FieldLayout.HalfWidth * 2f, 0.04f, 0.3f);
        edge.castShadows = false;
        edge.receiveShadows = false;
        return (mark.Material, edge.Material);
    }

    /// <summary>
    /// The size goes into the transform's scale and the collider's own Size is left alone, so one
    /// scale stretches both the picture and the box. The renderer is returned so that callers can
    /// add a tag or switch off shadows.
    /// </summary>
    private static MeshRenderer Solid(string name, Transform parent, Vector3 position, Vector3 size, Material look, PhysicsMaterial surface)
    {
        var renderer = Primitive.Create(PrimitiveType.Cube, name, parent, look);
        renderer.Transform.Position = position;
        renderer.Transform.LocalScale = size;
        var collider = renderer.SceneObject.AddComponent<BoxCollider>();
        collider.Material = surface;
        return renderer;
    }

    /// <summary>
    /// The menu's view looks down on the whole field from high up, beside or between the title and the buttons;
    /// the play view looks along it from behind the launcher, below the score or between the side columns.
    /// Both are posed for the window's shape by their <see cref="FieldFraming"/>.
    /// </summary>
    private static (VirtualCamera Menu, VirtualCamera Game) BuildCameras()
    {
        return (View("Menu Camera", FramedScreen.Menu, pitch: 48f, portraitPitch: 36f, fieldOfView: 45f),
            View("Game Camera", FramedScreen.Play, pitch: 38f, portraitPitch: 38f, fieldOfView: 50f));

        static VirtualCamera View(string name, FramedScreen screen, float pitch, float portraitPitch, float fieldOfView)
        {
            var eye = new SceneObject(name);
            var framing = eye.AddComponent<FieldFraming>();
            framing.screen = screen;
            framing.pitch = pitch;
            framing.portraitPitch = portraitPitch;
            framing.fieldOfView = fieldOfView;
            var view = eye.AddComponent<VirtualCamera>();
            view.fieldOfView = fieldOfView;
            // Runs last, once the framing has its screen, angles and lens and the virtual camera
            // stands on the same object, so the view is posed before it is handed out.
            framing.Refresh();
            return view;
        }
    }

    private static ControlManager BuildLauncher(SpawnManager spawner, out Material padLook)
    {
        var launcher = new SceneObject("Launcher");
        launcher.Transform.Position = FieldLayout.LauncherPosition;
        var pad = Primitive.Create(PrimitiveType.Cylinder, "Launcher Pad", null, GameMaterials.LauncherLook);
        pad.Transform.Position = new Vector3(FieldLayout.LauncherPosition.X, 0.03f, FieldLayout.LauncherPosition.Z);
        pad.Transform.LocalScale = new Vector3(3.4f, 0.06f, 3.4f);
        pad.castShadows = false;
        padLook = pad.Material;

        var pivot = new SceneObject("Pivot");
        pivot.Transform.SetParent(launcher.Transform, false);

        var aim = new SceneObject("Trajectory");
        aim.Transform.SetParent(pivot.Transform, false);
        var trajectory = aim.AddComponent<RaycastReflection>();
        trajectory.mask = CubeTemplate.SolidLayers;
        trajectory.initialDistance = FieldLayout.LaunchReach;
        trajectory.secondaryDistance = FieldLayout.BounceReach;
        trajectory.lineRenderer = TrajectoryMarkers.Line();
        trajectory.arrowSprite = TrajectoryMarkers.Arrow();
        trajectory.midCapSprite = TrajectoryMarkers.Cap("Mid Cap");
        trajectory.startCapSprite = TrajectoryMarkers.Cap("Start Cap");
        var band = aim.AddComponent<AimBand>();
        band.trajectory = trajectory;
        band.solid = TrajectoryMarkers.Band("Trajectory Band", TrajectoryMarkers.BandAlpha);
        band.faint = TrajectoryMarkers.Band("Trajectory Band After Bounce", TrajectoryMarkers.FaintBandAlpha);
        band.arrowHead = trajectory.arrowSprite.GetComponentInChildren<MeshRenderer>();
        band.arrowLook = GameMaterials.MarkerLook;
        band.faintArrowLook = TrajectoryMarkers.FaintMarkerLook;
        band.backLimitZ = FieldLayout.LauncherPosition.Z;

        var control = launcher.AddComponent<ControlManager>();
        control.spawnManager = spawner;
        control.rayCastReflection = trajectory;
        control.bombPrefab = GameTemplates.BombBooster;
        control.upgradePrefab = GameTemplates.LifeBooster;
        control.controlTransform = pivot.Transform;
        control.rotationSpeed = 80f;
        return control;
    }
}
