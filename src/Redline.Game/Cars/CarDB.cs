using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The car catalogue (designer data at "CarDB/CarDB"): every drivable car in display order with its price
/// and unlock rules, plus the live ownership record stored under <see cref="prefKey"/>.
/// </summary>
public class CarDB : DataAsset
{
    public const string ResourcePath = "CarDB/CarDB";

    static readonly DatabaseAssetSlot<CarDB> instance = new(ResourcePath);

    /// <summary>The catalogue asset, loaded on first use; null when there is none.</summary>
    public static CarDB Instance => instance.Value;

    /// <summary>Catalogue index of the car used when there is no record yet (and when a stored car left the catalogue).</summary>
    public int startIndex;
    /// <summary>Design-time comparison list; the game does not read it.</summary>
    public List<CarData> carsSource = new();
    /// <summary>The catalogue; list order is the display order and the index used everywhere.</summary>
    public List<CarData> cars = new();
    public string prefKey = "CarDBPrefKey";
    /// <summary>The live record.</summary>
    [NonSerialized] public CarPrefData prefData = new();

    public int Count => cars?.Count ?? 0;

    /// <summary>The catalogue entries come from the car files (<see cref="CarCatalog"/>), after any the file lists itself.</summary>
    protected override void OnLoaded()
    {
        cars ??= new List<CarData>();
        var table = RuntimeObjectDB.Instance;
        foreach (var car in CarCatalog.All)
        {
            if (GetIdToIndex(car.id) >= 0) continue;
            cars.Add(new CarData
            {
                id = car.id,
                carItem = new ResourcesObject<CarItem> { staticIndex = table ? table.IndexOfKey(car.id) : -1, key = car.id },
                owner = car.owner,
                price = car.price,
                priceType = car.priceType,
                rewardedCount = car.rewardedCount,
            });
        }
    }

    /// <summary>
    /// Load-if-present, then every car flagged <c>owner</c> that is not listed yet joins the ownership list
    /// (in memory; it reaches storage with the next save). An unreadable record is kept aside under
    /// <see cref="prefKey"/> + ".unreadable" and the catalogue starts from an empty record.
    /// </summary>
    public void Init()
    {
        prefData = ReadRecord();
        prefData.ownerIdList ??= new List<string>();
        prefData.selectId ??= "";
        prefData.selectTestCarId ??= "";
        if (cars == null) return;
        foreach (var car in cars)
            if (car != null && car.owner && !string.IsNullOrEmpty(car.id) && !prefData.CheckOwner(car.id))
                prefData.ownerIdList.Add(car.id);
    }

    CarPrefData ReadRecord()
    {
        if (!DeviceStore.HasKey(prefKey)) return new CarPrefData();
        string text = DeviceStore.GetString(prefKey, null);
        if (text != null && JsonRecord.TryFromJson(text, out CarPrefData record, out string error) && record != null) return record;
        string aside = prefKey + ".unreadable";
        string kept = DeviceStore.GetAsText(prefKey, out string kind);
        if (kept != null) DeviceStore.SetString(aside, kept);
        Log.Error($"Car record '{prefKey}' cannot be read ({(text == null ? $"a {kind} value, not record text" : "malformed")}; kept under '{aside}'); starting from an empty record.");
        return new CarPrefData();
    }

    public void Save() => prefData.Save(prefKey);

    public bool CheckOwner(string id) => prefData != null && prefData.CheckOwner(id);

    /// <summary>Index of the first entry with that identifier, or -1.</summary>
    public int GetIdToIndex(string id)
    {
        if (cars == null || id == null) return -1;
        for (int i = 0; i < cars.Count; i++)
            if (cars[i] != null && cars[i].id == id) return i;
        return -1;
    }

    public CarData GetData(int index) => cars != null && index >= 0 && index < cars.Count ? cars[index] : null;

    public CarData GetData(string id) => GetData(GetIdToIndex(id));

    /// <summary>Buys a car with currency: false when owned already, unknown, or not affordable. A bought car is selected at once.</summary>
    public bool Buy(string id)
    {
        if (CheckOwner(id)) return false;
        var data = GetData(id);
        if (data == null)
        {
            Log.Warning($"CarDB.Buy: no catalogue car '{id}'.");
            return false;
        }
        if (!MoneySystem.CheckMoney(data.price, data.priceType)) return false;
        MoneySystem.RemoveMoney(data.price, data.priceType);
        prefData.ownerIdList.Add(id);
        prefData.selectId = id;
        Save();
        AnalystBridge.BuyCar(id);
        return true;
    }

    /// <summary>Acquisition without payment (rewarded videos): owned and selected; false when owned already.</summary>
    public bool BuyFree(string id)
    {
        if (CheckOwner(id)) return false;
        prefData.ownerIdList.Add(id);
        prefData.selectId = id;
        Save();
        return true;
    }

    /// <summary>Makes an owned car the selection (stored); false when it is not owned.</summary>
    public bool Select(string id)
    {
        if (!CheckOwner(id)) return false;
        prefData.selectId = id;
        Save();
        return true;
    }

    /// <summary>Stores the car chosen for a test drive (owned or not).</summary>
    public void SetTestCar(string id)
    {
        prefData.selectTestCarId = id ?? "";
        Save();
    }

    /// <summary>
    /// <see cref="startIndex"/> before any record exists; otherwise the selected car's index. A stored
    /// identifier that is no longer in the catalogue falls back to <see cref="startIndex"/> (logged).
    /// </summary>
    public int GetSelectedCarIndex()
    {
        if (!DeviceStore.HasKey(prefKey)) return StartIndexClamped;
        Init();
        return IndexOrStart(prefData.selectId, "selected");
    }

    /// <summary>The same as <see cref="GetSelectedCarIndex"/> for the test-drive car.</summary>
    public int GetTestCarIndex()
    {
        if (!DeviceStore.HasKey(prefKey)) return StartIndexClamped;
        Init();
        return IndexOrStart(prefData.selectTestCarId, "test");
    }

    int IndexOrStart(string id, string what)
    {
        int index = GetIdToIndex(id);
        if (index >= 0) return index;
        Log.Warning($"CarDB: the {what} car '{id}' is not in the catalogue; using the start car (index {StartIndexClamped}).");
        return StartIndexClamped;
    }

    int StartIndexClamped => Count == 0 ? -1 : Math.Clamp(startIndex, 0, Count - 1);

    /// <summary>Loads the template of entry <paramref name="index"/>; null for an index outside the catalogue.</summary>
    public CarItem GetCar(int index)
    {
        var data = GetData(index);
        if (data == null)
        {
            Log.Warning($"CarDB.GetCar: no catalogue entry at index {index}.");
            return null;
        }
        var car = data.carItem?.GetValue();
        if (!car) Log.Warning($"CarDB.GetCar: the template of '{data.id}' could not be loaded.");
        return car;
    }

    public CarItem GetCar(string id) => GetCar(GetIdToIndex(id));

    public CarItem GetSelectedCar() => GetCar(GetSelectedCarIndex());

    /// <summary>Resource path of the selected car's template ("" when there is none).</summary>
    public string GetSelectedCarResourcesURL() => GetData(GetSelectedCarIndex())?.carItem?.resourcesURL ?? "";
}
