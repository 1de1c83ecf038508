/*
 * Counts physics steps until the delay has passed, then once sets the car's velocity along its own
 * forward axis.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>Sends the crash-test car at the wall at 50 km/h once it has settled.</summary>
public class CrashTestLaunch : Behaviour
{
    public float delay = 0.6f;
    float elapsed;
    bool launched;

    protected override void FixedUpdate()
    {
        if (launched) return;
        elapsed += Time.fixedDeltaTime;
        if (elapsed < delay) return;
        var controller = GetComponent<CarController>();
        // launched stays false here, so a missing controller or body is looked for again on the
        // next step.
        if (!controller || !controller.rigid) return;
        controller.canControl = false;
        controller.rigid.velocity = Vector3.Transform(Vector3.UnitZ, transform.rotation) * CrashTestSceneBuilder.Speed;
        launched = true;
    }
}
