/*
 * Runs the drive test scene and small built scenes frame by frame, and checks the key hints, the
 * driving read-out, the pause menu and the put-back. Most scene tests call LoadDriveTest for a car
 * that has settled, press simulated keys, step frames and then read the car, the menu or the
 * read-out. A key stays down until it is released, and a press is seen only once a frame has run.
 * Sixty frames make one second of game time, which the waits and the countdown figures rely on.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Game.Tests.Vehicle;
using Redline.Vehicles;

namespace Redline.Game.Tests.Drive;

/// <summary>What every drive scene has: the driving read-out, the real key hint, the put-back and the pause.</summary>
public class DriveSceneTests : VehicleSettingsTestBase
{
    /// <summary>
    /// The test framework creates a new instance for each test, so each one starts from a fresh
    /// boot.
    /// </summary>
    public DriveSceneTests() => Boot();

    /// <summary>
    /// Loads the scene at once and lets it run for half a second, so that the player's car is
    /// registered and standing before a test touches it. The assertion stops a test here if the
    /// scene gave no car.
    /// </summary>
    static CarController LoadDriveTest()
    {
        SceneManager.LoadSceneNow(DriveTestScene.SceneName);
        Frames(30);
        var car = CarSceneManager.activePlayerVehicle;
        Assert.NotNull(car);
        return car;
    }

    [Fact]
    public void The_hint_and_the_controls_page_show_the_bindings_the_settings_use()
    {
        var s = Vexo_Settings.Instance;
        // The expected words are built from the same settings object, so the check holds if a
        // binding changes, while the put-back and pause keys are fixed text.
        string hint = DriveBindings.Hint(s);
        Assert.Contains(DriveBindings.Name(s.boostKB) + " boost", hint);
        Assert.Contains(DriveBindings.Name(s.handbrakeKB) + " handbrake", hint);
        Assert.Contains("BACKSPACE put back", hint);
        Assert.Contains("ESC pause", hint);
        Assert.DoesNotContain("R reset", hint);
        // The kind decides which keys are named: a level keeps pause but has no put-back, and a
        // room has neither and names chat instead.
        string level = DriveBindings.Hint(s, DriveHintKind.Level);
        Assert.DoesNotContain("put back", level);
        Assert.Contains("ESC pause", level);
        string room = DriveBindings.Hint(s, DriveHintKind.Room);
        Assert.DoesNotContain("pause", room);
        Assert.DoesNotContain("put back", room);
        Assert.Contains("T chat", room);
        // Rows gives pairs of action and key name, so the tuples compare both at once.
        var rows = DriveBindings.Rows(s);
        Assert.Contains(("Boost", "F"), rows);
        Assert.Contains(("Gear up / down (manual)", "LEFT SHIFT / LEFT CTRL"), rows);
        Assert.Contains(("Put the car back", "BACKSPACE"), rows);
        // None of the settings' keys is the put-back key.
        Assert.DoesNotContain(rows.Where(r => r.action != "Put the car back"), r => r.key.Contains("BACKSPACE", StringComparison.Ordinal));

        // Key names are worked out on each call from the current controller type, so the change
        // shows without reloading anything.
        s.controllerType = ControllerType.XBox360One;
        Assert.Contains(("Boost", "A button"), DriveBindings.Rows(s));
        Assert.Contains("A button boost", DriveBindings.Hint(s));
    }

    /// <summary>
    /// 100 km/h is about 62.1 mph and shows as 62. A crawl of 0.4 km/h shows as 0, so a car that
    /// barely moves reads as standing.
    /// </summary>
    [Theory]
    [InlineData(100f, Units.KMH, 100, "KM/H")]
    [InlineData(100f, Units.MPH, 62, "MPH")]
    [InlineData(0.4f, Units.KMH, 0, "KM/H")]
    public void The_read_out_shows_speed_in_the_players_units(float kmh, Units units, int value, string unit)
        => Assert.Equal((value, unit), DrivingHud.Speed(kmh, units));

    [Fact]
    public void The_read_out_follows_the_car_and_the_boost_widens_the_view()
    {
        var car = LoadDriveTest();
        var hud = EngineObject.FindObjectOfType<DrivingHud>();
        Assert.NotNull(hud);
        Sim.PressKey(KeyCode.W);
        Frames(120);
        // The expected text is made from the car's speed after the last frame, so the read-out
        // must have been updated in that same frame.
        Assert.Equal(DrivingHud.Speed(car.speed, Units.KMH).value.ToString(), hud.speedText.text);
        Assert.Equal("KM/H", hud.unitText.text);
        // currentGear counts from zero, while the player sees first gear as 1.
        Assert.Equal((car.currentGear + 1).ToString(), hud.gearText.text);
        // The fill shows its level through the right anchor, where 0 is empty and 1 is full.
        Assert.True(hud.revFill.anchorMax.X > 0.1f);
        var cam = CarSceneManager.activePlayerCamera.actualCamera;
        // Taken at driving speed just before the boost, so the widening measured below is not the
        // effect of pulling away from rest.
        float before = cam.fieldOfView;
        Sim.PressKey(Vexo_Settings.Instance.boostKB);
        // W is still held, and the view needs some frames to widen; the check asks for more than 4
        // degrees.
        Frames(40);
        Assert.True(car.NoSActive);
        Assert.True(cam.fieldOfView > before + 4f, $"{before} → {cam.fieldOfView}");
        Assert.Equal(DrivingHud.BoostBurning, hud.boostImage.color);
        // Burning boost must use up the supply, so the bar is no longer full.
        Assert.True(hud.boostFill.anchorMax.X < 1f);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_controls_page_keeps_its_rows_clear_of_back_which_returns_the_keyboard_to_controls()
    {
        LoadDriveTest();
        var menu = EngineObject.FindObjectOfType<PauseMenu>();
        menu.Pause();
        menu.ShowControls(true);
        Frames(1);
        // Single fails the test if the page has no back button or more than one. Screen rectangles
        // are compared because the rows and the button can have different parents.
        var back = menu.controlsPanel.GetComponentsInChildren<Button>().Single(b => b.name == "Back Button").GetComponent<RectTransform>().GetScreenRect();
        foreach (var row in menu.controlsPanel.GetComponentsInChildren<Text>().Where(t => t.name.StartsWith("Key ") || t.name.StartsWith("Action ")))
            Assert.False(row.rectTransform.GetScreenRect().Overlaps(back), $"{row.name} '{row.text}' touches the back button");
        menu.ShowControls(false);
        // Closing the page must give the selection back to the button that opened it, or a player
        // without a mouse would have nothing selected.
        Assert.Same(menu.controlsButton.gameObject, EventSystem.current.currentSelectedGameObject);
        Assert.Equal("Controls Button", menu.controlsButton.name);
        menu.Resume();
    }

    [Fact]
    public void Escape_pauses_the_car_and_the_clock_and_resumes()
    {
        var car = LoadDriveTest();
        var menu = EngineObject.FindObjectOfType<PauseMenu>();
        Sim.PressKey(KeyCode.W);
        Frames(60);
        // A tap is a press, one frame in which it is seen, and a release.
        Sim.PressKey(KeyCode.Escape);
        Frames(1);
        Sim.ReleaseKey(KeyCode.Escape);
        Assert.True(menu.Paused);
        Assert.True(menu.pausePanel.activeInHierarchy);
        Assert.Equal(0f, Time.timeScale);
        // Position and clock are kept at the moment of the pause. The 120 frames below still run,
        // but with a time scale of 0 neither value may change at all, hence the exact comparison.
        var at = car.rigid.position;
        float clock = Time.time;
        Frames(120);
        Assert.Equal(at, car.rigid.position);
        Assert.Equal(clock, Time.time);

        Click(menu.pausePanel.GetComponentsInChildren<Button>().Single(b => b.name == "Controls Button"));
        Assert.True(menu.controlsPanel.activeInHierarchy);
        Assert.False(menu.pausePanel.activeInHierarchy);
        // From the controls page Escape goes back one step to the pause page, and the game stays
        // paused.
        Sim.PressKey(KeyCode.Escape); Frames(1); Sim.ReleaseKey(KeyCode.Escape);
        Assert.False(menu.controlsPanel.activeInHierarchy);
        Assert.True(menu.pausePanel.activeInHierarchy);
        Assert.True(menu.Paused);

        Frames(1); // the release of the last tap shows in a frame of its own
        Sim.PressKey(KeyCode.Escape); Frames(1); Sim.ReleaseKey(KeyCode.Escape);
        Assert.False(menu.Paused);
        Assert.Equal(1f, Time.timeScale);
        Frames(30);
        // W was never released, so the car drives on as soon as the clock runs again.
        Assert.NotEqual(at, car.rigid.position);
    }

    [Fact]
    public void The_test_drive_countdown_stands_still_while_paused()
    {
        // A bare scene with only a canvas, the pause menu and the timer is enough, as the
        // countdown needs no car.
        OpenScene("Countdown", _ =>
        {
            var root = DriveHud.Canvas("Canvas");
            DriveHud.Pause(root);
            root.gameObject.AddComponent<TimerCarTest>();
        });
        Frames(60);
        var timer = EngineObject.FindObjectOfType<TimerCarTest>();
        var menu = EngineObject.FindObjectOfType<PauseMenu>();
        float left = timer.finitTime;
        // One second has gone from a countdown of 120, which leaves about 119.
        Assert.InRange(left, 118.9f, 119.1f);
        menu.Pause();
        // Ten seconds' worth of frames: a countdown that ignored the pause would be near 109 here.
        Frames(600);
        Assert.Equal(left, timer.finitTime);
        menu.Resume();
        Frames(60);
        // One more second after resuming takes off one second, so the paused time is not caught up
        // afterwards.
        Assert.InRange(timer.finitTime, left - 1.1f, left - 0.9f);
    }

    [Fact]
    public void The_put_back_key_puts_the_car_back_on_the_road_stopped_and_upright()
    {
        var car = LoadDriveTest();
        var start = car.rigid.position;
        Frames(200);
        // Knocked onto its side somewhere off the loop.
        car.rigid.position = start + new Vector3(-20f, 2f, 10f);
        // A roll of 95 degrees leaves the car lying on its side, so it has to be turned upright as
        // well as moved.
        car.rigid.rotation = VectorMath.Euler(0f, 30f, 95f);
        Frames(30);
        Sim.PressKey(DriveBindings.PutBackKey);
        Frames(1);
        Sim.ReleaseKey(DriveBindings.PutBackKey);
        Frames(30);
        Assert.InRange(Vector3.Distance(car.rigid.position, start), 0f, 1f);
        // The car's own up direction is turned into world space. A Y above 0.95 means that it
        // leans by less than about 18 degrees.
        Assert.True(Vector3.Transform(Vector3.UnitY, car.rigid.rotation).Y > 0.95f);
        Assert.InRange(car.speed, 0f, 1f);
        // One tap must count as one put-back, even with frames running after it.
        Assert.Equal(1, EngineObject.FindObjectOfType<PutBack>().count);
    }

    [Fact]
    public void A_car_that_drives_off_the_edge_of_the_world_is_put_back_and_stays_on_it()
    {
        var car = LoadDriveTest();
        var putBack = EngineObject.FindObjectOfType<PutBack>();
        // Near the east edge of the ground, heading out of the world at speed.
        car.PutAt(new Vector3(285f, 0.6f, 0f), VectorMath.Euler(0f, 90f, 0f));
        // The car settles on the ground first; its speed is set only afterwards.
        Frames(150);
        car.speed = 90f;
        Sim.PressKey(KeyCode.W);
        float lowest = float.MaxValue;
        // Runs for at most 480 frames, or eight seconds, and stops at the first put-back, so a car
        // that is never put back fails the count below instead of hanging the test.
        for (int i = 0; i < 60 * 8 && putBack.count == 0; i++) { Frames(1); lowest = Math.Min(lowest, car.rigid.position.Y); }
        // The key is released so that the car does not drive straight back to the edge during the
        // frames that follow.
        Sim.ReleaseKey(KeyCode.W);
        Assert.Equal(1, putBack.count);
        // Four more seconds show that the car stays where it was put: it is on the ground, and the
        // count is still one.
        Frames(240);
        var p = car.rigid.position;
        Assert.InRange(p.X, -300f, 300f);
        Assert.InRange(p.Y, -0.5f, 2f);
        Assert.True(car.isGrounded);
        // It faces back into the world.
        Assert.True(Vector3.Transform(Vector3.UnitZ, car.rigid.rotation).X < -0.5f);
        Assert.Equal(1, putBack.count);
    }
}
