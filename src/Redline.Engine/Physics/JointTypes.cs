namespace Redline.Engine;

/// <summary>How a configurable joint treats one axis.</summary>
public enum ConfigurableJointMotion { Locked = 0, Limited = 1, Free = 2 }

/// <summary>A spring that pulls an axis towards its target (positionSpring N/m or N·m/rad, damper, force cap).</summary>
[Serializable]
public struct JointDrive
{
    public float positionSpring;
    public float positionDamper;
    public float maximumForce;

    public JointDrive(float positionSpring, float positionDamper, float maximumForce = float.PositiveInfinity)
    {
        this.positionSpring = positionSpring; this.positionDamper = positionDamper; this.maximumForce = maximumForce;
    }
}

/// <summary>The extent of a limited axis (metres, or degrees for angles).</summary>
[Serializable]
public struct SoftJointLimit
{
    public float limit;
    public float bounciness;
    public float contactDistance;

    public SoftJointLimit(float limit) { this.limit = limit; bounciness = 0f; contactDistance = 0f; }
}

/// <summary>Makes a limit soft: past it a spring and damper push back (0 spring = hard stop).</summary>
[Serializable]
public struct SoftJointLimitSpring
{
    public float spring;
    public float damper;

    public SoftJointLimitSpring(float spring, float damper) { this.spring = spring; this.damper = damper; }
}
