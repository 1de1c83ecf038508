/*
 * Checks that loading the drive test scene swaps the vehicle input provider for a keyboard one,
 * and that leaving it brings the settings-based provider back.
 */
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game.Tests.Vehicle;

public class DriveTestInputTests : VehicleSettingsTestBase
{
    [Fact]
    public void Drive_scene_uses_its_test_keys_only_while_it_is_loaded()
    {
        Boot();
        Assert.IsType<Vexo_SettingsInput>(VehicleInput.provider);

        SceneManager.LoadSceneNow(DriveTestScene.SceneName);
        Frames(1);
        Assert.IsType<KeyboardVehicleInput>(VehicleInput.provider);
        var car = CarSceneManager.activePlayerVehicle;
        // The key is read from the settings, so the test follows a changed binding.
        Hold(30, Vexo_Settings.Instance.boostKB);
        Assert.Equal(1f, car.boostInput);

        OpenScene("Elsewhere");
        Frames(1);
        Assert.IsType<Vexo_SettingsInput>(VehicleInput.provider);
        Assert.Empty(Errors);
    }
}
