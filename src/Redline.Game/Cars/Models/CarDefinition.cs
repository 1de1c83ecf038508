using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>Everything the template of one car is built from: its body, display data, handling and badge.</summary>
internal sealed class CarDefinition
{
    /// <summary>Catalogue identifier.</summary>
    public string id;
    /// <summary>The car key (stem of its customization keys).</summary>
    public string prefKey;
    public CarBodyDesign body;
    // display data
    public string carName;
    public int speed, topSpeed, breaking, kg, power;
    // handling
    public float torque = 380f, torqueAtRpm = 4800f, maxRpm = 7000f, brakeTorque = 2200f;
    public WheelType drive = WheelType.RWD;
    public int gears = 6;
    public float suspension = 0.2f, steerAngle = 36f, highSpeedSteer = 10f, downForce = 25f;
    public float comHeight = 0.45f;
    public float grip = 1f;
    /// <summary>Resource path of the starting customization, or null.</summary>
    public string startData;
    // badge
    public Color badgeA, badgeB, badgeMark;
    public int badgeShape;

    public string ResourcePath => CarTemplates.Folder + id;
}
