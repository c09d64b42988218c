/*
 * Checks SaveManager against real files in the test's DataFolder: defaults, typed round trips,
 * deletion, the memory-only state after DeleteAllUntilRestart, and recovery from a damaged file.
 * Restart closes the save file, so the next access reads from disk and shows what was really
 * stored rather than what was still in memory. The last test uses reflection to pin the names and
 * values of the constant tables, since saved data and resources are found by those strings.
 */
using System.Reflection;
using Host.Storage;
using Vantor.Scripts.Systems.SaveSystem;
using Vantor.Scripts.Utilities.ConstantValues;
using Vantor.Scripts.Utilities.VantorConstantValues;

namespace Vantor.Tests.Core;

public sealed class SaveManagerTests : FrameworkTestHost
{
    // A new process opens the save file afresh.
    private static void Restart() => SaveFile.Close();

    [Fact]
    public void A_fresh_installation_loads_every_default_and_stores_none_of_them()
    {
        // The default also selects the type to load, so the cases cover int, bool, float and
        // double.
        Assert.Equal(0, SaveManager.Load(VantorSaveKeys.Score, 0));
        Assert.True(SaveManager.Load(VantorSaveKeys.IsVibrationOn, true));
        Assert.False(SaveManager.Load(VantorSaveKeys.IsMuted, false));
        Assert.Equal(0f, SaveManager.Load(VantorSaveKeys.CurrencyAmount, 0f));
        Assert.Equal(5, SaveManager.Load(SaveKeys.LifeBooster, 5));
        Assert.Equal(3, SaveManager.Load(SaveKeys.BombBooster, 3));
        Assert.Equal(1234.5, SaveManager.Load(VantorSaveKeys.LastTimeOnline, 1234.5));

        // Loading a default must not write it: the keys stay unknown and the folder holds no file
        // at all. Otherwise a later change of a default would not reach players who had merely
        // started the game.
        foreach (var key in new[] { VantorSaveKeys.Score, VantorSaveKeys.IsVibrationOn, SaveKeys.LifeBooster, VantorSaveKeys.LastTimeOnline })
            Assert.False(SaveManager.Exists(key));
        Assert.Empty(Directory.GetFiles(DataFolder));
    }

    [Fact]
    public void Saved_values_come_back_after_a_restart_and_each_save_keeps_the_others()
    {
        SaveManager.Save(SaveKeys.HighScore, 7);
        SaveManager.Save(VantorSaveKeys.IsMuted, true);
        SaveManager.Save(VantorSaveKeys.CurrencyAmount, 12.25f);
        // Needs double precision: near 63 billion neighbouring float values lie 4096 apart, so a
        // trip through float would lose the final .5.
        SaveManager.Save(VantorSaveKeys.LastTimeOnline, 63_000_000_000.5);
        // A second save under the same key replaces the first, so 9 and not 7 is expected after
        // the restart.
        SaveManager.Save(SaveKeys.HighScore, 9);
        Restart();

        Assert.Equal(9, SaveManager.Load(SaveKeys.HighScore, 0));
        Assert.True(SaveManager.Load(VantorSaveKeys.IsMuted, false));
        Assert.Equal(12.25f, SaveManager.Load(VantorSaveKeys.CurrencyAmount, 0f));
        Assert.Equal(63_000_000_000.5, SaveManager.Load(VantorSaveKeys.LastTimeOnline, 0.0));
        // The key holds an int, so asking for a float gives the float default of 0 and does not
        // convert the stored 9.
        Assert.Equal(0f, SaveManager.Load(SaveKeys.HighScore, 0f));
    }

