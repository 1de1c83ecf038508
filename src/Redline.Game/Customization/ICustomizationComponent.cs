namespace Redline.Game;

/// <summary>
/// A customizable component of a car driven by one string of the customization record: it stores its own
/// record under <see cref="PrefKey"/> and loads either from a record string or, for "", from the store.
/// </summary>
public interface ICustomizationComponent
{
    /// <summary>Storage key: the car key plus the component's suffix (set by <see cref="CarCustomization.Init"/>).</summary>
    string PrefKey { get; set; }

    /// <summary>Loads from <paramref name="prefValue"/> when it is non-empty, otherwise from the store; never writes to the store.</summary>
    void Init(string prefValue);

    /// <summary>Loads the car's factory state with a fresh record.</summary>
    void InitDefaultStok();

    /// <summary>The component's current record as JSON text (what it would store).</summary>
    string GetJson();
}
