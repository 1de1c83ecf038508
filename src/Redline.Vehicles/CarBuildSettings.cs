using System.Numerics;

namespace Redline.Vehicles;

/// <summary>Dimensions, masses and suspension of a car made by <see cref="CarBuilder"/> (metres, kilograms); engine and handling values are set on the <see cref="CarController"/> itself.</summary>
[Serializable]
public class CarBuildSettings
{
    public string name = "Car";
    public float mass = 1350f;
    public float wheelbase = 2.6f;
    public float frontTrack = 1.58f;
    public float rearTrack = 1.6f;
    public float wheelRadius = 0.34f;
    public float wheelMass = 20f;
    public float suspensionDistance = 0.2f;
    public float suspensionSpring = 35000f;
    public float suspensionDamper = 3500f;
    public float suspensionTarget = 0.5f;
    /// <summary>Body collider size; the body's underside sits at the car's origin.</summary>
    public Vector3 bodySize = new(1.8f, 0.55f, 4.3f);
    public Vector3 cabinSize = new(1.45f, 0.45f, 2.1f);
    public Vector3 cabinCenter = new(0f, 0.78f, -0.25f);
    /// <summary>Centre of mass relative to the origin.</summary>
    public Vector3 centerOfMass = new(0f, 0.3f, 0.05f);
    /// <summary>Height of the wheel mounts above the origin.</summary>
    public float mountHeight = 0.27f;
    /// <summary>Linear drag of the body (1/s); air drag proper grows with the square of speed (<see cref="CarController.dragArea"/>).</summary>
    public float drag;
    public float angularDrag = 0.05f;
    public int layer;
}
