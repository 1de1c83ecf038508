using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Shared loading of a customization component: a record of <typeparamref name="TRecord"/> under
/// <see cref="prefKey"/>. A record string or stored text that is not valid JSON of the record is rejected
/// with a log line and the component takes its default stock. Loading never writes to the store.
/// </summary>
public abstract class CustomizationComponent<TRecord> : Behaviour, ICustomizationComponent
    where TRecord : StoredRecord<TRecord>, new()
{
    /// <summary>Storage key; the car's hub sets it to the car key plus the component's suffix.</summary>
    public string prefKey;
    public TRecord prefData = new();

    protected CustomizationComponent(string defaultKey) => prefKey = defaultKey;

    string ICustomizationComponent.PrefKey
    {
        get => prefKey;
        set => prefKey = value ?? "";
    }

    string Owner => $"{GetType().Name} '{prefKey}'";

    public virtual void Init(string prefValue)
    {
        if (string.IsNullOrEmpty(prefValue))
        {
            if (!DeviceStore.HasKey(prefKey)) { InitDefaultStok(); return; }
            prefValue = DeviceStore.GetString(prefKey, null);
            if (prefValue == null)
            {
                Log.Error($"{Owner}: the stored value is not record text; taking the default stock.");
                InitDefaultStok();
                return;
            }
        }
        if (!CustomizationText.TryRead(prefValue, Owner, out TRecord record))
        {
            InitDefaultStok();
            return;
        }
        prefData = record;
        OnRecordLoaded();
    }

    public virtual void InitDefaultStok()
    {
        prefData = CreateDefaultRecord();
        OnDefaultStock();
    }

    /// <summary>Stores the current record under <see cref="prefKey"/> (purchases and selections only).</summary>
    public void SavePrefData() => prefData?.Save(prefKey);

    public string GetJson() => JsonRecord.ToJson(prefData ?? new TRecord());

    /// <summary>The fresh record of the default stock.</summary>
    protected virtual TRecord CreateDefaultRecord() => new();

    /// <summary>Shows <see cref="prefData"/> on the car after a load.</summary>
    protected virtual void OnRecordLoaded() { }

    /// <summary>Shows the factory state after <see cref="InitDefaultStok"/>.</summary>
    protected virtual void OnDefaultStock() { }
}