    [Fact]
    public void Delete_and_delete_all_make_the_next_launch_a_first_launch()
    {
        // Deleting an unknown key and clearing an empty store are both allowed and leave the store
        // usable for the saves that follow.
        SaveManager.Delete("QV_IFL");
        SaveManager.DeleteAll();
        SaveManager.Save("QV_IFL", true);
        SaveManager.Save(SaveKeys.LevelCount, 4);
        SaveManager.Save(SaveKeys.BombBooster, 1);
        SaveManager.Delete(SaveKeys.BombBooster);
        Restart();
        Assert.True(SaveManager.Exists("QV_IFL"));
        // The saved 1 was deleted before the restart, so the default 3 comes back.
        Assert.Equal(3, SaveManager.Load(SaveKeys.BombBooster, 3));

        SaveManager.DeleteAll();
        // Checked before and after reopening, because the deletion has to reach the file as well
        // as the values in memory.
        Assert.False(SaveManager.Exists("QV_IFL"));
        Restart();
        Assert.False(SaveManager.Exists("QV_IFL"));
        Assert.Equal(0, SaveManager.Load(SaveKeys.LevelCount, 0));
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void After_delete_all_until_restart_saves_stay_in_memory_and_the_next_launch_is_a_first_launch()
    {
        // Puts real data on disk first, so the empty folder checked below is the work of
        // DeleteAllUntilRestart.
        SaveManager.Save("QV_IFL", true);
        SaveManager.Save(VantorSaveKeys.CurrencyAmount, 500f);

        SaveManager.DeleteAllUntilRestart();
        // From here to the restart saves can be read back but are not written. Code that still
        // saves while the game is closing therefore cannot bring the deleted data back.
        SaveManager.Save(VantorSaveKeys.CurrencyAmount, 500f);
        SaveManager.Save(VantorSaveKeys.LastTimeOnline, 63_000_000_000.5);

        Assert.Equal(500f, SaveManager.Load(VantorSaveKeys.CurrencyAmount, 0f));
        // The pattern also matches names that continue after save.json, so a side file left next
        // to the save would fail the test too.
        Assert.Empty(Directory.GetFiles(DataFolder, "save.json*"));
        Restart();
        Assert.False(SaveManager.Exists("QV_IFL"));
        Assert.False(SaveManager.Exists(VantorSaveKeys.CurrencyAmount));
        Assert.False(SaveManager.Exists(VantorSaveKeys.LastTimeOnline));
        // The memory-only state ends with the restart: this save reaches the disk and survives the
        // next one.
        SaveManager.Save(SaveKeys.HighScore, 3);
        Restart();
        Assert.Equal(3, SaveManager.Load(SaveKeys.HighScore, 0));
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void A_damaged_save_file_starts_the_game_from_its_defaults()
    {
        // The JSON breaks off inside a value, as after an interrupted write. It must be in place
        // before the first Load, which opens the file.
        File.WriteAllText(Path.Combine(DataFolder, KeyValueStore.DefaultFileName), "{\"version\": 1, \"values\": {\"HghScr\": {\"ty");

        Assert.Equal(5, SaveManager.Load(SaveKeys.LifeBooster, 5));
        // The damage is logged once, and the unreadable file is kept under another name instead of
        // being thrown away.
        Assert.Single(Log.Errors);
        Assert.True(File.Exists(Path.Combine(DataFolder, "save.json.corrupt")));
    }

    [Fact]
    public void The_constant_tables_hold_the_saved_and_shared_names_in_their_order()
    {
        // Names, values and order are all compared. Changing a value on the right of an equals
        // sign would leave existing saves under the old key, and the game would load defaults
        // instead.
        Assert.Equal(
            ["Score=QV_S", "Highscore=QV_H", "IsMuted=QV_M", "IsVibrationOn=QV_V", "CurrencyAmount=QV_CA",
             "CurrentRankIndex=QV_CRI", "CurrentRankPoints=QV_CRP", "LastStoreReviewDisplayTime=QV_LSRDT",
             "UpgradePrefix=QV_UP_", "UpgradeLockedStatePrefix=QV_UPLS_", "LastTimeOnline=QV_LTO"],
            Table(typeof(VantorSaveKeys)));
        Assert.Equal(["HighScore=HghScr", "LifeBooster=LfBstr", "BombBooster=BmbBstr", "LevelCount=L32Vsye4fz"], Table(typeof(SaveKeys)));
        Assert.Equal(
            ["VantorSettings=Vantor Settings", "PoolingSettings=Pooling System/Settings", "UpgradeSystemSettings=Upgrades System/Settings",
             "StoreReviewSettings=Store Review System/Settings", "GameCurrencySettings=Game Currency System/Settings",
             "OfflineSettings=Offline System/Settings", "AdvertisingSettings=Advertising System/Settings",
             "GameFadeSettings=Game Fade System/Settings", "GameFadeUI=Game Fade System/Game Fade UI",
             "AnalyticsSettings=Analytics System/Settings", "GraphicsSettings=Graphics System",
             "UniversalRenderPipelineSettings=URP Profiles", "Ranks=Ranking System",
             "ScreenshotsSettings=Creative System/Screenshots Settings", "InterfaceTemplatePrefab=UI/UI Template",
             "UpgradeButtonPrefab=UI/Upgrade Button"],
            Table(typeof(VantorResourcesPaths)));
        Assert.Equal(
            ["Untagged=Untagged", "Respawn=Respawn", "Finish=Finish", "EditorOnly=EditorOnly", "MainCamera=MainCamera", "Player=Player",
             "GameController=GameController", "Cube=Cube", "Wall=Wall", "DeathWall=DeathWall", "FxTemporaire=FxTemporaire"],
            Table(typeof(Tags)));
        // The constant name and its value can differ, as in IgnoreRaycast, whose value contains a
        // blank.
        Assert.Equal(
            ["Default=Default", "TransparentFX=TransparentFX", "IgnoreRaycast=Ignore Raycast", "Water=Water", "UI=UI", "Etherial=Etherial"],
            Table(typeof(Layers)));
        Assert.Empty(Table(typeof(AnimatorKeys)));
    }

    /// <summary>
    /// Lists the public constants of a type as "Name=Value". IsLiteral keeps const fields and drops
    /// static readonly ones, and the rows come in the order reflection returns the fields, which
    /// the expected arrays follow.
    /// </summary>
    private static string[] Table(Type constants) =>
        constants.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .Select(f => $"{f.Name}={f.GetRawConstantValue()}")
            .ToArray();
}
