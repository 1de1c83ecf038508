/*
 * Checks the cameras and small scene helpers of the modes by feeding them input by hand and
 * reading the state they reach. Components whose fields must be set before they wake are put on an
 * inactive object, filled in, and then switched on. Input comes from a replaced touches function,
 * from pointer calls on the shared FixedTouchField, or from the car's input fields. Frames or
 * Seconds must run before a result that is worked out over time can be read.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game.Tests.Modes;

public class CameraAndHelperTests : ModesTestBase
{
    /// <summary>
    /// A pointer event carrying just a movement in pixels; it needs a current EventSystem to be
    /// built on.
    /// </summary>
    static PointerEventData Drag(float x, float y) => new(EventSystem.current) { delta = new Vector2(x, y) };

    /// <summary>
    /// The fingers are now 200 pixels apart and, with their deltas taken back (150 and 250), were
    /// 100 apart, so the spread is 100 pixels. That reads as a scroll of 0.2 and takes 12 percent
    /// off the starting distance of 10, which comes from the camera child's z of -10, leaving 8.8.
    /// </summary>
    [Fact]
    public void A_pinch_spreading_two_fingers_by_100_pixels_shortens_the_orbit_by_12_percent()
    {
        var rig = new GameObject("Rig");
        rig.SetActive(false);
        var cam = GameObject.Create("Cam", rig.transform, new Vector3(0, 0, -10));
        var orbit = rig.AddComponent<CameraOrbit2024>();
        orbit.cameraChild = cam.transform;
        orbit.touches = () => new[]
        {
            new Touch { position = new Vector2(100, 100), deltaPosition = new Vector2(-50, 0) },
            new Touch { position = new Vector2(300, 100), deltaPosition = new Vector2(50, 0) },
        };
        rig.SetActive(true);
        Frames(1);
        Assert.Equal(0.2f, orbit.axisMouseScroll, 4);
        Assert.Equal(10f * (1f - 0.12f), orbit.cameraDistance, 3);
        Assert.NotNull(rig.transform.Find("Fake Camera Transform"));
        Assert.Null(cam.transform.parent);
    }

    [Fact]
    public void Orbit_pitch_stays_between_0_and_90_and_focus_turns_to_set_angles()
    {
        var rig = new GameObject("Rig");
        rig.SetActive(false);
        var orbit = rig.AddComponent<CameraOrbit2024>();
        orbit.cameraChild = GameObject.Create("Cam", rig.transform, new Vector3(0, 0, -10)).transform;
        int frame = 0;
        // The function reads the captured frame variable on each call, so the loop below swings
        // the drag between 4000 and -9000 pixels and pushes the pitch against both limits.
        orbit.touches = () => new[] { new Touch { deltaPosition = new Vector2(0, frame % 2 == 0 ? 4000 : -9000) } };
        rig.SetActive(true);
        var field = FixedTouchField.Instance;
        field.OnPointerDown(Drag(0, 0));
        for (frame = 0; frame < 6; frame++)
        {
            Frames(1);
            Assert.InRange(orbit.localRotation.Y, 0f, 90f);
        }
        field.OnPointerUp(Drag(0, 0));
        // FocusRot takes pitch first and yaw second, while localRotation holds yaw in X and pitch
        // in Y, so 30 is expected in Y and 350 in X. The wait of 0.6 seconds outlasts the turn of
        // 0.5.
        orbit.FocusRot(new Vector3(30, 350, 0), 0.5f);
        Seconds(0.6f);
        Assert.Equal(30f, orbit.localRotation.Y, 2);
        Assert.Equal(350f, orbit.localRotation.X, 2);
    }

    /// <summary>
    /// The same 300 pixels on both axes end at 10 sideways but 3.5 upwards, so the axes do not
    /// share one result. With activeInput off a drag leaves delta as it was, and disabling the
    /// component takes its listener off the shared field.
    /// </summary>
    [Fact]
    public void A_300_pixel_drag_spins_the_simple_orbit_at_most_at_10()
    {
        var rig = new GameObject("Rig").AddComponent<CameraOrbitPRO>();
        FixedTouchField.Instance.onDrag.Invoke(Drag(300, 300));
        Assert.Equal(10f, rig.delta.X);
        Assert.Equal(3.5f, rig.delta.Y);
        rig.activeInput = false;
        FixedTouchField.Instance.onDrag.Invoke(Drag(-300, 0));
        Assert.Equal(10f, rig.delta.X);
        rig.enabled = false;
        Assert.Equal(0, FixedTouchField.Instance.onDrag.ListenerCount);
    }

    [Fact]
    public void The_touch_field_reports_presses_and_catches_the_pointer_only_while_listened_to()
    {
        var field = FixedTouchField.Instance;
        Assert.Same(field, FixedTouchField.Instance);
        Frames(1);
        Assert.False(field.GetComponent<Graphic>().raycastTarget);
        int downs = 0;
        field.onPointerDown.AddListener(_ => downs++);
        // The raycast target follows the listener count with the next frame, so a frame must pass
        // after the listener is added.
        Frames(1);
        Assert.True(field.GetComponent<Graphic>().raycastTarget);
        field.OnPointerDown(Drag(0, 0));
        Assert.True(field.isPressed);
        field.OnPointerUp(Drag(0, 0));
        Assert.False(field.isPressed);
        Assert.Equal(1, downs);
    }

    /// <summary>
    /// The close camera is entered by braking and left when the brake reads zero: a brake of 0.05
    /// with no throttle still holds Break, and 0 gives Idle.
    /// </summary>
    [Fact]
    public void Releasing_the_throttle_while_braking_keeps_the_close_camera_until_both_are_released()
    {
        var car = PlayerCar();
        var camGo = new GameObject("Cam");
        var chase = camGo.AddComponent<CarCamera>();
        var d = camGo.AddComponent<CameraDistance>();
        d.carCamera = chase;
        car.externalController = true;
        car.throttleInput = 1f;
        Frames(2);
        Assert.Equal(CameraDistanceMode.Run, d.currentMode);
        car.throttleInput = 0f; car.brakeInput = 1f;
        Frames(2);
        Assert.Equal(CameraDistanceMode.Break, d.currentMode);
        car.brakeInput = 0.05f;
        Frames(2);
        Assert.Equal(CameraDistanceMode.Break, d.currentMode);
        car.brakeInput = 0f;
        Frames(2);
        Assert.Equal(CameraDistanceMode.Idle, d.currentMode);
        // The distance chosen for the mode is handed on to the chase camera.
        Assert.Equal(d.current, chase.TPSDistance);
    }

    /// <summary>
    /// Switching off at 0.5 of the 1 second delay cancels the pending event; the further second of
    /// waiting would have let it fire. Switching on again starts a full new delay.
    /// </summary>
    [Fact]
    public void OnEnabled_switched_off_before_its_delay_raises_only_the_disabled_event()
    {
        var go = new GameObject("Delayed");
        go.SetActive(false);
        var o = go.AddComponent<OnEnabled>();
        o.delaySecond = 1f;
        int on = 0, off = 0;
        o.onEnable.AddListener(() => on++);
        o.onDisabled.AddListener(() => off++);
        go.SetActive(true);
        Seconds(0.5f);
        go.SetActive(false);
        Seconds(1f);
        Assert.Equal(0, on);
        Assert.Equal(1, off);
        go.SetActive(true);
        Seconds(1.1f);
        Assert.Equal(1, on);
    }

    [Fact]
    public void An_object_listed_to_open_and_close_at_the_same_moment_ends_hidden()
    {
        var target = new GameObject("Target");
        target.SetActive(false);
        var go = new GameObject("Node");
        go.SetActive(false);
        var node = go.AddComponent<EnabledDisabledNode>();
        // The null entry must be skipped without stopping the rest of the list.
        node.onEnabledOpen = new[] { target, null };
        node.onEnabledClose = new[] { target };
        go.SetActive(true);
        Assert.False(target.activeSelf);
        var timed = new GameObject("Timed");
        timed.SetActive(false);
        var t = timed.AddComponent<TimeDisabled>();
        var victim = new GameObject("Victim");
        t.target = victim;
        timed.SetActive(true);
        // The delay of TimeDisabled is left at its default, which has to end between 0.9 and 1.1
        // seconds.
        Seconds(0.9f);
        Assert.True(victim.activeSelf);
        Seconds(0.2f);
        Assert.False(victim.activeSelf);
    }

    [Fact]
    public void A_trigger_zone_opens_its_target_only_for_the_local_players_car()
    {
        Floor();
        var target = new GameObject("Target");
        target.SetActive(false);
        var zone = new GameObject("Zone");
        zone.transform.position = new Vector3(0, 1, 30);
        var c = zone.AddComponent<BoxCollider>();
        // The box reaches 4 units to each side of x 0 and z 30, so both the other car at x 0 and
        // the player's car at x 2 stand inside it.
        c.isTrigger = true; c.size = new Vector3(8, 3, 8);
        zone.AddComponent<TirggerOpenObject>().target = target;
        OtherCar(new Vector3(0, 0.5f, 30));
        Seconds(0.5f);
        Assert.False(target.activeSelf);
        PlayerCar(new Vector3(2, 0.5f, 30));
        Seconds(0.5f);
        Assert.True(target.activeSelf);
    }
}
