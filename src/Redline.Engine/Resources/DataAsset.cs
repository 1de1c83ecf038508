namespace Redline.Engine;

/// <summary>
/// Base of designer data objects (catalogues, tables, settings). They are loaded from JSON files in the
/// game's resources folder by resource path, or created by code, and are read-only at run time.
/// </summary>
public abstract class DataAsset : EngineObject
{
    /// <summary>Runs after the asset's fields were filled from its JSON file.</summary>
    protected internal virtual void OnLoaded() { }
}
