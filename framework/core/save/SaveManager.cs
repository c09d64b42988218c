using Host.Storage;

namespace Vantor.Scripts.Systems.SaveSystem;

/// <summary>
/// The one place through which the framework and the game keep values between runs: the installation's save file
/// (see <see cref="SaveFile"/>). A save changes the value and replaces the file before it returns; only the
/// flush to the disk follows behind the frames. Keys are case-sensitive; each key is always saved and loaded with one
/// type (bool, int, float or double; long and string work too). A load never writes, and a value saved with
/// another type loads as the caller's default. Usable from process start; main thread only.
/// </summary>
public static class SaveManager
{
    /// <summary>Stores the value under the key, replacing any earlier one; the file is replaced before this returns.</summary>
    public static void Save<T>(string identifier, T value) => SaveFile.Store.Set(identifier, value);

    /// <summary>The value stored under the key, or the default when there is none (the default is not stored).</summary>
    public static T Load<T>(string identifier, T defaultValue) => SaveFile.Store.Get(identifier, defaultValue);

    /// <summary>Removes the key; an absent key is no error.</summary>
    public static void Delete(string identifier) => SaveFile.Store.DeleteKey(identifier);

    /// <summary>Deletes the whole save file: every key loads its default until it is saved again.</summary>
    public static void DeleteAll() => SaveFile.Store.DeleteAll();

    /// <summary>
    /// Deletes the whole save file and keeps it deleted until the process ends: later saves (the ones made on the
    /// way out, say) change only the values in memory, so the next start is a first start.
    /// </summary>
    public static void DeleteAllUntilRestart()
    {
        var store = SaveFile.Store;
        store.DeleteAll();
        store.KeepToMemory("the game was reset; the next start is a first start");
    }

    public static bool Exists(string identifier) => SaveFile.Store.HasKey(identifier);
}
