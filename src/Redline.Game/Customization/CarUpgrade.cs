using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// Performance levels of a car (stored per car under car key + "_carUpgrade", never sent online). For now it
/// loads its record and captures the controller's factory values; the level tables come with the upgrade panel.
/// </summary>
public class CarUpgrade : Behaviour
{
    public enum CarUpgradeType { MaxEngineTorque = 0, Maxspeed = 1, BrakeTorque = 2, SteerHelperTotal = 3, DownForce = 4 }

    [Serializable]
    public class CarUpgradePrefData : StoredRecord<CarUpgradePrefData>
    {
        public int maxEngineTorqueLevel;
        public int maxspeedLevel;
        public int brakeTorqueLevel;
        public int steerHelperTotalLevel;
        public int downForceLevel;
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
    }

    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal CarUpgrade Instance;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    /// <summary>The upgrade component the upgrade panel works on.</summary>
    public static CarUpgrade Instance { get => Ws.Instance; set => Ws.Instance = value; }

    public string prefKey = "CarUpgradePrefKey";
    public CarUpgradePrefData prefData = new();
    public CarController carControllerV3;
    public DefaultVexoValue defaultVexoValue = new();


    protected override void OnEnable() => Instance = this;

    protected override void Start()
    {
        carControllerV3 = GetComponentInParent<CarController>();
        defaultVexoValue ??= new DefaultVexoValue();
        defaultVexoValue.SaveData(carControllerV3);
        prefData = new CarUpgradePrefData();
        if (DeviceStore.HasKey(prefKey)) prefData = prefData.Load(prefKey);
    }
}
