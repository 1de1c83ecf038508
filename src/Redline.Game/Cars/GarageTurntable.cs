using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>Turns the car on show slowly about the spot's centre, and the turntable disc with it.</summary>
public class GarageTurntable : Behaviour
{
    public CarSelect carSelect;
    /// <summary>Degrees per second.</summary>
    public float speed = 9f;
    public Transform disc;

    protected override void FixedUpdate()
    {
        if (!carSelect || speed == 0f) return;
        float step = speed * Time.fixedDeltaTime * Mathf.Deg2Rad;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, step);
        if (disc) disc.rotation = turn * disc.rotation;
        var car = carSelect.currentCar;
        if (!car || !car.activeInHierarchy) return;
        var body = car.GetComponent<Rigidbody>();
        var centre = carSelect.transform.position;
        if (body && !body.isKinematic)
        {
            var offset = body.position - centre;
            offset.Y = 0f;
            var p = centre + Vector3.Transform(offset, turn);
            body.position = new Vector3(p.X, body.position.Y, p.Z);
            body.rotation = Quaternion.Normalize(turn * body.rotation);
            body.angularVelocity = Vector3.Zero;
        }
        else car.transform.RotateAround(centre, Vector3.UnitY, speed * Time.fixedDeltaTime);
    }
}
