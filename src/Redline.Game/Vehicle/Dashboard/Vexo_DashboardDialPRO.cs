using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>One needle of a car's cabin dashboard: revs, speed, fuel or heat, turned about its local Z between two angles.</summary>
public class Vexo_DashboardDialPRO : Behaviour
{
    public CarController carControllerV3;
    public DialType dialType;
    /// <summary>Local Z angle at 0 and at full scale.</summary>
    public Vector2 zMinMax = new(0f, 90f);
    public float testValue;
    public float valueRotate;
    public float engineHeat;
    public float mphMultiplier = DashboardGauges.MilesPerKilometre;
    public bool mph;

    protected override void Awake() => carControllerV3 ??= GetComponentInParent<CarController>();

    protected override void Update()
    {
        if (!carControllerV3) return;
        engineHeat = carControllerV3.engineHeat;
        valueRotate = DashboardGauges.DialFraction(dialType, carControllerV3, mph, mphMultiplier, valueRotate);
        var e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(e.X, e.Y, zMinMax.X + (zMinMax.Y - zMinMax.X) * valueRotate);
    }
}
