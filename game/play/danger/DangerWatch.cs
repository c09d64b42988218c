using _Zandrel.Scripts.Game.CubeComponents;
using _Zandrel.Scripts.Game.Managers;
using Host;
using Host.Packages.Haptics;
using Host.Rendering;
using Vantor.Scripts.Systems.GameStateSystem;
using Vantor.Scripts.Systems.VibrationSystem;

namespace _Zandrel.Scripts.Game.Danger;

/// <summary>
/// Shows the player the loss coming, by the losing rules themselves (<see cref="DangerRule"/>): every frame of
/// play it reads each settled cube of the field. Cubes of the pile in or within one side of the danger zone or
/// the launcher spot pulse in warning colours, and so do the band and the launcher pad while any does; a cube
/// there that does not count yet stays pale and still. When a cube starts the half second before the loss it
/// glows red, a warning sounds and the picture shakes. It also checks, each time the launcher places a cube,
/// that no settled cube stands in its place; one that does loses the level as the danger zone would.
/// </summary>
public sealed class DangerWatch : ScriptBehaviour
{
    /// <summary>Pulses per second of a warning, and of the glow of a cube at fault.</summary>
    public const float WarningRate = 1.6f;
    public const float AtFaultRate = 6f;

    public static readonly Color WarningTint = new(1f, 0.5f, 0.22f);
    public static readonly Color AtFaultTint = new(1f, 0.12f, 0.1f);
    /// <summary>A cube in the zone that cannot lose the level yet: see-through and cool, a ghost rather than a threat.</summary>
    public static readonly Color NotCountedTint = new(0.82f, 0.9f, 1f, 0.5f);
    /// <summary>The band's colour while it warns: its own red, deeper and nearly opaque at the height of a pulse.</summary>
    public static readonly Color BandWarningColor = new(1f, 0.16f, 0.22f, 0.88f);

    /// <summary>Raised by the spawner when it places the launcher's next cube.</summary>
    public static Action? CheckLauncherSpot;

    /// <summary>The registry of the cubes on the field (set in the scene).</summary>
    public PoolingManager? pool;
    /// <summary>The band's own look, pulsed while the pile is near (set in the scene).</summary>
    public Material? bandLook;
    /// <summary>The line along the zone's front edge, pulsed with the band (set in the scene).</summary>
    public Material? edgeLook;
    /// <summary>The launcher pad's own look, pulsed while the pile is near it (set in the scene).</summary>
    public Material? padLook;

    private readonly List<Cube> atFault = new(4);
    private Color bandColor;
    private Color edgeColor;
    private Color padColor;
    private bool launcherBlocked;

    /// <summary>Whether the band warns this frame (a cube of the pile near it, or one at fault).</summary>
    public bool BandWarns { get; private set; }

    /// <summary>Whether the launcher pad warns this frame.</summary>
    public bool LauncherWarns { get; private set; }

    /// <summary>Cubes that started the half second before the loss, in the order they did.</summary>
    public IReadOnlyList<Cube> AtFault => atFault;

    protected override void Awake()
    {
        LevelLoss.Clear();
        LevelLoss.Started = OnLossStarted;
        CheckLauncherSpot = CheckLauncher;
        if (bandLook is not null) bandColor = bandLook.Color;
        if (edgeLook is not null) edgeColor = edgeLook.Color;
        if (padLook is not null) padColor = padLook.Color;
    }

    protected override void Update()
    {
        var state = GameStateManager.CurrentState;
        if (pool is null || (state != GameState.Game && state != GameState.LevelFailed)) return;
        bool bandWarns = false, launcherWarns = false;
        float now = Time.UnscaledTime;
        float warning = Wave(now, WarningRate);
        float glow = Wave(now, AtFaultRate);
        foreach (var (sceneObject, _) in pool.sceneObjectsValue)
        {
            if (!sceneObject.IsAlive || sceneObject.GetComponent<Cube>() is not { } cube) continue;
            bool faulty = atFault.Contains(cube);
            var position = cube.Transform.Position;
            if (!faulty && !cube.IsStandingStill)
            {
                // Moving, or still counted as in flight (a launched cube wedged against the far wall can stay so):
                // in the zone it cannot lose the level, and it reads so.
                bool outOfPile = !cube.IsOnField && DangerRule.GapToZone(position) <= 0f;
                cube.ShowDanger(outOfPile ? NotCountedTint : Color.White);
                continue;
            }
            var reading = DangerRule.Read(position, cube.IsOnField, faulty);
            switch (reading)
            {
                case DangerReading.AtFault:
                    cube.ShowDanger(Color.Lerp(AtFaultTint, Color.White, 0.35f * glow));
                    if (LevelLoss.Cause == LossCause.LauncherBlocked && DangerRule.GapToLauncher(position) <= DangerRule.WarningReach) launcherWarns = true;
                    else bandWarns = true;
                    break;
                case DangerReading.Near:
                    cube.ShowDanger(Color.Lerp(Color.White, WarningTint, warning));
                    if (DangerRule.GapToZone(position) <= DangerRule.WarningReach) bandWarns = true;
                    else launcherWarns = true;
                    break;
                case DangerReading.NotCounted:
                    cube.ShowDanger(NotCountedTint);
                    break;
                default:
                    cube.ShowDanger(Color.White);
                    break;
            }
        }
        BandWarns = bandWarns;
        LauncherWarns = launcherWarns;
        // A warning band never falls back to its quiet look between pulses: it swings from a third of the way up.
        float strength = atFault.Count > 0 ? 0.6f + 0.4f * glow : 0.35f + 0.65f * warning;
        if (bandLook is not null) bandLook.Color = bandWarns ? Color.Lerp(bandColor, BandWarningColor, strength) : bandColor;
        if (edgeLook is not null) edgeLook.Color = bandWarns ? Color.Lerp(edgeColor, Color.White, strength) : edgeColor;
        if (padLook is not null) padLook.Color = launcherWarns ? Color.Lerp(padColor, AtFaultTint, strength) : padColor;
    }

    /// <summary>0 to 1 and back, <paramref name="rate"/> times a second.</summary>
    private static float Wave(float time, float rate) => 0.5f - 0.5f * MathF.Cos(time * rate * MathF.Tau);

    private void OnLossStarted(Cube cube)
    {
        if (atFault.Contains(cube)) return;
        atFault.Add(cube);
        if (atFault.Count > 1) return;
        // The first cube at fault: one warning and one shake for the half second, however many follow.
        GameSounds.Play(SoundCue.Danger);
        VibrationManager.Vibrate(HapticTypes.Warning);
    }

    /// <summary>A settled cube where the next cube is placed loses the level (once per scene).</summary>
    public void CheckLauncher()
    {
        if (launcherBlocked || pool is null) return;
        foreach (var (sceneObject, _) in pool.sceneObjectsValue)
        {
            if (!sceneObject.IsAlive || sceneObject.GetComponent<Cube>() is not { } cube) continue;
            if (!cube.IsStandingStill || !DangerRule.BlocksLauncher(cube.Transform.Position)) continue;
            launcherBlocked = true;
            LevelLoss.Begin(SceneObject, cube, LossCause.LauncherBlocked);
            return;
        }
    }
}
