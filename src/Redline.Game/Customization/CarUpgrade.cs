using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// Performance levels of a car (stored per car under car key + "_carUpgrade", never sent online): engine torque, top
/// speed, brake torque, steering assist and downforce, each raised by the bought levels' percentages of the factory
/// value captured when the car starts. Stored levels beyond a table that has since been shortened count as its last level.
/// </summary>
public class CarUpgrade : Behaviour
{
    public enum CarUpgradeType { MaxEngineTorque = 0, Maxspeed = 1, BrakeTorque = 2, SteerHelperTotal = 3, DownForce = 4 }

    public static readonly CarUpgradeType[] Types = { CarUpgradeType.MaxEngineTorque, CarUpgradeType.Maxspeed, CarUpgradeType.BrakeTorque, CarUpgradeType.SteerHelperTotal, CarUpgradeType.DownForce };

    [Serializable]
    public class CarUpgradePrefData : StoredRecord<CarUpgradePrefData>
    {
        public int maxEngineTorqueLevel;
        public int maxspeedLevel;
        public int brakeTorqueLevel;
        public int steerHelperTotalLevel;
        public int downForceLevel;

        public int Get(CarUpgradeType t) => t switch
        {
            CarUpgradeType.MaxEngineTorque => maxEngineTorqueLevel,
            CarUpgradeType.Maxspeed => maxspeedLevel,
            CarUpgradeType.BrakeTorque => brakeTorqueLevel,
            CarUpgradeType.SteerHelperTotal => steerHelperTotalLevel,
            _ => downForceLevel,
        };

        public void Set(CarUpgradeType t, int v)
        {
            switch (t)
            {
                case CarUpgradeType.MaxEngineTorque: maxEngineTorqueLevel = v; break;
                case CarUpgradeType.Maxspeed: maxspeedLevel = v; break;
                case CarUpgradeType.BrakeTorque: brakeTorqueLevel = v; break;
                case CarUpgradeType.SteerHelperTotal: steerHelperTotalLevel = v; break;
                default: downForceLevel = v; break;
            }
        }
    }

    [Serializable]
    public class DefaultVexoValue
    {
        public float maxEngineTorque, maxspeed, brakeTorque, steerHelperTotal, downForce;
        public float percentMaxEngineTorque, percentMaxSpeed, percentBrakeTorque, percentSteerHelperTotal, percentDownForce;

        public void SaveData(CarController controller)
        {
            if (!controller) return;
            maxEngineTorque = controller.maxEngineTorque;
            maxspeed = controller.maxspeed;
            brakeTorque = controller.brakeTorque;
            steerHelperTotal = controller.steerHelperTotal;
            downForce = controller.downForce;
            percentMaxEngineTorque = maxEngineTorque / 100f;
            percentMaxSpeed = maxspeed / 100f;
            percentBrakeTorque = brakeTorque / 100f;
            percentSteerHelperTotal = steerHelperTotal / 100f;
            percentDownForce = downForce / 100f;
        }

        public float Factory(CarUpgradeType t) => t switch
        {
            CarUpgradeType.MaxEngineTorque => maxEngineTorque,
            CarUpgradeType.Maxspeed => maxspeed,
            CarUpgradeType.BrakeTorque => brakeTorque,
            CarUpgradeType.SteerHelperTotal => steerHelperTotal,
            _ => downForce,
        };
    }

    sealed class WorldState { internal CarUpgrade instance; }
    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    /// <summary>The most recently enabled upgrade component (the panel uses the car on show's own instead).</summary>
    public static CarUpgrade Instance { get => Ws.instance; private set => Ws.instance = value; }

    public string prefKey = "CarUpgradePrefKey";
    public CarUpgradePrefData prefData = new();
    public CarController carControllerV3;
    public DefaultVexoValue defaultVexoValue = new();
    [NonSerialized] bool started;

    public CarUpgradeSettingsDB settingsDB => CarUpgradeSettingsDB.Instance;

    protected override void OnEnable() => Instance = this;

    protected override void Start()
    {
        carControllerV3 = GetComponentInParent<CarController>();
        defaultVexoValue ??= new DefaultVexoValue();
        defaultVexoValue.SaveData(carControllerV3);
        prefData = new CarUpgradePrefData();
        if (DeviceStore.HasKey(prefKey)) prefData = CustomizationText.TryRead(DeviceStore.GetString(prefKey, ""), "CarUpgrade '" + prefKey + "'", out CarUpgradePrefData stored) ? stored : new CarUpgradePrefData();
        started = true;
        ReloadCarUpgrade();
    }

    /// <summary>The level in use for a kind: the stored level clamped to its table (0 without tables).</summary>
    public int Level(CarUpgradeType type)
    {
        var db = settingsDB;
        int n = prefData?.Get(type) ?? 0;
        return db ? Math.Clamp(n, 0, db.Table(type).Length) : 0;
    }

    /// <summary>Levels in the table of a kind.</summary>
    public int MaxLevel(CarUpgradeType type) => settingsDB ? settingsDB.Table(type).Length : 0;

    /// <summary>Recomputes the controller's five values from the factory values and the levels; takes effect on the next physics step.</summary>
    public void ReloadCarUpgrade()
    {
        var car = carControllerV3;
        if (!car || !started) return;
        var db = settingsDB;
        foreach (var type in Types)
        {
            float factory = defaultVexoValue.Factory(type);
            float value = factory;
            if (db)
            {
                var table = db.Table(type);
                for (int i = 0; i < Level(type); i++) value += factory / 100f * table[i].percentIncrease;
            }
            switch (type)
            {
                case CarUpgradeType.MaxEngineTorque: car.maxEngineTorque = value; break;
                case CarUpgradeType.Maxspeed: car.maxspeed = value; break;
                case CarUpgradeType.BrakeTorque: car.brakeTorque = value; break;
                case CarUpgradeType.SteerHelperTotal: car.steerHelperTotal = value; break;
                case CarUpgradeType.DownForce: car.downForce = value; break;
            }
        }
        car.ReCreateEngineTorqueCurve();
    }

    /// <summary>The price of the next level of a kind, or null when every level is bought.</summary>
    public PirceInfoData GetPriceData(CarUpgradeType type)
    {
        var db = settingsDB;
        if (!db) return null;
        var table = db.Table(type);
        int n = Level(type);
        if (n >= table.Length) return null;
        return new PirceInfoData { price = table[n].price, priceType = table[n].priceType };
    }

    /// <summary>Buys the next level of a kind; false when all are bought or the wallet cannot pay.</summary>
    public bool Upgrade(CarUpgradeType type) => Buy(type, pay: true);

    /// <summary>The next level of a kind without payment (rewarded video).</summary>
    public bool UpgradeFree(CarUpgradeType type) => Buy(type, pay: false);

    bool Buy(CarUpgradeType type, bool pay)
    {
        var db = settingsDB;
        if (!db) return false;
        var table = db.Table(type);
        int n = Level(type);
        if (n >= table.Length) return false;
        if (pay)
        {
            if (!MoneySystem.CheckMoney(table[n].price, table[n].priceType)) return false;
            MoneySystem.RemoveMoney(table[n].price, table[n].priceType);
        }
        prefData.Set(type, n + 1);
        ReloadCarUpgrade();
        prefData.Save(prefKey);
        return true;
    }
}
