namespace Redline.Engine;

/// <summary>A spring with a damper and a rest target (a wheel's suspension, a joint's drive).</summary>
[Serializable]
public struct JointSpring
{
    /// <summary>Stiffness in N/m.</summary>
    public float spring;
    /// <summary>Damping in N·s/m.</summary>
    public float damper;
    /// <summary>Rest point along the travel: 0 = fully extended, 1 = fully compressed.</summary>
    public float targetPosition;

    public JointSpring(float spring, float damper, float targetPosition)
    {
        this.spring = spring; this.damper = damper; this.targetPosition = targetPosition;
    }
}
