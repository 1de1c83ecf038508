using System.Numerics;
using Redline.Engine;

namespace Redline.Vehicles;

public sealed partial class CarController
{
    // ----- floor fix and reset -----

    /// <summary>
    /// Puts the car down on the surface below it so the wheels rest on it at their spring's target: finds the
    /// ground with a downward ray, lines the car up with the ground's slope (keeping its heading) and stops it.
    /// Returns false when there is no ground below.
    /// </summary>
    public bool FloorFix()
    {
        if (rigid is null) return false;
        Physics.SyncTransforms();
        var pos = rigid.position;
        var rot = rigid.rotation;
        var drawnPos = transform.position;
        var invCar = Quaternion.Inverse(transform.rotation);
        if (!FindGround(pos, out var ground)) return false;
        var n = ground.normal.LengthSquared() > 0.5f ? Vector3.Normalize(ground.normal) : Vector3.UnitY;
        var heading = Vector3.Transform(Vector3.UnitZ, rot);
        var flat = heading - n * Vector3.Dot(heading, n);
        if (flat.LengthSquared() < 1e-6f) flat = Vector3.Transform(Vector3.UnitY, rot) * -1f;
        var newRot = VectorMath.LookRotation(flat, n);
        // Height above the ground plane that puts every wheel at its resting travel.
        float need = 0f; int count = 0;
        var locals = new Vector3[allWheels.Count];
        for (int i = 0; i < allWheels.Count; i++)
        {
            var wc = allWheels[i].wheelCollider;
            var local = locals[i] = Vector3.Transform(wc.transform.TransformPoint(wc.center) - drawnPos, invCar);
            float rest = wc.suspensionDistance * (1f - Math.Clamp(wc.suspensionSpring.targetPosition, 0f, 1f)) + wc.radius;
            need += rest - Vector3.Dot(Vector3.Transform(local, newRot), n);
            count++;
        }
        float height = count > 0 ? need / count : 0.5f;
        var onPlane = pos - n * Vector3.Dot(pos - ground.point, n);
        var newPos = onPlane + n * height;
        Place(newPos, newRot);
        // Uneven ground: lift the car to its highest wheel's ground once more.
        float lift = 0f;
        for (int i = 0; i < allWheels.Count; i++)
        {
            var wc = allWheels[i].wheelCollider;
            var mount = newPos + Vector3.Transform(locals[i], newRot);
            if (!Physics.Raycast(mount + n * 1.5f, -n, out var h, 3f + wc.suspensionDistance + wc.radius, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, rigid)) continue;
            float rest = wc.suspensionDistance * (1f - Math.Clamp(wc.suspensionSpring.targetPosition, 0f, 1f)) + wc.radius;
            float have = h.distance - 1.5f;
            lift = Math.Max(lift, rest - have);
        }
        if (lift > 0.005f) Place(newPos + n * lift, newRot);
        return true;
    }

    bool FindGround(Vector3 pos, out RaycastHit hit)
    {
        // From a little above the car, so a car sunk into the ground still finds its surface.
        return Physics.Raycast(pos + Vector3.UnitY * 3f, -Vector3.UnitY, out hit, 200f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, rigid);
    }

    void Place(Vector3 pos, Quaternion rot)
    {
        rigid.position = pos;
        rigid.rotation = rot;
        rigid.velocity = Vector3.Zero;
        rigid.angularVelocity = Vector3.Zero;
        signedSpeedMs = 0f;
        foreach (var w in allWheels) { w.wheelCollider.ResetState(); w.UpdatePose(); }
        rigid.WakeUp();
    }

    /// <summary>
    /// Puts the car at <paramref name="position"/> facing the heading of <paramref name="rotation"/>, upright,
    /// stopped and settled on the ground below (or just placed there when there is none).
    /// </summary>
    public void PutAt(Vector3 position, Quaternion rotation)
    {
        if (rigid is null) return;
        var heading = Vector3.Transform(Vector3.UnitZ, rotation);
        heading.Y = 0f;
        if (heading.LengthSquared() < 1e-6f) heading = Vector3.UnitZ;
        var upright = VectorMath.LookRotation(Vector3.Normalize(heading), Vector3.UnitY);
        Place(position + Vector3.UnitY * 0.5f, upright);
        if (!FloorFix()) Place(position, upright);
    }

    /// <summary>Stands the car upright on its heading and puts it on the ground (the reset key).</summary>
    public void ResetCar()
    {
        if (rigid is null) return;
        var heading = Vector3.Transform(Vector3.UnitZ, rigid.rotation);
        heading.Y = 0f;
        if (heading.LengthSquared() < 1e-6f) heading = Vector3.UnitZ;
        rigid.rotation = VectorMath.LookRotation(heading, Vector3.UnitY);
        rigid.position += Vector3.UnitY * 1f;
        if (!FloorFix()) { rigid.velocity = Vector3.Zero; rigid.angularVelocity = Vector3.Zero; }
    }

