using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// Gives a driven car its sprung body: when it starts it hangs the car's visible body node on the chassis joint
/// (<see cref="ChassisJointBuilder"/>), so the body rolls and pitches over the wheels.
/// </summary>
public class CarChassisJoint : Behaviour
{
    public CarController car;
    /// <summary>The node that carries the body meshes (the model's "Chassis").</summary>
    public GameObject chassis;
    [NonSerialized] public GameObject chassisJoint;

    protected override void Start()
    {
        car ??= GetComponent<CarController>();
        if (chassisJoint is not null || car is null || car.rigid is null || chassis is null) return;
        chassisJoint = ChassisJointBuilder.Build(transform, car.rigid, chassis);
    }
}
