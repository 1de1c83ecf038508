/*
 * Checks how a car responds to keys, direct setters, behaviour presets, a crash and the chase
 * camera, by stepping a simulated world and reading back public state. The key tests install a
 * SimulatedInput through Keys, clear the externalController flag that Car sets, register the car
 * as the player's and advance with Frames. The other tests write to the car directly and either
 * advance with Run or RunUntil from the base class or assert with no step at all. Input.Backend,
 * Time and CarSceneManager are static, so a test must set them up before its first step.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Vehicles.Tests;

public class ControllerTests : VehicleTestBase
{
    /// <summary>
    /// Input.Backend is static, so the returned object is the one the engine reads from then on;
    /// keep it to press and release keys.
    /// </summary>
    static SimulatedInput Keys()
    {
        var sim = new SimulatedInput();
        Input.Backend = sim;
        return sim;
    }

    /// <summary>
    /// Ends the input frame after each step, so a key pressed before the call is seen by the first
    /// step as newly changed. The count is cut to a whole number: 0.04 s gives 2 steps and 0.1 s
    /// gives 5.
    /// </summary>
    static void Frames(SimulatedInput sim, float seconds)
    {
        Time.fixedDeltaTime = 0.02f;
        for (int i = 0; i < (int)(seconds / 0.02f); i++) { GameLoop.Step(0.02f); sim.EndFrame(); }
    }

    [Fact]
    public void Holding_the_brake_key_at_a_standstill_reverses_and_the_throttle_key_goes_forwards_again()
    {
        var sim = Keys();
        FlatGround();
        var car = Car();
        // Car hands the car to the test by setting externalController; without clearing it the
        // keys would not reach the car.
        car.externalController = false;
        CarSceneManager.RegisterPlayerVehicle(car);
        // One second without keys lets the car come to rest first, because reversing from the
        // brake key starts from a standstill.
        Frames(sim, 1f);
        sim.PressKey(KeyCode.S);
        Frames(sim, 3f);
        Assert.Equal(-1, car.direction);
        Assert.True(car.signedSpeed < -2f, $"speed {car.signedSpeed}");
        Assert.True(car.throttleInput > 0.9f); // in reverse the brake key throttles
        // Release S before pressing W, or both pedals would be held and the change of direction
        // would not be tested alone.
        sim.ReleaseKey(KeyCode.S);
        sim.PressKey(KeyCode.W);
        Frames(sim, 4f);
        Assert.Equal(1, car.direction);
        Assert.True(car.signedSpeed > 2f, $"speed {car.signedSpeed}");
    }

    [Fact]
    public void Keys_toggle_lights_and_indicators_and_the_blink_clock_runs()
    {
        var sim = Keys();
        FlatGround();
        var car = Car();
        car.externalController = false;
        CarSceneManager.RegisterPlayerVehicle(car);
        Frames(sim, 0.1f);
        // Two steps down and two steps up make one separate key press, so a toggle flips once and
        // the next press starts from a released key.
        sim.PressKey(KeyCode.L); Frames(sim, 0.04f); sim.ReleaseKey(KeyCode.L); Frames(sim, 0.04f);
        sim.PressKey(KeyCode.E); Frames(sim, 0.04f); sim.ReleaseKey(KeyCode.E); Frames(sim, 0.04f);
        Assert.True(car.lowBeamHeadLightsOn);
        Assert.Equal(IndicatorsOn.Right, car.indicatorsOn);
        // The set keeps distinct values only, so a count of 2 means the lamp was seen both lit and
        // dark. The loop samples after every step, 60 steps of 0.02 s or 1.2 s in all.
        var seen = new HashSet<bool>();
        for (int i = 0; i < 60; i++) { Frames(sim, 0.02f); seen.Add(VehicleLight.TargetLevel(VehicleLightType.IndicatorRight, car) > 0f); }
        Assert.Equal(2, seen.Count); // on and off within a second
        Assert.Equal(0f, VehicleLight.TargetLevel(VehicleLightType.IndicatorLeft, car));
    }

    [Fact]
    public void Without_control_the_car_holds_still_and_ignores_the_keys()
    {
        var sim = Keys();
        FlatGround();
        var car = Car();
        car.externalController = false;
        // The car is still the player's, with externalController cleared as in the key tests, so
        // only isControllable keeps W from reaching the throttle.
        CarSceneManager.RegisterPlayerVehicle(car, isControllable: false);
        sim.PressKey(KeyCode.W);
        Frames(sim, 2f);
        Assert.InRange(car.speed, 0f, 0.5f);
        Assert.Equal(0f, car.throttleInput);
    }

    [Fact]
    public void Signed_throttle_splits_into_throttle_and_brake()
    {
        FlatGround();
        var car = Car();
        // The sign picks the pedal and the size sets it, with the other pedal zeroed: 0.6 gives
        // throttle 0.6 and brake 0, then -0.3 gives throttle 0 and brake 0.3. The second call also
        // proves that the old throttle is cleared.
        car.SetSignedThrottle(0.6f);
        Assert.Equal((0.6f, 0f), (car.throttleInput, car.brakeInput));
        car.SetSignedThrottle(-0.3f);
        Assert.Equal((0f, 0.3f), (car.throttleInput, car.brakeInput));
    }

    [Fact]
    public void Axle_tuning_changes_only_the_named_axle_at_once()
    {
        FlatGround();
        var car = Car();
        // Both positions are read before tuning, since the offset is checked as a change from
        // them. No step runs before the asserts that follow, so the setters must act at once.
        var frontX = car.FrontLeftWheel.transform.localPosition.X;
        var rearX = car.RearLeftWheel.transform.localPosition.X;
        car.SetFrontWheelsOffset(0.05f);
        car.SetRearCambers(8f);
        car.SetFrontSuspensionsDistances(0.3f);
        // A positive offset moves the left wheel towards −X, away from the car's centre line.
        Assert.Equal(frontX - 0.05f, car.FrontLeftWheel.transform.localPosition.X, 4);
        Assert.Equal(rearX, car.RearLeftWheel.transform.localPosition.X, 4);
        Assert.All(car.rearWheels, w => Assert.Equal(8f, w.camber));
        Assert.All(car.frontWheels, w => Assert.Equal(0f, w.camber));
        Assert.All(car.frontWheels, w => Assert.Equal(0.3f, w.wheelCollider.suspensionDistance));
        // 0.2 is the travel the default build settings give, so the rear axle must still have it
        // after the front was set to 0.3.
        Assert.All(car.rearWheels, w => Assert.Equal(0.2f, w.wheelCollider.suspensionDistance));
        // the model leans with the camber: top of a right rear wheel towards the car (−X)
        car.RearRightWheel.UpdatePose();
        // A lean of 8° moves the tip of the up vector by sin 8°, about 0.14, so the limit of 0.1
        // leaves room while still catching a wrong sign.
        var up = Vector3.Transform(Vector3.UnitY, car.RearRightWheel.wheelModel.rotation);
        Assert.True(up.X < -0.1f);
    }

    [Fact]
    public void Steering_assist_total_is_the_sum_of_both_helper_strengths()
    {
        var car = Car();
        car.steerHelperLinearVelStrength = 0.2f;
        car.steerHelperAngularVelStrength = 0.3f;
        Assert.Equal(0.5f, car.steerHelperTotal, 5);
        // Setting the total shares it equally and drops the earlier ratio: 1 becomes 0.5 and 0.5,
        // not 0.4 and 0.6 as scaling 0.2 and 0.3 would give.
        car.steerHelperTotal = 1f;
        Assert.Equal(0.5f, car.steerHelperLinearVelStrength, 5);
        Assert.Equal(0.5f, car.steerHelperAngularVelStrength, 5);
    }

    [Fact]
    public void A_behaviour_preset_switches_aids_clamps_ranges_and_sets_tyre_curves()
    {
        var car = Car();
        // Starts below the preset's minimum of 20, so the clamp has to raise it; a value already
        // above 20 would prove nothing.
        car.highspeedsteerAngle = 5f;
        var drift = new DrivingBehavior { behaviorName = "Drift", ABS = false, ESP = false, TCS = false, sidewaysExtremumValue = 0.8f, highSpeedSteerAngleMinimum = 20f };
        // The provider turns an index into a preset and answers null for every index but 2.
        CarSceneManager.behaviorProvider = i => i == 2 ? drift : null;
        CarSceneManager.SetBehavior(2);
        Assert.False(car.ABS);
        Assert.Equal(20f, car.highspeedsteerAngle);
        Assert.All(car.allWheels, w => Assert.Equal(0.8f, w.wheelCollider.sidewaysFriction.extremumValue));
        Assert.Equal(2, CarSceneManager.behaviorSelectedIndex);
    }

    [Fact]
    public void A_crash_dents_the_body_mesh_within_the_cap_and_repair_restores_it()
    {
        FlatGround();
        var car = Car(new Vector3(0, 0.5f, -20f));
        var body = GameObject.Create("BodyMesh", car.transform, new Vector3(0, 0.5f, 0));
        var mf = body.AddComponent<MeshFilter>();
        mf.sharedMesh = ProceduralMesh.Box(1.8f, 0.8f, 4.2f);
        // The copy is taken before the crash, so that dents written into the mesh's own array
        // cannot change the reference.
        var original = (Vector3[])mf.sharedMesh.vertices.Clone();
        car.deformableMeshFilters.Add(mf);
        car.useDamage = true;
        car.damageRadius = 1.5f; // the test box has vertices only at its corners
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0, 1f, 0f);
        // The wall is 1 m thick around z = 0, so its near face is at z = -0.5, about 19.5 m ahead
        // of the car's centre.
        wall.AddComponent<BoxCollider>().size = new Vector3(10f, 2f, 1f);
        Run(1f);
        // Setting speed gives the body its velocity directly. 50 km/h is about 13.9 m/s, so the
        // car meets the wall well within the 2 s run.
        car.speed = 50f;
        car.throttleInput = 0.5f;
        Run(2f);
        Assert.False(car.repaired);
        var dented = mf.sharedMesh.vertices;
        // Pairs vertices by index and takes the largest shift, so one vertex beyond maximumDamage
        // is enough to fail.
        float most = dented.Zip(original, (a, b) => Vector3.Distance(a, b)).Max();
        Assert.InRange(most, 0.01f, car.maximumDamage + 1e-4f);
        car.repairNow = true;
        // The request is handled inside the step loop, so two steps must pass before the result is
        // read.
        Run(0.04f);
        Assert.True(car.repaired);
        // Compared without tolerance: repair must put back the stored positions, not ease close to
        // them.
        Assert.Equal(original, mf.sharedMesh.vertices);
    }

    [Fact]
    public void The_active_player_camera_follows_behind_the_player_car()
    {
        FlatGround();
        var car = Car(new Vector3(5, 0.5f, 5), VectorMath.Euler(0, 90, 0));
        var camGo = new GameObject("Camera");
        var cam = camGo.AddComponent<CarCamera>();
        CarSceneManager.RegisterPlayerVehicle(car);
        // Checked before any step, so registering the car must pick up the camera immediately.
        Assert.Same(cam, CarSceneManager.activePlayerCamera);
        Run(1f);
        // the car faces +X, so the camera sits on its −X side, above it, looking at it
        Assert.True(camGo.transform.position.X < car.transform.position.X - 3f);
        Assert.True(camGo.transform.position.Y > car.transform.position.Y + 1f);
        // A dot product above 0.8 keeps the view within about 37° of the car's heading, which
        // leaves room for looking down.
        Assert.True(Vector3.Dot(camGo.transform.forward, Vector3.UnitX) > 0.8f);
    }

    [Fact]
    public void The_chase_camera_stays_in_front_of_a_post_between_it_and_the_car()
    {
        FlatGround();
        var car = Car();
        var post = new GameObject("Lamp Post");
        post.transform.position = new Vector3(0f, 3f, -4f); // behind the car, where the camera would be
        post.AddComponent<BoxCollider>().size = new Vector3(0.3f, 6f, 0.3f);
        var camGo = new GameObject("Camera");
        var cam = camGo.AddComponent<CarCamera>();
        CarSceneManager.RegisterPlayerVehicle(car);
        Run(1f);
        var p = camGo.transform.position;
        // The post is 0.3 m deep around z = -4, so its face towards the car is at -3.85; the
        // camera has to be on the car's side of that.
        Assert.True(p.Z > -4f + 0.15f, $"camera at {p}");
        Assert.True(Vector3.Dot(camGo.transform.forward, Vector3.UnitZ) > 0.3f);
        // With the post gone it eases back out to its full distance.
        EngineObject.DestroyImmediate(post);
        // Three seconds are allowed because the camera returns gradually; the check then accepts
        // up to 1 m short of TPSDistance.
        Run(3f);
        Assert.True(camGo.transform.position.Z < -cam.TPSDistance + 1f, $"camera at {camGo.transform.position}");
    }

    [Fact]
    public void The_chase_camera_pulls_back_and_widens_with_speed_and_keeps_up()
    {
        FlatGround();
        var car = Car();
        var camGo = new GameObject("Camera");
        var view = camGo.AddComponent<Camera>();
        camGo.AddComponent<CarCamera>();
        CarSceneManager.RegisterPlayerVehicle(car);
        Run(1f);
        float fovAtRest = view.fieldOfView;
        float gapAtRest = Vector3.Distance(camGo.transform.position, car.transform.position);
        car.throttleInput = 1f;
        // RunUntil returns on timeout as well, after 40 s, and does not fail by itself; the field
        // of view and gap checks below decide the result.
        RunUntil(() => car.speed > 150f, 40f);
        Run(0.5f);
        float gap = Vector3.Distance(camGo.transform.position, car.transform.position);
        Assert.True(view.fieldOfView > fovAtRest + 5f);
        // Farther back than at rest, but not left behind (less than two car lengths more).
        Assert.InRange(gap, gapAtRest + 0.3f, gapAtRest + 3f);
    }

    [Fact]
    public void Speed_set_to_zero_stops_the_car()
    {
        FlatGround();
        var car = Car();
        Run(1f);
        car.throttleInput = 1f;
        Run(3f);
        car.throttleInput = 0f;
        // No step runs between this and the assert, so the setter itself must clear the body's
        // velocity.
        car.speed = 0f;
        Assert.Equal(0f, car.rigid.velocity.Length(), 3);
    }
}
