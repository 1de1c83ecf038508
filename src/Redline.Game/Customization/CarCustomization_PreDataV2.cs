using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// A car's customization record: ten strings, each the JSON text of one component's stored record ("" = nothing
/// stored). It is both the per-car storage unit and what an online car sends to the other players.
/// </summary>
[Serializable]
public class CarCustomization_PreDataV2
{
    public string spoilerPart = "";
    public string roofScopePart = "";
    public string hoodScopePart = "";
    public string platePart = "";
    public string tireGroupFront = "";
    public string tireGroupRear = "";
    public string carTuning = "";
    public string carSeamless = "";
    public string carNeon = "";
    public string glassColor = "";

    /// <summary>The record's strings in field order (matching <see cref="CarCustomizationKeys.RecordSuffixes"/>).</summary>
    public string[] Values => new[] { spoilerPart, roofScopePart, hoodScopePart, platePart, tireGroupFront, tireGroupRear, carTuning, carSeamless, carNeon, glassColor };

    void SetValue(int index, string value)
    {
        value ??= "";
        switch (index)
        {
            case 0: spoilerPart = value; break;
            case 1: roofScopePart = value; break;
            case 2: hoodScopePart = value; break;
            case 3: platePart = value; break;
            case 4: tireGroupFront = value; break;
            case 5: tireGroupRear = value; break;
            case 6: carTuning = value; break;
            case 7: carSeamless = value; break;
            case 8: carNeon = value; break;
            case 9: glassColor = value; break;
        }
    }

    /// <summary>Reads the ten strings stored under <paramref name="mainPrefKey"/> + suffix into this record (absent reads as "").</summary>
    public CarCustomization_PreDataV2 GetPrefData(string mainPrefKey)
    {
        var suffixes = CarCustomizationKeys.RecordSuffixes;
        for (int i = 0; i < suffixes.Count; i++)
            SetValue(i, ReadString(mainPrefKey + suffixes[i]));
        return this;
    }

    /// <summary>Writes every non-empty string under its key, in field order; an empty string leaves its key as it is.</summary>
    public void SetPrefData(string mainPrefKey)
    {
        var suffixes = CarCustomizationKeys.RecordSuffixes;
        var values = Values;
        for (int i = 0; i < suffixes.Count; i++)
            if (!string.IsNullOrEmpty(values[i])) DeviceStore.SetString(mainPrefKey + suffixes[i], values[i]);
    }

    /// <summary>True when at least one of the ten keys exists.</summary>
    public bool HasKey(string mainPrefKey)
    {
        foreach (var suffix in CarCustomizationKeys.RecordSuffixes)
            if (DeviceStore.HasKey(mainPrefKey + suffix)) return true;
        return false;
    }

    public string ToJson() => JsonRecord.ToJson(this);

    /// <summary>
    /// A new record parsed from <paramref name="text"/>. Text that is not a record is rejected with a log line
    /// and yields an empty record, so every component takes its default stock.
    /// </summary>
    public static CarCustomization_PreDataV2 FromJson(string text)
    {
        if (JsonRecord.TryFromJson(text, out CarCustomization_PreDataV2 record, out string error) && record != null)
        {
            record.Normalize();
            return record;
        }
        Log.Error($"Customization record rejected ({error}); every component takes its default stock.");
        return new CarCustomization_PreDataV2();
    }

    /// <summary>Nulls (from "null" members) become "".</summary>
    internal void Normalize()
    {
        var values = Values;
        for (int i = 0; i < values.Length; i++) SetValue(i, values[i]);
    }

    /// <summary>A copy of this record (the strings are immutable, so a shallow copy is a full one).</summary>
    public CarCustomization_PreDataV2 Clone() => (CarCustomization_PreDataV2)MemberwiseClone();

    static string ReadString(string key)
    {
        if (!DeviceStore.HasKey(key)) return "";
        string text = DeviceStore.GetString(key, null);
        if (text != null) return text;
        Log.Error($"Customization key '{key}' holds a number, not record text; the component takes its default stock (the stored value is kept).");
        return "";
    }
}
