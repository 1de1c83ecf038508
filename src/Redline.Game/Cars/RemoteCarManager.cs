using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Remote overrides of the catalogue (value of the remote key "CarConfig"): price, currency, free ownership
/// and video count per car, for the current run only.
/// </summary>
public class RemoteCarManager : DataAsset
{
    public const string ResourcePath = "RemoteCarManager";
    public const string KEY_RemoteConfig = "CarConfig";

    static readonly DatabaseAssetSlot<RemoteCarManager> instance = new(ResourcePath);
    public static RemoteCarManager Instance => instance.Value;

    public List<RemoteCarItem> carItems = new();
    /// <summary>Design-time output of <see cref="GetConfigText"/>.</summary>
    public string jsonValue = "";

    /// <summary>Applies the overrides in <paramref name="jsonData"/> to the loaded catalogue; unreadable text changes nothing.</summary>
    public void SetJson(string jsonData)
    {
        if (!JsonRecord.TryFromJson(string.IsNullOrEmpty(jsonData) ? "{}" : jsonData, out RemoteCarJson remote, out string error) || remote == null)
        {
            Log.Error($"RemoteCarManager: '{KEY_RemoteConfig}' is not a car list ({error}); the catalogue is left as it is.");
            return;
        }
        carItems = remote.carItems ?? new List<RemoteCarItem>();
        var db = CarDB.Instance;
        if (!db || db.cars == null) return;
        foreach (var car in db.cars)
        {
            if (car == null) continue;
            foreach (var item in carItems)
            {
                if (item == null || item.id != car.id) continue;
                car.owner = item.owner;
                car.price = item.price;
                car.priceType = item.priceType;
                car.rewardedCount = item.rewardedCount;
            }
        }
    }

    /// <summary>Design-time: fills <see cref="carItems"/> from the catalogue.</summary>
    public void GetCarDBValues()
    {
        carItems = new List<RemoteCarItem>();
        var db = CarDB.Instance;
        if (!db || db.cars == null) return;
        foreach (var car in db.cars)
            if (car != null)
                carItems.Add(new RemoteCarItem { id = car.id, owner = car.owner, price = car.price, priceType = car.priceType, rewardedCount = car.rewardedCount });
    }

    /// <summary>Design-time: writes the remote-config text of <see cref="carItems"/> into <see cref="jsonValue"/>.</summary>
    public void GetConfigText() => jsonValue = JsonRecord.ToJson(new RemoteCarJson { carItems = carItems ?? new List<RemoteCarItem>() });
}
