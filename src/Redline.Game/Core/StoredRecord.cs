using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Base of the game's stored records: a plain class whose public fields are saved as JSON text under one
/// key of the device store. <see cref="Load"/> and <see cref="Init"/> return a new record; callers replace
/// their reference with the result. Unreadable stored text is logged and yields defaults (the text is kept).
/// </summary>
[Serializable]
public abstract class StoredRecord<T> where T : StoredRecord<T>, new()
{
    /// <summary>Writes this record under <paramref name="prefKey"/>, replacing what was there.</summary>
    public void Save(string prefKey) => RecordStore.Save(this, prefKey);

    /// <summary>A new record read from <paramref name="prefKey"/>; this record is not changed.</summary>
    public T Load(string prefKey) => RecordStore.Load<T>(prefKey);

    /// <summary>The stored record when the key exists; otherwise stores this record and returns it.</summary>
    public T Init(string prefKey) => RecordStore.Init((T)this, prefKey);
}
