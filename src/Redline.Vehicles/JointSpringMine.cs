/*
 * Keeps spring settings in serializable fields, from which GetJointSpring builds a new JointSpring
 * on each call.
 */
#nullable enable
using Redline.Engine;

namespace Redline.Vehicles;

/// <summary>A stored copy of a wheel's suspension spring.</summary>
[Serializable]
public class JointSpringMine
{
    public float spring, damper, targetPosition;

    public void SetJointSpring(float spring, float damper, float targetPosition)
    {
        // The parameters hide the fields, so without "this." the stored values would stay
        // unchanged.
        this.spring = spring; this.damper = damper; this.targetPosition = targetPosition;
    }

    public JointSpring GetJointSpring() => new(spring, damper, targetPosition);
}
