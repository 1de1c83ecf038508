namespace Redline.Engine;

// Contact callbacks. The physics world calls them after the step in which a touch began, went on or ended;
// they reach the behaviours on the collider's object and, when different, on its rigid body's object.
public abstract partial class Behaviour
{
    /// <summary>This object's collider started touching another (not for triggers).</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    /// <summary>Every physics step while the touch lasts.</summary>
    protected internal virtual void OnCollisionStay(Collision collision) { }
    /// <summary>The touch ended (no contact points in <paramref name="collision"/>).</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }
    /// <summary>A collider entered a trigger (called on both sides with the other collider).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
}
