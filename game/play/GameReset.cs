using System.Runtime.CompilerServices;
using _Zandrel.Scripts.CameraControl;
using _Zandrel.Scripts.Game.Managers;
using _Zandrel.Scripts.Global;
using _Zandrel.Scripts.UI;
using Host;

namespace _Zandrel.Scripts.Game;

/// <summary>
/// The game keeps process-long statics (its numbers and the scene's hooks). A runtime reset (a test host
/// starting or ending) puts them back to their process-start state, so every test starts from a fresh launch.
/// </summary>
internal static class GameReset
{
#pragma warning disable CA2255 // The reset must be hooked before any test touches the game's statics.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void HookRuntimeReset() => Engine.Resetting += ResetAll;

    internal static void ResetAll()
    {
        GlobalData.ResetForTests();
        GraphicsSetting.ResetForTests();
        MergeManager.CurrentPreview = null;
        Danger.LevelLoss.Clear();
        LetGoOfHooks(everyOne: true);
    }

    /// <summary>
    /// At a scene unload, before the unload's collection: the hooks of the scene's objects are set again when the
    /// next scene wakes, but until then each one held its destroyed owner, and with it the whole old scene, alive
    /// through the collection, which moved all of it to the oldest generation. A hook of a persistent object stays.
    /// </summary>
    internal static void LetGoOfDestroyedOwners(Host.Scene unloaded) => LetGoOfHooks(everyOne: false);

    private static void LetGoOfHooks(bool everyOne)
    {
        LetGo(ref MergeManager.GetNextCube, everyOne);
        LetGo(ref MergeManager.GetRandomCube, everyOne);
        LetGo(ref MergeManager.Upgrade, everyOne);
        LetGo(ref MergeManager.AddToDictionary, everyOne);
        LetGo(ref MergeManager.RemoveFromDictionary, everyOne);
        LetGo(ref PoolingManager.AddToDictionary, everyOne);
        LetGo(ref PoolingManager.ReturnToPool, everyOne);
        LetGo(ref PoolingManager.GetFromPool, everyOne);
        LetGo(ref PoolingManager.GetClosestCubePosition, everyOne);
        LetGo(ref PoolingManager.Reset, everyOne);
        LetGo(ref CubeManager.AddToList, everyOne);
        LetGo(ref CubeManager.RemoveFromList, everyOne);
        LetGo(ref CubeManager.GetDirectionVector, everyOne);
        LetGo(ref ControlManager.GetBooster, everyOne);
        LetGo(ref ControlManager.CancelBooster, everyOne);
        LetGo(ref ControlManager.OnBoosterUsed, everyOne);
        LetGo(ref ScoreManager.IncreaseScore, everyOne);
        LetGo(ref ParticleManager.PlayParticle, everyOne);
        LetGo(ref ParticleManager.PlayParticleAtPosition, everyOne);
        LetGo(ref ParticleManager.PrepareMerge, everyOne);
        LetGo(ref ScorePopups.Show, everyOne);
        LetGo(ref CameraManager.ChangeCamera, everyOne);
        LetGo(ref BoosterManager.GetBooster, everyOne);
        LetGo(ref BoosterManager.GetRewardBooster, everyOne);
        LetGo(ref SettingsMenu.PauseGame, everyOne);
        LetGo(ref InputBlocker.EnableInput, everyOne);
        LetGo(ref DebugOptions.GetMergeDistance, everyOne);
        LetGo(ref Danger.LevelLoss.Started, everyOne);
        LetGo(ref Danger.DangerWatch.CheckLauncherSpot, everyOne);
    }

    private static void LetGo<T>(ref T? hook, bool always) where T : Delegate
    {
        if (always || hook?.Target is Component { IsDestroyed: true }) hook = null;
    }
}
