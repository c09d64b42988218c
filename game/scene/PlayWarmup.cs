using _Zandrel.Scripts.Scene.Interface;
using Host;
using Host.Rendering;
using Vantor.Scripts.Systems.SaveSystem;

namespace _Zandrel.Scripts.Game.Setup;

/// <summary>
/// Before the first level starts, the cube template is cloned once and thrown away (see
/// <see cref="CodeWarmup.WarmClone"/>), so the first level's cubes come from warmed code; the generic saves are
/// compiled ahead, and in a window what the first level draws is uploaded over the menu's frames. Leaves no
/// trace a seeded game could see.
/// </summary>
public static class PlayWarmup
{
    /// <summary>Compiles, on a worker, the generic saves the first level makes (ReadyToRun leaves value-type instantiations of another assembly's generic methods to the JIT).</summary>
    public static Task PrepareAhead() => !CodeWarmup.CompilesAtRunTime ? Task.CompletedTask : Task.Run(static () =>
    {
        var save = typeof(SaveManager).GetMethod(nameof(SaveManager.Save))!;
        foreach (var type in (Type[])[typeof(int), typeof(bool), typeof(float), typeof(long), typeof(double)]) CodeWarmup.Prepare(save, type);
    });

    /// <summary>
    /// In a window, queues what the first level draws that the menu did not, to be put on the graphics device
    /// over the menu's frames: the faces of the low values first (the opening cubes and the first launches),
    /// the cube and boosters, the booster buttons' pictures, then the higher faces.
    /// </summary>
    public static void UploadAhead()
    {
        if (!GpuUploads.IsAvailable) return;
        var values = ValueTable.Create();
        const int opening = 6;
        for (int i = 0; i < opening && i < values.Length; i++) GpuUploads.Queue(values[i].texture!);
        GpuUploads.Queue(GameTemplates.Cube);
        GpuUploads.Queue(GameTemplates.BombBooster);
        GpuUploads.Queue(GameTemplates.LifeBooster);
        GpuUploads.Queue(InterfaceArt.BombIcon);
        GpuUploads.Queue(InterfaceArt.LifeIcon);
        GpuUploads.Queue(InterfaceArt.ChosenFrame);
        GpuUploads.Queue(InterfaceArt.Glow);
        for (int i = opening; i < values.Length; i++) GpuUploads.Queue(values[i].texture!);
    }

    public static void WarmTemplates()
    {
        // Only the cube: a booster plays its effect when destroyed, which a thrown-away clone must not.
        CodeWarmup.WarmClone(GameTemplates.Cube);
    }
}
