using Redline.Engine;

namespace Redline.Game;

/// <summary>Gives a car its designer-made starting customization the first time it is used in single-player mode.</summary>
public class CarCustomizationStart : Behaviour
{
    public CarCustomizationStartDB db;

    /// <summary>When the car has none of its customization keys yet, takes the starting record and stores its non-empty strings.</summary>
    public void StartData()
    {
        var hub = GetComponent<CarCustomization>();
        if (!hub) return;
        bool has = new CarCustomization_PreDataV2().HasKey(hub.prefKey);
        Log.Info("Start Data = " + (has ? "True" : "False"));
        if (has || !db || db.preDataV2 == null) return;
        hub.preDataV2 = db.preDataV2;
        hub.preDataV2.SetPrefData(hub.prefKey);
    }

    /// <summary>Does nothing.</summary>
    public void SaveData() { }
}
