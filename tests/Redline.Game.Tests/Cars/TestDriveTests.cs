/*
 * Plays the test drive from both ends: one test starts in the garage and presses the test button,
 * the other writes the store and loads the test scene directly. In each, the chosen car id travels
 * through the stored preferences, and the car that results is read from
 * CarSceneManager.activePlayerVehicle after a few frames.
 */
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game.Tests.Cars;

public class TestDriveTests : GarageTestBase
{
    [Fact]
    public void A_test_drive_of_a_locked_car_drives_that_car_until_the_clock_runs_out()
    {
        var db = UseCatalogue(0, Cars(3, 0));
        OpenGarage();
        Select.OpenIndex(2);
        EngineObject.FindObjectOfType<ButtonTestCar>().TestCar();
        Assert.Equal("car2", new CarPrefData().Load(db.prefKey).selectTestCarId);
        Assert.Equal("TestCar", ScenePrefabManager.scenePrefabName);
        Assert.True(GameLoop.RunUntil(() => SceneManager.GetActiveScene().name == ButtonTestCar.TestSceneName, 10f));
        // The vehicle is looked up only after a few frames in the new scene.
        Frames(5);

        var car = CarSceneManager.activePlayerVehicle;
        Assert.NotNull(car);
        Assert.Equal("car2", car.GetComponent<CarCustomization>().prefKeyCarDB);
        // Driving the car must not grant ownership of it.
        Assert.False(db.CheckOwner("car2"));
        Assert.True(car.canControl);
        var timer = EngineObject.FindObjectOfType<TimerCarTest>();
        Assert.False(timer.finishPanel.activeSelf);

        // With the five frames above, the drive is now about 60.08 seconds old.
        Seconds(60f);
        Assert.Equal("60", timer.timeText.text);
        Seconds(61f);
        Assert.True(timer.finishPanel.activeSelf);
        Assert.Equal("0", timer.timeText.text);
        Assert.False(car.canControl);
        // The key stays down for 30 frames, so zero throttle shows that input is ignored.
        Sim.PressKey(KeyCode.W);
        Frames(30);
        Assert.Equal(0f, car.throttleInput);
        Sim.ReleaseKey(KeyCode.W);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_test_car_that_left_the_catalogue_gives_a_test_drive_of_the_start_car()
    {
        var db = UseCatalogue(1, Cars(3, 1));
        DeviceStore.SetString(db.prefKey, "{\"selectId\":\"car1\",\"selectTestCarId\":\"old\",\"ownerIdList\":[\"car1\"]}");
        // Set before the load, as the button would have done.
        ScenePrefabManager.scenePrefabName = ButtonTestCar.TestVariantName;
        SceneManager.LoadSceneNow(ButtonTestCar.TestSceneName);
        Frames(5);
        Assert.Equal("car1", CarSceneManager.activePlayerVehicle.GetComponent<CarCustomization>().prefKeyCarDB);
        Assert.Contains(Warnings, w => w.Contains("'old' is not in the catalogue", StringComparison.Ordinal));
    }
}
