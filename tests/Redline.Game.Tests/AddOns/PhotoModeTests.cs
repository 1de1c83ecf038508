/*
 * Runs photo mode through simulated frames and input and checks where the camera, game time and
 * picture request end up. Most camera tests start from FollowingCameraInPhotoMode, which returns
 * an orbit that one ChangeCamera call has switched on; a further call would switch it off. They
 * then set orbit fields or feed Sim input, and run Frames before reading the camera, because the
 * orbit takes both in during its frames. The picture test goes through PhotoModeBuilder instead
 * and relies on the static PhotoFolder.overrideFolder, which it must put back.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Game.Tests.Vehicle;
using Redline.Vehicles;

namespace Redline.Game.Tests.AddOns;

/// <summary>Photo mode: time, the driving camera, the pitch limits, and the picture asked of the back-end.</summary>
public class PhotoModeTests : VehicleSettingsTestBase
{
    /// <summary>
    /// The 370 row shows that a whole turn comes off before the limits apply: it gives 10, where
    /// clamping alone would give 80. The -400 row ends at -4 either way, since -40 is also below
    /// the minimum.
    /// </summary>
    [Theory]
    [InlineData(-400f, -4f, 80f, -4f)]
    [InlineData(30f, -4f, 80f, 30f)]
    [InlineData(100f, -4f, 80f, 80f)]
    [InlineData(370f, -4f, 80f, 10f)]
    public void Pitch_stays_within_its_limits(float angle, float min, float max, float expected)
        => Assert.Equal(expected, ScreenShotCameraOrbit.ClampAngle(angle, min, max));

    [Fact]
    public void Entering_keeps_the_driving_distance_and_leaving_restores_normal_time()
    {
        PlayerCar();
        var camGo = new GameObject("Camera");
        camGo.AddComponent<Camera>();
        var carCam = camGo.AddComponent<CarCamera>();
        carCam.TPSDistance = 9f;
        var orbit = new GameObject("Photo").AddComponent<ScreenShotCameraOrbit>();
        orbit.carCamera = carCam;
        // Starting at half speed shows that leaving sets time to 1 and does not bring back the
        // value found on entry.
        Time.timeScale = 0.5f;
        // ChangeCamera is a toggle that returns whether photo mode is now on, so the same call
        // enters here and leaves below.
        Assert.True(orbit.ChangeCamera());
        Assert.Equal(9f, orbit.distance);
        Assert.Equal(0.05f, Time.timeScale, 4);
        Assert.False(carCam.enabled);
        Assert.False(orbit.ChangeCamera());
        Assert.Equal(1f, Time.timeScale);
        Assert.True(carCam.enabled);
    }

    [Fact]
    public void Taking_a_photo_asks_the_back_end_for_a_png_in_the_pictures_folder_with_the_interface_hidden()
    {
        // The folder is only named here, not created, so the Directory.Exists check below holds
        // only if the photo code makes it.
        string folder = Path.Combine(Path.GetTempPath(), "redline-photos-" + Guid.NewGuid().ToString("N"));
        PhotoFolder.overrideFolder = folder;
        try
        {
            var root = ScreenKit.Canvas("HUD").GetComponent<RectTransform>();
            var open = ScreenKit.PillButton(root, "Photo", "PHOTO", Color.white, Color.white, 100, 100);
            var shot = PhotoModeBuilder.Build(root, open);
            shot.Open();
            Assert.Equal(0f, root.GetComponent<CanvasGroup>().alpha);
            Assert.True(shot.openList[0].activeSelf);
            shot.Shoot();
            Assert.False(shot.openList[0].activeSelf);
            // Read before any frame runs: the request has to be queued by Shoot itself, while the
            // photo controls are hidden.
            var pending = ScreenCapture.Pending;
            Assert.Single(pending);
            Assert.StartsWith(folder, pending[0], StringComparison.Ordinal);
            Assert.EndsWith(".png", pending[0], StringComparison.Ordinal);
            Assert.True(Directory.Exists(folder));
            // The controls return by themselves within three frames, with no further call.
            Frames(3);
            Assert.True(shot.openList[0].activeSelf);
            shot.Close();
            Assert.Equal(1f, root.GetComponent<CanvasGroup>().alpha);
            Assert.Equal(1f, Time.timeScale);
        }
        finally { PhotoFolder.overrideFolder = null; try { Directory.Delete(folder, true); } catch (IOException) { } }
    }

    /// <summary>A driving camera that follows the player's car without a car of its own, as the drive scenes make it, in photo mode.</summary>
    (ScreenShotCameraOrbit orbit, Transform cam) FollowingCameraInPhotoMode()
    {
        PlayerCar();
        var camGo = new GameObject("Camera");
        camGo.AddComponent<Camera>();
        var carCam = camGo.AddComponent<CarCamera>();
        // This is the precondition of the helper: with no car assigned to the camera, the tests
        // measure from CarSceneManager.activePlayerVehicle.
        Assert.Null(carCam.playerCar);
        Frames(2);
        // carCamera is left unset, unlike in the first test, so the orbit has to find the driving
        // camera itself.
        var orbit = new GameObject("Photo").AddComponent<ScreenShotCameraOrbit>();
        // Parks the pointer where the drag test begins and gives it a frame to register, so the
        // first drag step is 20 pixels and not a jump from elsewhere.
        Sim.MoveMouse(new Vector2(400, 360));
        Frames(1);
        Assert.True(orbit.ChangeCamera());
        Frames(2);
        return (orbit, camGo.transform);
    }

    [Fact]
    public void A_mouse_drag_turns_the_camera_of_a_car_the_driving_camera_merely_follows()
    {
        var (orbit, cam) = FollowingCameraInPhotoMode();
        var before = cam.rotation;
        float yaw = orbit.x;
        Sim.PressMouse();
        // Twenty steps of 20 pixels add up to 400, one frame each. The expected yaw change is then
        // 400 / 20 * 0.02, or 0.4 times xSpeed, with no frame time in it.
        for (int i = 1; i <= 20; i++) { Sim.MoveMouse(new Vector2(400 + i * 20, 360)); Frames(1); }
        Sim.ReleaseMouse();
        Frames(1);
        Assert.Equal(yaw + 400f / 20f * orbit.xSpeed * 0.02f, orbit.x, 2);
        Assert.NotEqual(before, cam.rotation);
        // Around the middle of the car, at the distance it kept.
        var car = CarSceneManager.activePlayerVehicle.transform.position + Vector3.UnitY * orbit.pivotHeight;
        Assert.Equal(orbit.distance, Vector3.Distance(car, cam.position), 2);

        // A move with the button up turns nothing.
        yaw = orbit.x;
        Sim.MoveMouse(new Vector2(100, 100));
        Frames(2);
        Assert.Equal(yaw, orbit.x);
    }

    [Theory]
    [InlineData(KeyCode.D, 1, 0)]
    [InlineData(KeyCode.RightArrow, 1, 0)]
    [InlineData(KeyCode.A, -1, 0)]
    [InlineData(KeyCode.LeftArrow, -1, 0)]
    [InlineData(KeyCode.W, 0, 1)]
    [InlineData(KeyCode.UpArrow, 0, 1)]
    [InlineData(KeyCode.S, 0, -1)]
    [InlineData(KeyCode.DownArrow, 0, -1)]
    public void The_keys_turn_the_camera_by_real_time_though_time_almost_stands_still(KeyCode key, int yawSign, int pitchSign)
    {
        var (orbit, _) = FollowingCameraInPhotoMode();
        // From a pitch of 30, half a second of turning up or down must show in full; a start close
        // to a limit would cut it short.
        orbit.y = 30f;
        float yaw = orbit.x, pitch = orbit.y;
        // Thirty held frames count as 0.5 seconds of real time. Scaled by photo mode's time scale
        // of 0.05 they would be 0.025 seconds, and the expected angles would not be reached.
        Hold(30, key);
        Sim.ReleaseKey(key);
        Assert.Equal(yaw + yawSign * orbit.keyYawSpeed * 0.5f, orbit.x, 1);
        Assert.Equal(pitch + pitchSign * orbit.keyPitchSpeed * 0.5f, orbit.y, 1);
    }

    [Fact]
    public void The_wheel_brings_the_camera_nearer_within_its_limits()
    {
        var (orbit, _) = FollowingCameraInPhotoMode();
        float d = orbit.distance;
        Sim.Scroll(2f);
        Frames(1);
        Assert.Equal(d - 2f * orbit.zoomStep, orbit.distance, 3);
        // The scroll amounts here and below overshoot on purpose, so the distance must land
        // exactly on each limit.
        Sim.Scroll(100f);
        Frames(1);
        Assert.Equal(orbit.minDistance, orbit.distance);
        Sim.Scroll(-1000f);
        Frames(1);
        Assert.Equal(orbit.maxDistance, orbit.distance);
    }
    [Fact]
    public void The_camera_stays_in_front_of_a_wall_behind_it_and_eases_back_out_when_it_is_gone()
    {
        var (orbit, cam) = FollowingCameraInPhotoMode();
        orbit.y = 10f;
        // The new pitch only moves the camera when frames run, and the wall is placed from the
        // camera's position, so this has to come first.
        Frames(2);
        var car = CarSceneManager.activePlayerVehicle.transform.position + Vector3.UnitY * orbit.pivotHeight;
        var outward = Vector3.Normalize(cam.position - car);
        float full = orbit.distance;
        // A wall across the line, half way out.
        var wall = new GameObject("Wall");
        wall.transform.position = car + outward * (full * 0.5f);
        // Sharing the camera's rotation turns the thin 0.4 side of the box along the line of sight
        // and its 8 by 8 face across it.
        wall.transform.rotation = cam.rotation;
        wall.AddComponent<BoxCollider>().size = new Vector3(8f, 8f, 0.4f);
        Frames(2);
        float near = Vector3.Distance(car, cam.position);
        Assert.InRange(near, orbit.nearestReach, full * 0.5f);
        // The mask leaves out the car's own layer, so only other colliders count. Testing 0.9 of
        // the radius leaves slack for a camera resting right against the wall.
        Assert.False(Physics.CheckSphere(cam.position, orbit.collisionRadius * 0.9f, ~(1 << GameLayers.Car)), $"the camera at {near:0.00} m touches the wall");

        EngineObject.Destroy(wall);
        Frames(1);
        float first = Vector3.Distance(car, cam.position);
        // One frame after the wall goes, the camera must still be more than 0.5 short of its full
        // distance, which tells easing from snapping.
        Assert.True(first < full - 0.5f, $"the camera jumped straight back out to {first}");
        Frames(200); // real time passes at the usual rate: time is almost stopped only for the game
        Assert.Equal(full, Vector3.Distance(car, cam.position), 1);
    }

    [Fact]
    public void Looking_up_from_low_down_the_camera_stays_above_the_ground()
    {
        var (orbit, cam) = FollowingCameraInPhotoMode();
        // Greatest distance and lowest pitch together push the camera furthest down, so this pair
        // tests the ground limit hardest.
        orbit.distance = orbit.maxDistance;
        orbit.y = orbit.yMinLimit;
        Frames(3);
        Assert.True(cam.position.Y > 0.2f, $"the camera went under the floor: {cam.position}");
    }

    [Fact]
    public void Opening_takes_the_driving_cameras_angles_even_before_the_orbit_first_ran()
    {
        PlayerCar();
        var camGo = new GameObject("Camera");
        camGo.AddComponent<Camera>();
        var carCam = camGo.AddComponent<CarCamera>();
        Frames(2);
        // Set after the last frame, so the driving camera has no chance to turn itself again
        // before ChangeCamera reads it.
        carCam.transform.rotation = VectorMath.Euler(15f, 120f, 0f);
        var orbit = new GameObject("Photo").AddComponent<ScreenShotCameraOrbit>();
        // Disabled before any frame, the orbit cannot have picked up angles by itself;
        // ChangeCamera has to take them. The Euler x of 15 ends in orbit.y and the Euler y of 120
        // in orbit.x.
        orbit.enabled = false;
        orbit.carCamera = carCam;
        Assert.True(orbit.ChangeCamera());
        Frames(1);
        Assert.Equal(120f, orbit.x, 1);
        Assert.Equal(15f, orbit.y, 1);
    }
}
