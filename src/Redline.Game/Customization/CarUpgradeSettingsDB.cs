using Redline.Engine;

namespace Redline.Game;

/// <summary>The shared upgrade level tables (resource "CarUpgradeSettingsDB"): entry i of a table is level i + 1.</summary>
public class CarUpgradeSettingsDB : DataAsset
{
    public const string ResourcePath = "CarUpgradeSettingsDB";
    static readonly DatabaseAssetSlot<CarUpgradeSettingsDB> instance = new(ResourcePath);
    public static CarUpgradeSettingsDB Instance => instance.Value;

    /// <summary>One level: the percentage of the factory value it adds and its price.</summary>
    [Serializable]
    public class CarUpgradeItem
    {
        public int percentIncrease;
        public int price;
        public PriceType priceType;
    }

    public bool editorButtons;
    public CarUpgradeItem[] maxEngineTorqueItems = Array.Empty<CarUpgradeItem>();
    public CarUpgradeItem[] maxspeedItems = Array.Empty<CarUpgradeItem>();
    public CarUpgradeItem[] brakeTorqueItems = Array.Empty<CarUpgradeItem>();
    public CarUpgradeItem[] steerHelperTotalItems = Array.Empty<CarUpgradeItem>();
    public CarUpgradeItem[] downForceItems = Array.Empty<CarUpgradeItem>();

    public CarUpgradeItem[] Table(CarUpgrade.CarUpgradeType type) => type switch
    {
        CarUpgrade.CarUpgradeType.MaxEngineTorque => maxEngineTorqueItems,
        CarUpgrade.CarUpgradeType.Maxspeed => maxspeedItems,
        CarUpgrade.CarUpgradeType.BrakeTorque => brakeTorqueItems,
        CarUpgrade.CarUpgradeType.SteerHelperTotal => steerHelperTotalItems,
        _ => downForceItems,
    } ?? Array.Empty<CarUpgradeItem>();

    /// <summary>Editing aid: ten levels of 5 % each at 50, 100, … 500 money in every table.</summary>
    public void ResetDefaultSettings()
    {
        maxEngineTorqueItems = DefaultItemsCreator();
        maxspeedItems = DefaultItemsCreator();
        brakeTorqueItems = DefaultItemsCreator();
        steerHelperTotalItems = DefaultItemsCreator();
        downForceItems = DefaultItemsCreator();
    }

    public static CarUpgradeItem[] DefaultItemsCreator() =>
        Enumerable.Range(0, 10).Select(i => new CarUpgradeItem { percentIncrease = 5, price = 50 * (i + 1), priceType = PriceType.Money }).ToArray();
}
