namespace Redline.Vehicles;

/// <summary>Which wheels the engine drives (stored as an int: 0 front, 1 rear, 2 all, 3 all with a rear bias).</summary>
public enum WheelType { FWD = 0, RWD = 1, AWD = 2, BIASED = 3 }

/// <summary>Indicator lamps: off, right, left, or all four (hazard).</summary>
public enum IndicatorsOn { Off = 0, Right = 1, Left = 2, All = 3 }

/// <summary>What a crash does: dents the body meshes only, or also bends the wheels.</summary>
public enum DamageMode { Visual = 0, Physical = 1 }

/// <summary>One forward gear: its ratio (without the final drive), the speed it tops out at and when to shift up.</summary>
[Serializable]
public class Gear
{
    public float maxRatio;
    /// <summary>Top speed in this gear at the rev limit (km/h).</summary>
    public float maxSpeed;
    /// <summary>Speed (km/h) above which the automatic gearbox may shift up.</summary>
    public float targetSpeedForNextGear;

    public void SetGear(float ratio, float speed, float nextGearSpeed)
    {
        maxRatio = ratio; maxSpeed = speed; targetSpeedForNextGear = nextGearSpeed;
    }
}

/// <summary>Sub-step settings kept for set-up tools (the wheels are solved once per physics step).</summary>
[Serializable]
public class ConfigureVehicleSubsteps
{
    public float speedThreshold = 10f;
    public int stepsBelowThreshold = 5;
    public int stepsAboveThreshold = 5;
}

/// <summary>What kind of car it is, for the figures that depend on it (down force, grip bounds).</summary>
public enum CarClass { Road = 0, Sports = 1, Super = 2 }