    // ----- axle tuning (take effect at once on the named axle) -----

    public void SetFrontSuspensionsDistances(float distance) { foreach (var w in frontWheels) w.SetSuspensionDistance(distance); }
    public void SetRearSuspensionsDistances(float distance) { foreach (var w in rearWheels) w.SetSuspensionDistance(distance); }
    public void SetFrontCambers(float degrees) { foreach (var w in frontWheels) w.SetCamber(degrees); }
    public void SetRearCambers(float degrees) { foreach (var w in rearWheels) w.SetCamber(degrees); }
    /// <summary>Pushes the front wheels outwards by <paramref name="metres"/> from where they were built.</summary>
    public void SetFrontWheelsOffset(float metres) { foreach (var w in frontWheels) w.SetOffset(metres); }
    public void SetRearWheelsOffset(float metres) { foreach (var w in rearWheels) w.SetOffset(metres); }

    /// <summary>Swaps the wheel models of the chosen axles for copies of <paramref name="template"/>.</summary>
    public void ChangeWheels(GameObject template, bool front = true, bool rear = true)
    {
        if (template is null) return;
        foreach (var w in allWheels)
            if ((w.isFront && front) || (!w.isFront && rear)) w.ChangeModel(template);
    }

    // ----- behaviour presets -----

    /// <summary>Applies a driving-behaviour preset (aids on/off, values kept in the preset's ranges, tyre curves).</summary>
    public void ApplyBehavior(DrivingBehavior b)
    {
        if (b is null) return;
        steeringHelper = b.steeringHelper;
        tractionHelper = b.tractionHelper;
        angularDragHelper = b.angularDragHelper;
        useCounterSteering = b.counterSteering;
        ABS = b.ABS; ESP = b.ESP; TCS = b.TCS;
        ESPThreshold = b.ESPThreshold; ESPStrength = b.ESPStrength;
        steeringLimiterSlip = b.steeringLimiterSlip;
        handbrakeSideGrip = b.handbrakeSideGrip;
        highspeedsteerAngle = Clamp(highspeedsteerAngle, b.highSpeedSteerAngleMinimum, b.highSpeedSteerAngleMaximum);
        highspeedsteerAngleAtspeed = Clamp(highspeedsteerAngleAtspeed, b.highSpeedSteerAngleAtspeedMinimum, b.highSpeedSteerAngleAtspeedMaximum);
        counterSteeringFactor = Clamp(counterSteeringFactor, b.counterSteeringMinimum, b.counterSteeringMaximum);
        steerHelperAngularVelStrength = Clamp(steerHelperAngularVelStrength, b.steerHelperAngularVelStrengthMinimum, b.steerHelperAngularVelStrengthMaximum);
        steerHelperLinearVelStrength = Clamp(steerHelperLinearVelStrength, b.steerHelperLinearVelStrengthMinimum, b.steerHelperLinearVelStrengthMaximum);
        tractionHelperStrength = Clamp(tractionHelperStrength, b.tractionHelperStrengthMinimum, b.tractionHelperStrengthMaximum);
        angularDragHelperStrength = Clamp(angularDragHelperStrength, b.angularDragHelperMinimum, b.angularDragHelperMaximum);
        antiRollFrontHorizontal = Math.Max(antiRollFrontHorizontal, b.antiRollFrontHorizontalMinimum);
        antiRollRearHorizontal = Math.Max(antiRollRearHorizontal, b.antiRollRearHorizontalMinimum);
        gearShiftingDelay = Math.Min(gearShiftingDelay, b.gearShiftingDelayMaximum);
        if (rigid is not null) { rigid.angularDrag = b.angularDrag; defaultAngularDrag = b.angularDrag; }
        foreach (var w in allWheels)
        {
            var wc = w.wheelCollider;
            var f = wc.forwardFriction;
            f.extremumSlip = b.forwardExtremumSlip; f.extremumValue = b.forwardExtremumValue;
            f.asymptoteSlip = b.forwardAsymptoteSlip; f.asymptoteValue = b.forwardAsymptoteValue;
            var s = wc.sidewaysFriction;
            s.extremumSlip = b.sidewaysExtremumSlip; s.extremumValue = b.sidewaysExtremumValue;
            s.asymptoteSlip = b.sidewaysAsymptoteSlip; s.asymptoteValue = b.sidewaysAsymptoteValue;
            wc.forwardFriction = f; wc.sidewaysFriction = s;
        }
        CaptureWheelFrictions();
    }

    static float Clamp(float v, float lo, float hi) => lo <= hi ? Math.Clamp(v, lo, hi) : v;
}
