using Redline.Engine;

namespace Redline.Vehicles;

/// <summary>Marks where the cabin (first-person) view sits on a car; the driving camera takes this pose in FPS mode.</summary>
public sealed class HoodCamera : Behaviour
{
    /// <summary>The joint that lets the view sway a little with the body, if the car has one.</summary>
    public ConfigurableJoint joint;

    protected override void Awake() => joint ??= GetComponent<ConfigurableJoint>();
}
