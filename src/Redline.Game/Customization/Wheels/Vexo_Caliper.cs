using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// A brake caliper inside a rim model. Once started it undoes the wheel's spin every frame (a turn about the
/// axle, through the rim's centre where the caliper object sits), so it follows the wheel's position, steering
/// and camber without spinning with the rim; it goes away with the rim it came in.
/// </summary>
public class Vexo_Caliper : Behaviour, IBrakeCaliper
{
    [NonSerialized] public VehicleWheel wheelCollider;
    [NonSerialized] public Transform parentOld;
    [NonSerialized] public Quaternion defLocalRotation = Quaternion.Identity;
    [NonSerialized] public bool run;

    public WheelCollider wheelCollider2 => wheelCollider ? wheelCollider.wheelCollider : null;

    public void SetWheel(VehicleWheel wheel) => wheelCollider = wheel;

    public void StartCaliper()
    {
        if (!wheelCollider) return;
        if (!run) defLocalRotation = transform.localRotation;
        parentOld = transform.parent;
        run = true;
        Follow();
    }

    protected override void LateUpdate()
    {
        if (run) Follow();
    }

    void Follow()
    {
        var physics = wheelCollider2;
        if (!physics) return;
        // the wheel model spins about its own X axis; mirrored (left) wheel meshes see that axis reversed
        float sign = wheelCollider.isLeft ? -1f : 1f;
        var undo = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -sign * physics.rotationAngle * Mathf.Deg2Rad);
        transform.localRotation = defLocalRotation * undo;
    }
}
