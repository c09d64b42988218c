using Host.Storage;

namespace Host.Recording;

/// <summary>One value of the save file as a recorded run found it: its key, its type and the value in that type.</summary>
public sealed record SavedEntry(string Key, SavedValueKind Kind, long Integer, double Real, string? Text)
{
    /// <summary>Every value of a store, in key order (so two recordings of one start are the same bytes).</summary>
    public static List<SavedEntry> TakeAll(KeyValueStore store)
    {
        var keys = new List<string>(store.Keys);
        keys.Sort(StringComparer.Ordinal);
        var entries = new List<SavedEntry>(keys.Count);
        foreach (var key in keys)
        {
            var kind = store.KindOf(key)!.Value;
            entries.Add(kind switch
            {
                SavedValueKind.Bool => new SavedEntry(key, kind, store.GetBool(key) ? 1 : 0, 0, null),
                SavedValueKind.Int => new SavedEntry(key, kind, store.GetInt(key), 0, null),
                SavedValueKind.Long => new SavedEntry(key, kind, store.GetLong(key), 0, null),
                SavedValueKind.Float => new SavedEntry(key, kind, 0, store.GetFloat(key), null),
                SavedValueKind.Double => new SavedEntry(key, kind, 0, store.GetDouble(key), null),
                _ => new SavedEntry(key, kind, 0, 0, store.GetString(key)),
            });
        }
        return entries;
    }

    /// <summary>Saves this value in a store, with its own type.</summary>
    public void WriteTo(KeyValueStore store)
    {
        switch (Kind)
        {
            case SavedValueKind.Bool: store.SetBool(Key, Integer != 0); break;
            case SavedValueKind.Int: store.SetInt(Key, (int)Integer); break;
            case SavedValueKind.Long: store.SetLong(Key, Integer); break;
            case SavedValueKind.Float: store.SetFloat(Key, (float)Real); break;
            case SavedValueKind.Double: store.SetDouble(Key, Real); break;
            default: store.SetString(Key, Text ?? ""); break;
        }
    }
}
