using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Turns the car on show slowly about the spot's centre, and the turntable disc with it. A car new on the
/// spot first settles on its springs as a normal body; then it turns as a kinematic body, so physics
/// neither steps its wheels nor keeps it awake. The bodies hung on it (the sprung chassis) are held with it,
/// at the lean they settled to, so nothing on the spot needs the physics step while it turns. A change to
/// its wheels (ride height) lets it settle again.
/// </summary>
public class GarageTurntable : Behaviour
{
    public CarSelect carSelect;
    /// <summary>Degrees per second.</summary>
    public float speed = 9f;
    public Transform disc;
    /// <summary>Fixed steps a car stays still before it is held kinematic (or at most <see cref="maxSettleSteps"/>).</summary>
    public int stillSteps = 25;
    public int maxSettleSteps = 150;

    [NonSerialized] GameObject settling;
    [NonSerialized] int settleSteps, stillCount;
    [NonSerialized] float wheelKey;
    [NonSerialized] Rigidbody heldBody;
    [NonSerialized] WheelCollider[] wheels = Array.Empty<WheelCollider>();
    [NonSerialized] readonly List<Rigidbody> heldHung = new();

    /// <summary>True when the car on show is held kinematic by the turntable.</summary>
    public bool Holding => heldBody && heldBody.isKinematic;

    protected override void FixedUpdate()
    {
        if (!carSelect) return;
        float step = speed * Time.fixedDeltaTime * Mathf.Deg2Rad;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, step);
        if (disc && speed != 0f) disc.rotation = turn * disc.rotation;
        var car = carSelect.currentCar;
        if (!car || !car.activeInHierarchy) return;
        var body = car.GetComponent<Rigidbody>();
        var centre = carSelect.transform.position;
        if (body && !ReferenceEquals(car, settling)) StartSettling(car, body);
        if (body && Holding && ReferenceEquals(heldBody, body) && WheelKey() != wheelKey) { ReleaseHung(); body.isKinematic = false; heldBody = null; StartSettling(car, body); }

        if (body && !body.isKinematic)
        {
            // Settling: the body rests on its springs; hold it once it is still.
            settleSteps++;
            bool still = body.velocity.LengthSquared() < 0.02f * 0.02f && body.angularVelocity.LengthSquared() < 0.05f * 0.05f;
            stillCount = still ? stillCount + 1 : 0;
            if (stillCount >= stillSteps || settleSteps >= maxSettleSteps)
            {
                body.isKinematic = true;
                heldBody = body;
                wheelKey = WheelKey();
                HoldHung(car, body);
            }
            return;
        }
        if (speed != 0f) car.transform.RotateAround(centre, Vector3.UnitY, speed * Time.fixedDeltaTime);
    }

    /// <summary>Holds the car's other dynamic bodies (hung on joints) kinematic with it.</summary>
    void HoldHung(GameObject car, Rigidbody body)
    {
        ReleaseHung();
        foreach (var rb in car.GetComponentsInChildren<Rigidbody>())
        {
            if (ReferenceEquals(rb, body) || rb.isKinematic) continue;
            rb.isKinematic = true;
            heldHung.Add(rb);
        }
    }

    void ReleaseHung()
    {
        foreach (var rb in heldHung)
            if (rb) rb.isKinematic = false;
        heldHung.Clear();
    }

    void StartSettling(GameObject car, Rigidbody body)
    {
        ReleaseHung();
        if (heldBody && !ReferenceEquals(heldBody, body) && heldBody.isKinematic) heldBody.isKinematic = false; // the car leaving the spot
        heldBody = null;
        settling = car;
        wheels = car.GetComponentsInChildren<WheelCollider>(true);
        settleSteps = stillCount = 0;
        if (body.isKinematic) body.isKinematic = false;
    }

    float WheelKey()
    {
        float k = 0f;
        foreach (var w in wheels)
            if (w) k += w.suspensionDistance * 7.1f + w.center.Y * 3.3f + w.radius * 1.7f;
        return k;
    }

    protected override void OnDisable()
    {
        ReleaseHung();
        if (heldBody && heldBody.isKinematic) heldBody.isKinematic = false;
        heldBody = null;
        settling = null;
    }
}
