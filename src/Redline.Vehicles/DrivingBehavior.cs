namespace Redline.Vehicles;

/// <summary>
/// A driving-behaviour preset. Applying it to a car switches its aids and keeps each tuned value inside the
/// preset's range (a value below the minimum is raised to it, above the maximum lowered), sets the angular
/// drag and gives every wheel the preset's tyre curves.
/// </summary>
[Serializable]
public class DrivingBehavior
{
    public string behaviorName = "New Behavior";
    public bool steeringHelper = true;
    public bool tractionHelper = true;
    public bool angularDragHelper;
    public bool counterSteering = true;
    public bool ABS, ESP, TCS, applyExternalWheelFrictions, applyRelativeTorque;
    public float highSpeedSteerAngleMinimum = 20f, highSpeedSteerAngleMaximum = 40f;
    public float highSpeedSteerAngleAtspeedMinimum = 100f, highSpeedSteerAngleAtspeedMaximum = 200f;
    public float counterSteeringMinimum = 0.1f, counterSteeringMaximum = 1f;
    public float steerHelperAngularVelStrengthMinimum = 0.1f, steerHelperAngularVelStrengthMaximum = 1f;
    public float steerHelperLinearVelStrengthMinimum = 0.1f, steerHelperLinearVelStrengthMaximum = 1f;
    public float tractionHelperStrengthMinimum = 0.1f, tractionHelperStrengthMaximum = 1f;
    public float antiRollFrontHorizontalMinimum = 1000f, antiRollRearHorizontalMinimum = 1000f;
    public float gearShiftingDelayMaximum = 0.15f;
    public float angularDrag = 0.1f;
    /// <summary>Stability control: rear (or front) slip angle in radians at which it brakes single wheels, and how hard (share of the brake torque).</summary>
    public float ESPThreshold = 0.2f, ESPStrength = 0.3f;
    /// <summary>Share of the front tyres' peak slip angle the speed-limited steering allows (more lets the car be thrown sideways).</summary>
    public float steeringLimiterSlip = 0.9f;
    /// <summary>Share of the rear tyres' sideways grip kept with the handbrake pulled.</summary>
    public float handbrakeSideGrip = 0.55f;
    public float angularDragHelperMinimum = 0.1f, angularDragHelperMaximum = 1f;
    public float forwardExtremumSlip = 0.4f, forwardExtremumValue = 1f;
    public float forwardAsymptoteSlip = 0.8f, forwardAsymptoteValue = 0.5f;
    public float sidewaysExtremumSlip = 0.2f, sidewaysExtremumValue = 1f;
    public float sidewaysAsymptoteSlip = 0.5f, sidewaysAsymptoteValue = 0.75f;
}
