#nullable disable
namespace Redline.Engine;

/// <summary>
/// The game's record convention: a record class is saved as JSON text under one device store key.
/// A record that cannot be read is logged and replaced by a fresh one; its stored text is not touched.
/// </summary>
public static class RecordStore
{
    /// <summary>Longest piece of unreadable stored text copied into the log.</summary>
    const int LoggedTextLimit = 2000;

    /// <summary>Writes <paramref name="record"/> as JSON under <paramref name="prefKey"/>.</summary>
    public static void Save(object record, string prefKey)
    {
        if (prefKey == null)
        {
            Log.Warning($"RecordStore.Save called with a null key for {record?.GetType().Name ?? "null"}; ignored.");
            return;
        }
        if (record == null)
        {
            Log.Error($"RecordStore.Save('{prefKey}') was given no record; the stored value is kept.");
            return;
        }
        string json;
        try { json = JsonRecord.ToJson(record); }
        catch (JsonRecordException e)
        {
            Log.Error($"Record '{prefKey}' was not saved: {e.Message}");
            return;
        }
        DeviceStore.SetString(prefKey, json);
    }

    /// <summary>
    /// A new <typeparamref name="T"/> read from the text under <paramref name="prefKey"/>; a new default
    /// <typeparamref name="T"/> when the key is absent or its text cannot be read (that is logged).
    /// </summary>
    public static T Load<T>(string prefKey) where T : new()
    {
        if (prefKey == null)
        {
            Log.Warning($"RecordStore.Load<{typeof(T).Name}> called with a null key; returning defaults.");
            return new T();
        }
        if (!DeviceStore.TryGetEntry(prefKey, out StoreEntry entry)) return new T();
        if (entry.Kind != StoreKind.String)
        {
            Log.Error($"Record '{prefKey}' holds a {StoreEntry.KindName(entry.Kind)} value, not record text; using defaults for {JsonRecord.TypeName(typeof(T))} (the stored value is kept).");
            return new T();
        }
        if (JsonRecord.TryFromJson(entry.Text, out T record, out string error)) return record;
        string text = entry.Text.Length <= LoggedTextLimit ? entry.Text : entry.Text.Substring(0, LoggedTextLimit) + "…";
        Log.Error($"Record '{prefKey}' could not be read ({error}); using defaults (the stored text is kept). Stored text: {text}");
        return new T();
    }

    /// <summary>
    /// The stored record when <paramref name="prefKey"/> exists; otherwise saves <paramref name="self"/>
    /// under it and returns <paramref name="self"/>.
    /// </summary>
    public static T Init<T>(T self, string prefKey) where T : new()
    {
        if (prefKey != null && DeviceStore.HasKey(prefKey)) return Load<T>(prefKey);
        Save(self, prefKey);
        return self;
    }
}
