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

    /// <summary>
    /// Applies the overrides in <paramref name="jsonData"/> to the loaded catalogue. An item changes only the
    /// fields it names (the rest keep the catalogue's values); an item without a known id, or one that cannot
    /// be read, is skipped with a log line; unreadable text changes nothing.
    /// </summary>
    public void SetJson(string jsonData)
    {
        if (!RemoteJsonMerge.TryParseObject(jsonData, out var root, out string error)
            || (root["carItems"] != null && root["carItems"] is not System.Text.Json.Nodes.JsonArray))
        {
            Log.Error($"RemoteCarManager: '{KEY_RemoteConfig}' is not a car list ({error ?? "carItems is not a list"}); the catalogue is left as it is.");
            return;
        }
        var items = root["carItems"] as System.Text.Json.Nodes.JsonArray ?? new System.Text.Json.Nodes.JsonArray();
        var db = CarDB.Instance;
        var applied = new List<RemoteCarItem>();
        foreach (var node in items)
        {
            if (node is not System.Text.Json.Nodes.JsonObject obj) continue;
            string id = obj["id"] is System.Text.Json.Nodes.JsonValue v && v.TryGetValue(out string s) ? s : null;
            var car = db && db.cars != null ? db.cars.FirstOrDefault(c => c != null && c.id == id) : null;
            var current = car != null
                ? new RemoteCarItem { id = car.id, owner = car.owner, price = car.price, priceType = car.priceType, rewardedCount = car.rewardedCount }
                : new RemoteCarItem { id = id };
            if (!RemoteJsonMerge.TryMerge(current, obj, out RemoteCarItem item, out string itemError))
            {
                Log.Warning($"RemoteCarManager: the override of car '{id}' could not be read ({itemError}); skipped.");
                continue;
            }
            applied.Add(item);
            if (car == null) continue;
            car.owner = item.owner;
            car.price = item.price;
            car.priceType = item.priceType;
            car.rewardedCount = item.rewardedCount;
        }
        carItems = applied;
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
