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
        MergeManager.GetNextCube = null;
        MergeManager.GetRandomCube = null;
        MergeManager.Upgrade = null;
        MergeManager.AddToDictionary = null;
        MergeManager.RemoveFromDictionary = null;
        MergeManager.CurrentPreview = null;
        PoolingManager.AddToDictionary = null;
        PoolingManager.ReturnToPool = null;
        PoolingManager.GetFromPool = null;
        PoolingManager.GetClosestCubePosition = null;
        PoolingManager.Reset = null;
        CubeManager.AddToList = null;
        CubeManager.RemoveFromList = null;
        CubeManager.GetDirectionVector = null;
        ControlManager.GetBooster = null;
        ControlManager.CancelBooster = null;
        ControlManager.OnBoosterUsed = null;
        ScoreManager.IncreaseScore = null;
        ParticleManager.PlayParticle = null;
        ParticleManager.PlayParticleAtPosition = null;
        ParticleManager.PrepareMerge = null;
        ScorePopups.Show = null;
        CameraManager.ChangeCamera = null;
        BoosterManager.GetBooster = null;
        BoosterManager.GetRewardBooster = null;
        SettingsMenu.PauseGame = null;
        InputBlocker.EnableInput = null;
        DebugOptions.GetMergeDistance = null;
    }
}
