using Host;
using Vantor.Scripts.Systems.SaveSystem;

namespace _Zandrel.Scripts.Game.Setup;

/// <summary>
/// Before the first level starts, each template the play makes at its start or on a player's move is cloned
/// once and thrown away (see <see cref="CodeWarmup.WarmClone"/>), so the first cube, bomb and upgrade of the
/// first level come from warmed code. Leaves no trace a seeded game could see.
/// </summary>
public static class PlayWarmup
{
    /// <summary>Compiles, on a worker, the generic saves the first level makes (ReadyToRun leaves value-type instantiations of another assembly's generic methods to the JIT).</summary>
    public static Task PrepareAhead() => Task.Run(static () =>
    {
        var save = typeof(SaveManager).GetMethod(nameof(SaveManager.Save))!;
        foreach (var type in (Type[])[typeof(int), typeof(bool), typeof(float), typeof(long), typeof(double)]) CodeWarmup.Prepare(save, type);
    });

    public static void WarmTemplates()
    {
        CodeWarmup.WarmClone(GameTemplates.Cube);
        CodeWarmup.WarmClone(GameTemplates.BombBooster);
        CodeWarmup.WarmClone(GameTemplates.LifeBooster);
    }
}
