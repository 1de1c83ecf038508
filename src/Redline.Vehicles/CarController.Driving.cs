using System.Numerics;
using Redline.Engine;

namespace Redline.Vehicles;

public sealed partial class CarController
{
    // ----- per frame: player input, switches, timers -----

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (!canControl && !externalController)
        {
            throttleInput = 0f; brakeInput = 0f; boostInput = 0f; handbrakeInput = 1f;
            steerInput = Mathf.MoveTowards(steerInput, 0f, 3f * dt);
        }
        else if (!externalController) inputSource?.Drive(this, dt);
        indicatorTimer += dt;
        if (indicatorTimer >= 1f) indicatorTimer = 0f;
        if (engineStarting)
        {
            startTimer -= dt;
            if (startTimer <= 0f) { engineStarting = false; engineRunning = true; fuelInput = Math.Max(fuelInput, 1f); }
        }
        if (repairNow) Repair();
    }

    /// <summary>
    /// Applies one frame of driver input the way a driver means it: throttle and brake swap when reversing
    /// (hold the brake at a standstill to reverse), buttons pressed this frame toggle lights, indicators,
    /// the engine and neutral. Sources that speak in pedals and buttons call this.
    /// </summary>
    public void ApplyInput(in VehicleInputState s, float dt)
    {
        // Hold the brake at a standstill to reverse; press throttle at a standstill to go forwards again.
        canGoReverseNow = speed < 3f;
        if (autoReverse && canGoReverseNow)
        {
            if (direction > 0 && s.brake > 0.1f && s.throttle < 0.1f)
            {
                reverseTimer += dt;
                if (reverseTimer > 0.25f) { direction = -1; currentGear = 0; reverseTimer = 0f; }
            }
            else if (direction < 0 && s.throttle > 0.1f && s.brake < 0.1f) { direction = 1; currentGear = 0; reverseTimer = 0f; }
            else reverseTimer = 0f;
        }
        else reverseTimer = 0f;
        if (direction > 0) { throttleInput = s.throttle; brakeInput = s.brake; }
        else { throttleInput = s.brake; brakeInput = s.throttle; }
        steerInput = Math.Clamp(s.steer, -1f, 1f);
        handbrakeInput = s.handbrake;
        boostInput = s.boost;
        clutchInput = useAutomaticClutch ? 0f : s.clutch;
        horn = s.horn;
        if (s.lowBeamPressed) lowBeamHeadLightsOn = !lowBeamHeadLightsOn;
        if (s.highBeamPressed) highBeamHeadLightsOn = !highBeamHeadLightsOn;
        if (s.rightIndicatorPressed) indicatorsOn = indicatorsOn == IndicatorsOn.Right ? IndicatorsOn.Off : IndicatorsOn.Right;
        if (s.leftIndicatorPressed) indicatorsOn = indicatorsOn == IndicatorsOn.Left ? IndicatorsOn.Off : IndicatorsOn.Left;
        if (s.hazardPressed) indicatorsOn = indicatorsOn == IndicatorsOn.All ? IndicatorsOn.Off : IndicatorsOn.All;
        if (s.startEnginePressed) { if (engineRunning) KillEngine(); else StartEngine(); }
        if (s.neutralPressed) NGear = !NGear;
        if (!useAutomaticGear || semiAutomaticGear)
        {
            if (s.gearUpPressed) GearShiftUp();
            if (s.gearDownPressed) GearShiftDown();
        }
        if (s.resetPressed) ResetCar();
    }

    /// <summary>A pad's single signed axis: positive throttles, negative brakes.</summary>
    public void SetSignedThrottle(float value)
    {
        float v = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
        throttleInput = Math.Max(0f, v);
        brakeInput = Math.Max(0f, -v);
    }

    public void StartEngine()
    {
        if (engineRunning || engineStarting) return;
        if (useFuelConsumption && fuelTank <= 0f) return;
        engineStarting = true;
        startTimer = 0.5f;
        fuelInput = 1f;
    }

    /// <summary>Starts the engine at once (no cranking delay).</summary>
    public void StartEngineInstantly()
    {
        engineStarting = false;
        engineRunning = true;
        fuelInput = 1f;
        if (engineRPM < minEngineRPM) engineRPM = minEngineRPM;
    }

    public void KillEngine()
    {
        engineStarting = false;
        engineRunning = false;
        fuelInput = 0f;
    }

    public void GearShiftUp()
    {
        if (direction < 0) { direction = 1; currentGear = 0; return; }
        if (currentGear < totalGears - 1 && !changingGear) BeginShift(currentGear + 1);
    }

    public void GearShiftDown()
    {
        if (currentGear > 0 && !changingGear) BeginShift(currentGear - 1);
        else if (currentGear == 0 && speed < 3f) direction = -1;
    }

    /// <summary>Selects a gear now (−1 = reverse), skipping the shift delay.</summary>
    public void SetGear(int gear)
    {
        if (gear < 0) { direction = -1; currentGear = 0; }
        else { direction = 1; currentGear = Math.Clamp(gear, 0, totalGears - 1); }
        changingGear = false;
    }

    void BeginShift(int target)
    {
        shiftTarget = target;
        shiftTimer = Math.Max(0f, gearShiftingDelay);
        changingGear = shiftTimer > 0f;
        if (!changingGear) currentGear = target;
    }

    // ----- per physics step -----

    protected override void FixedUpdate()
    {
        if (rigid is null || !rigid.gameObject.activeInHierarchy || allWheels.Count == 0) return;
        float dt = Time.fixedDeltaTime;
        if (!canControl && !externalController) { throttleInput = 0f; brakeInput = 0f; boostInput = 0f; handbrakeInput = 1f; }
        var rot = rigid.rotation;
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var vel = rigid.velocity;
        signedSpeedMs = Vector3.Dot(vel, fwd);
        groundedWheels = 0;
        foreach (var w in allWheels) if (w.wheelCollider.isGrounded) groundedWheels++;
        bool asleep = rigid.IsSleeping();
        bool idle = throttleInput < 0.01f && MathF.Abs(steerInput) < 0.01f && boostInput < 0.01f;

        Gearbox(dt);
        float wheelTorque = Engine(dt);
        Fuel(dt);
        Steering(dt);
        DriveWheels(wheelTorque, dt);
        if (asleep && idle) return;
        Aero(up);
        AntiRoll(up);
    }

    float DrivenWheelRpm()
    {
        float sum = 0f; int n = 0;
        foreach (var w in allWheels)
        {
            if (!w.canPower) continue;
            sum += w.wheelCollider.rpm; n++;
        }
        return n > 0 ? sum / n : 0f;
    }

    void Gearbox(float dt)
    {
        if (gears is null || gears.Length == 0) InitGears();
        currentGear = Math.Clamp(currentGear, 0, gears.Length - 1);
        if (changingGear)
        {
            shiftTimer -= dt;
            if (shiftTimer <= 0f) { currentGear = Math.Clamp(shiftTarget, 0, gears.Length - 1); changingGear = false; }
            return;
        }
        if (!useAutomaticGear || semiAutomaticGear || direction < 0 || NGear || !engineRunning) return;
        float kmh = speed;
        float upRpm = throttleInput >= gearShiftingThreshold
            ? gearShiftUpRPM
            : Mathf.Lerp(Math.Min(gearShiftUpRPM, gearShiftDownRPM + 1200f), gearShiftUpRPM, throttleInput / Math.Max(0.01f, gearShiftingThreshold));
        if (currentGear < gears.Length - 1 && engineRPM >= upRpm && kmh >= gears[currentGear].targetSpeedForNextGear && isGrounded && signedSpeedMs > 0f)
            BeginShift(currentGear + 1);
        else if (currentGear > 0 && engineRPM <= gearShiftDownRPM && kmh < gears[currentGear - 1].targetSpeedForNextGear)
            BeginShift(currentGear - 1);
    }

    float CurrentTotalRatio()
    {
        float ratio = direction < 0 ? gears[0].maxRatio * 1.1f : gears[currentGear].maxRatio;
        return ratio * finalRatio;
    }

    /// <summary>Revs and the drive torque for the wheels (signed along the heading).</summary>
    float Engine(float dt)
    {
        float totalRatio = CurrentTotalRatio();
        float wheelRpm = MathF.Abs(DrivenWheelRpm());
        float drivenRpm = wheelRpm * totalRatio;
        bool running = engineRunning && fuelInput > 0.01f;
        if (engineRunning && fuelInput <= 0.01f) engineRunning = false;
        bool engaged = running && !NGear && !changingGear && clutchInput < 0.95f;
        float span = maxEngineRPM - minEngineRPM;
        float target;
        if (!running) target = 0f;
        else if (!engaged) target = minEngineRPM + span * throttleInput;
        else
        {
            // An automatic clutch slips at launch, holding the revs up until the wheels catch up.
            float launchRpm = minEngineRPM + span * 0.35f * throttleInput;
            launched = drivenRpm < launchRpm && throttleInput > 0.1f ? 1f - drivenRpm / Math.Max(1f, launchRpm) : 0f;
            target = Math.Max(drivenRpm, useAutomaticClutch ? launchRpm : minEngineRPM);
        }
        float rate = span / Math.Max(0.02f, engaged ? engineInertia * 0.25f : engineInertia);
        engineRPM = Mathf.MoveTowards(engineRPM, target, rate * dt);
        engineRPM = Math.Clamp(engineRPM, 0f, maxEngineRPM * 1.05f);

        cutGas = useRevLimiter && engineRPM >= maxEngineRPM * 0.995f;
        NoSActive = false;
        if (!engaged) { RegenerateNoS(dt); return 0f; }

        float share = engineTorqueCurve.Evaluate(engineRPM);
        float torque = maxEngineTorque * share * Math.Clamp(throttleInput, 0f, 1f) * Math.Clamp(fuelInput, 0f, 1f);
        if (cutGas) torque = 0f;
        if (useNOS && boostInput > 0.1f && NoS > 5f && throttleInput > 0.1f && direction > 0)
        {
            torque *= NoSTorqueMultiplier;
            NoS = Math.Max(0f, NoS - NoSConsumption * dt);
            NoSActive = true;
        }
        else RegenerateNoS(dt);
        if (useTurbo)
        {
            turboBoost = Mathf.MoveTowards(turboBoost, 30f * throttleInput * (engineRPM / Math.Max(1f, maxEngineRPM)), 40f * dt);
            torque *= 1f + turboBoost / 100f;
        }
        float top = direction > 0 ? maxspeed * (NoSActive ? 1.1f : 1f) : maxReverseSpeed;
        torque *= Math.Clamp((top - speed) / 2f, 0f, 1f);
        torque *= 1f - Math.Clamp(clutchInput, 0f, 1f);
        float wheelTorque = torque * totalRatio * direction;
        // Engine braking with the throttle off.
        if (throttleInput < 0.05f && MathF.Abs(signedSpeedMs) > 1f)
            wheelTorque -= MathF.Sign(signedSpeedMs) * maxEngineTorque * 0.12f * (engineRPM / Math.Max(1f, maxEngineRPM)) * totalRatio;
        return wheelTorque;
    }

    void RegenerateNoS(float dt)
    {
        if (NoSRegenerateTime > 0f) NoS = Math.Min(100f, NoS + 100f / NoSRegenerateTime * dt * 0.25f);
    }

    void Fuel(float dt)
    {
        if (useFuelConsumption && engineRunning)
        {
            float load = 0.05f + throttleInput * (engineRPM / Math.Max(1f, maxEngineRPM));
            fuelTank = Math.Max(0f, fuelTank - fuelConsumptionRate * load * dt);
            if (fuelTank <= 0f) KillEngine();
        }
        if (useEngineHeat)
        {
            float rev = engineRunning ? engineRPM / Math.Max(1f, maxEngineRPM) : 0f;
            float heating = engineRunning ? (1.5f + 6f * rev * rev * (0.3f + throttleInput)) * engineHeatRate : 0f;
            float cooling = (engineHeat - 15f) * 0.02f * engineCoolRate * (engineHeat > engineCoolingWaterThreshold ? 3f : 1f);
            engineHeat = Math.Clamp(engineHeat + (heating - cooling) * dt, 15f, 120f);
        }
    }

    void Steering(float dt)
    {
        float input = Math.Clamp(steerInput, -1f, 1f);
        float kmh = speed;
        float t = highspeedsteerAngleAtspeed > 0f ? Math.Clamp(kmh / highspeedsteerAngleAtspeed, 0f, 1f) : 0f;
        if (useSteeringSmoother)
        {
            // Builds up more slowly the faster the car goes, and comes back to the centre faster than it builds.
            float build = Mathf.Lerp(Math.Max(0.5f, steeringSmootherFactor), Math.Max(0.3f, steeringSmootherHighSpeedFactor), t);
            bool returning = MathF.Abs(input) < MathF.Abs(smoothedSteer) || (input != 0f && MathF.Sign(input) != MathF.Sign(smoothedSteer));
            float rate = returning ? build * Math.Max(1f, steeringReturnFactor) : build;
            smoothedSteer = Mathf.MoveTowards(smoothedSteer, input, rate * dt);
        }
        else smoothedSteer = input;
        float lockAngle = Mathf.Lerp(steerAngle, Math.Min(steerAngle, highspeedsteerAngle), t);
        if (useSteeringLimiter && isGrounded && direction > 0)
            lockAngle = Math.Min(lockAngle, SpeedLimitedSteerAngle());
        // Sliding, the lock reaches further towards where the front axle travels, so the player can catch it.
        float lo = -lockAngle, hi = lockAngle;
        if (isGrounded && direction > 0 && kmh > 10f)
        {
            float travel = FrontAxleTravelAngle();
            if (travel > 0f) hi = Math.Max(hi, travel + lockAngle); else lo = Math.Min(lo, travel - lockAngle);
        }
        float angle = smoothedSteer >= 0f ? smoothedSteer * hi : -smoothedSteer * lo;
        if (isGrounded && speed > 10f && direction > 0)
        {
            float rearSlip = 0f; int n = 0;
            foreach (var w in allWheels)
                if (!w.isFront && w.wheelCollider.GetGroundHit(out var h)) { rearSlip += h.sidewaysSlip; n++; }
            // Counter-steer only once the rear slides more than a cornering tyre does.
            if (useCounterSteering && n > 0)
            {
                rearSlip /= n;
                float beyond = MathF.Abs(rearSlip) - CounterSteerSlip;
                if (beyond > 0f) angle += MathF.CopySign(beyond, rearSlip) * Mathf.Rad2Deg * counterSteeringFactor;
            }
            if (steeringHelper) angle += SteeringHelperAngle();
        }
        angle = Math.Clamp(Math.Clamp(angle, lo, hi), -steerAngle, steerAngle);
        foreach (var w in allWheels) w.wheelCollider.steerAngle = w.canSteer ? angle * w.steeringMultiplier : 0f;
    }

    /// <summary>Rear slip angle (radians) a cornering car has anyway; counter-steering starts beyond it.</summary>
    const float CounterSteerSlip = 0.08f;

    /// <summary>Angle (degrees) between the heading and the way the front axle moves over the ground (positive: to the right).</summary>
    float FrontAxleTravelAngle()
    {
        var rot = rigid.rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        float ahead = 0f; int n = 0;
        foreach (var w in allWheels) if (w.isFront) { ahead += w.wheelCollider.transform.localPosition.Z; n++; }
        var arm = fwd * (n > 0 ? ahead / n : 1.3f);
        var v = rigid.velocity + Vector3.Cross(rigid.angularVelocity, arm);
        v -= up * Vector3.Dot(v, up);
        if (v.LengthSquared() < 4f) return 0f;
        float a = VectorMath.SignedAngle(fwd, v, up);
        return MathF.Abs(a) > 90f ? 0f : a;
    }

    /// <summary>
    /// The largest steering angle (degrees) worth having at this speed: the angle that turns the car with
    /// <see cref="steeringLimiterGrip"/> of sideways acceleration, plus most of the front tyres' peak slip angle.
    /// </summary>
    public float SpeedLimitedSteerAngle()
    {
        float v = MathF.Max(1f, speed / 3.6f);
        float turning = MathF.Atan(Wheelbase() * steeringLimiterGrip * 9.81f / (v * v)) * Mathf.Rad2Deg;
        float peakSlip = 0f; int n = 0;
        foreach (var w in allWheels)
            if (w.canSteer) { peakSlip += w.wheelCollider.sidewaysFriction.extremumSlip; n++; }
        peakSlip = n > 0 ? peakSlip / n * Mathf.Rad2Deg : 10f;
        return turning + peakSlip * Math.Max(0f, steeringLimiterSlip);
    }

    /// <summary>
    /// The steering helper's share of the front wheels' angle (degrees): towards the direction the body travels
    /// when it slides, and against yaw beyond what the steering asks for. Less with the handbrake pulled.
    /// </summary>
    float SteeringHelperAngle()
    {
        if (groundedWheels < 2) return 0f;
        var rot = rigid.rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var vel = rigid.velocity;
        var planar = vel - up * Vector3.Dot(vel, up);
        float v = planar.Length();
        if (v < 2f) return 0f;
        float relief = 1f - 0.85f * Math.Clamp(handbrakeInput, 0f, 1f);
        // Body slip angle: positive when the car travels to the right of where it points.
        float beta = VectorMath.SignedAngle(fwd, planar, up);
        if (MathF.Abs(beta) > 90f) return 0f;
        float align = beta * Math.Clamp(steerHelperLinearVelStrength, 0f, 1f);
        // Yaw the steering does not ask for.
        float yaw = Vector3.Dot(rigid.angularVelocity, up);
        float frontAngle = 0f; int n = 0;
        foreach (var x in allWheels) if (x.canSteer) { frontAngle += x.wheelCollider.steerAngle; n++; }
        if (n > 0) frontAngle /= n;
        float expected = v * MathF.Tan(frontAngle * Mathf.Deg2Rad) / Math.Max(0.5f, Wheelbase());
        float limit = steeringLimiterGrip * 9.81f * 1.1f / v;
        expected = Math.Clamp(expected, -limit, limit);
        // Only yaw beyond what the steering asks for, in the same direction or against it (a spin), is damped.
        float excess = yaw - expected;
        if (MathF.Abs(yaw) <= MathF.Abs(expected) && MathF.Sign(yaw) == MathF.Sign(expected)) excess = 0f;
        float damp = -excess * Mathf.Rad2Deg * 0.35f * Math.Clamp(steerHelperAngularVelStrength, 0f, 1f);
        return (align + damp) * relief;
    }

    void DriveWheels(float wheelTorque, float dt)
    {
        int powered = 0, poweredFront = 0, poweredRear = 0;
        foreach (var w in allWheels)
            if (w.canPower) { powered++; if (w.isFront) poweredFront++; else poweredRear++; }
        ABSAct = TCSAct = ESPAct = false;
        underSteering = overSteering = false;

        // Which side slides more: rear (oversteer) or front (understeer).
        float frontSlip = 0f, rearSlip = 0f; int nf = 0, nr = 0;
        foreach (var w in allWheels)
        {
            if (!w.wheelCollider.GetGroundHit(out var h)) continue;
            if (w.isFront) { frontSlip += h.sidewaysSlip; nf++; } else { rearSlip += h.sidewaysSlip; nr++; }
        }
        if (nf > 0) frontSlip /= nf;
        if (nr > 0) rearSlip /= nr;
        float yaw = rigid.angularVelocity.Y;
        overSteering = MathF.Abs(rearSlip) > ESPThreshold && MathF.Abs(rearSlip) > MathF.Abs(frontSlip);
        underSteering = MathF.Abs(frontSlip) > ESPThreshold && MathF.Abs(frontSlip) > MathF.Abs(rearSlip);

        bool parked = speed < 1.5f && throttleInput < 0.05f;
        float hb = Math.Clamp(handbrakeInput, 0f, 1f);
        for (int i = 0; i < allWheels.Count; i++)
        {
            var w = allWheels[i];
            var wc = w.wheelCollider;
            bool hasHit = wc.GetGroundHit(out var hit);
            float motor = 0f;
            if (w.canPower && powered > 0)
            {
                float share = wheelTypeChoise == WheelType.BIASED && poweredFront > 0 && poweredRear > 0
                    ? (w.isFront ? (1f - biasedRearTorqueShare) / poweredFront : biasedRearTorqueShare / poweredRear)
                    : 1f / powered;
                motor = wheelTorque * share * w.powerMultiplier;
                if (w.canHandbrake) motor *= 1f - hb;
                if (TCS && hasHit)
                {
                    // Keep the drive within what the tyre can put down, and cut it further on a spinning wheel.
                    // A spinning tyre only holds its sliding grip: stay under that so it can catch up with the road.
                    var fc = wc.forwardFriction;
                    float grip = MathF.Abs(hit.forwardSlip) <= fc.extremumSlip ? fc.extremumValue * fc.stiffness * 1.05f : fc.Evaluate(hit.forwardSlip) * 0.9f;
                    float limit = grip * hit.force * wc.radius;
                    if (MathF.Abs(motor) > limit) { motor = MathF.CopySign(limit, motor); TCSAct = true; }
                    if (motor * hit.forwardSlip > 0f && MathF.Abs(hit.forwardSlip) > TCSThreshold)
                    {
                        motor *= 1f - Math.Clamp(TCSStrength, 0f, 1f);
                        TCSAct = true;
                    }
                }
            }
            float brake = w.canBrake ? brakeTorque * Math.Clamp(brakeInput, 0f, 1f) * w.brakingMultiplier * (w.isFront ? 1f : 0.7f) : 0f;
            if (ABS && brake > 0f && hasHit && hb < 0.1f)
            {
                // Keep the brake just under what the tyre can take, and ease off a wheel that starts to lock.
                // A locked tyre only holds its sliding grip: brake under that so the wheel turns again.
                var fc = wc.forwardFriction;
                float grip = MathF.Abs(hit.forwardSlip) <= fc.extremumSlip ? fc.extremumValue * fc.stiffness * 0.98f : fc.Evaluate(hit.forwardSlip) * 0.8f;
                float limit = grip * hit.force * wc.radius;
                if (brake > limit) { brake = limit; ABSAct = true; }
                if (hit.forwardSlip < -ABSThreshold) { brake *= 0.5f; ABSAct = true; }
            }
            if (ESP && hasHit && hb < 0.1f && speed > 20f && (overSteering || underSteering))
            {
                // Oversteer: brake the outer front wheel; understeer: brake the inner rear wheel.
                bool outerIsLeft = yaw > 0f; // turning right: the left side is outside
                if (overSteering && w.isFront && w.isLeft == outerIsLeft) { brake += brakeTorque * ESPStrength; ESPAct = true; }
                if (underSteering && !w.isFront && w.isLeft != outerIsLeft) { brake += brakeTorque * ESPStrength; ESPAct = true; }
            }
            if (w.canHandbrake && hb > 0f) brake = Math.Max(brake, handbrakeTorque * hb * w.handbrakeMultiplier);
            if (parked && brakeInput < 0.05f) brake = Math.Max(brake, brakeTorque * 0.5f);
            wc.motorTorque = motor;
            wc.brakeTorque = brake;

            // Grip: the handbrake lets the rear slide; the traction helper softens the front when the car spins.
            var f = i < baseForward.Length ? baseForward[i] : wc.forwardFriction;
            var s = i < baseSideways.Length ? baseSideways[i] : wc.sidewaysFriction;
            if (w.canHandbrake && hb > 0f) { s.stiffness *= 1f - (1f - Math.Clamp(handbrakeSideGrip, 0f, 1f)) * hb; f.stiffness *= 1f - 0.25f * hb; }
            if (tractionHelper && w.isFront && MathF.Abs(yaw) > 0.6f && speed > 20f)
                s.stiffness *= 1f - Math.Clamp(tractionHelperStrength, 0f, 1f) * Math.Clamp(MathF.Abs(yaw) - 0.6f, 0f, 1f);
            wc.forwardFriction = f;
            wc.sidewaysFriction = s;
        }
    }

    void Aero(Vector3 up)
    {
        float kmh = speed;
        float k = kmh / 100f;
        if (downForce > 0f && kmh > 1f && isGrounded) rigid.AddForce(-up * downForce * k * k);
        var vel = rigid.velocity;
        float v = vel.Length();
        if (v > 0.5f) rigid.AddForce(-vel * (0.5f * airDensity * EffectiveDragArea() * v));
        if (angularDragHelper && defaultAngularDrag >= 0f)
            rigid.angularDrag = Mathf.Lerp(defaultAngularDrag, 10f, kmh * angularDragHelperStrength / 1000f);
    }

    [NonSerialized] float dragAreaFor = -1f;

    /// <summary>The drag area in use (m²): <see cref="dragArea"/>, or the one worked out from the engine's power at top speed.</summary>
    public float EffectiveDragArea()
    {
        if (dragArea > 0f) return dragArea;
        float key = maxspeed * 7919f + maxEngineTorque * 31f + maxEngineRPM + downForce * 0.01f;
        if (key != dragAreaFor || workedOutDragArea <= 0f) { workedOutDragArea = DragAreaForTopSpeed(); dragAreaFor = key; }
        return workedOutDragArea;
    }

    /// <summary>The drag area at which full power in top gear is used up by drag and rolling just above <see cref="maxspeed"/>.</summary>
    public float DragAreaForTopSpeed()
    {
        if (gears is null || gears.Length == 0) InitGears();
        float kmh = Math.Max(30f, maxspeed * 1.03f);
        float v = kmh / 3.6f;
        float r = WheelRadius();
        float wheelRpm = v / (2f * MathF.PI * r) * 60f;
        float rpm = Math.Min(maxEngineRPM, wheelRpm * gears[^1].maxRatio * finalRatio);
        float power = maxEngineTorque * engineTorqueCurve.Evaluate(rpm) * rpm * 2f * MathF.PI / 60f;
        float mass = rigid is not null ? rigid.mass : 1350f;
        float k = kmh / 100f;
        float rolling = 0.015f * (mass * 9.81f + Math.Max(0f, downForce) * k * k);
        float area = 2f * (power / v - rolling) / (airDensity * v * v);
        return Math.Clamp(area, 0.2f, 2f);
    }

    void AntiRoll(Vector3 up)
    {
        AxleAntiRoll(FrontLeftWheel, FrontRightWheel, antiRollFrontHorizontal, up);
        AxleAntiRoll(RearLeftWheel, RearRightWheel, antiRollRearHorizontal, up);
        if (antiRollVertical > 0f)
        {
            float front = 0f, rear = 0f; int nf = 0, nr = 0;
            foreach (var w in allWheels)
            {
                if (!w.wheelCollider.isGrounded) continue;
                float travel = w.wheelCollider.compression * w.wheelCollider.suspensionDistance;
                if (w.isFront) { front += travel; nf++; } else { rear += travel; nr++; }
            }
            if (nf > 0 && nr > 0)
            {
                float force = (front / nf - rear / nr) * 10f * antiRollVertical;
                if (MathF.Abs(force) > 1f)
                    foreach (var w in allWheels)
                        if (w.wheelCollider.isGrounded) rigid.AddForceAtPosition(up * (w.isFront ? force : -force) * 0.5f, w.transform.position);
            }
        }
    }

    void AxleAntiRoll(VehicleWheel left, VehicleWheel right, float stiffness, Vector3 up)
    {
        if (left is null || right is null || stiffness <= 0f) return;
        var l = left.wheelCollider; var r = right.wheelCollider;
        if (!l.isGrounded && !r.isGrounded) return;
        float travelL = l.isGrounded ? l.compression * l.suspensionDistance : 0f;
        float travelR = r.isGrounded ? r.compression * r.suspensionDistance : 0f;
        float force = (travelL - travelR) * 10f * stiffness;
        if (MathF.Abs(force) < 1f) return;
        if (l.isGrounded) rigid.AddForceAtPosition(up * force, left.transform.position);
        if (r.isGrounded) rigid.AddForceAtPosition(-up * force, right.transform.position);
    }

    float Wheelbase()
    {
        float zf = 0f, zr = 0f; int nf = 0, nr = 0;
        foreach (var w in allWheels)
        {
            float z = w.wheelCollider.transform.localPosition.Z;
            if (w.isFront) { zf += z; nf++; } else { zr += z; nr++; }
        }
        return nf > 0 && nr > 0 ? MathF.Abs(zf / nf - zr / nr) : 2.5f;
    }
}
