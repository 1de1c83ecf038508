using System.Numerics;

namespace Redline.Engine;

/// <summary>Where and how a wheel touches the ground in the last physics step.</summary>
public struct WheelHit
{
    public Vector3 point;
    public Vector3 normal;
    /// <summary>Rolling direction on the ground.</summary>
    public Vector3 forwardDir;
    /// <summary>Sideways direction on the ground (to the wheel's right).</summary>
    public Vector3 sidewaysDir;
    /// <summary>Suspension force in newtons.</summary>
    public float force;
    /// <summary>Slip ratio along the rolling direction (positive = spinning, −1 = locked).</summary>
    public float forwardSlip;
    /// <summary>Slip angle in radians (positive = sliding to the right).</summary>
    public float sidewaysSlip;
    public Collider collider;
}
