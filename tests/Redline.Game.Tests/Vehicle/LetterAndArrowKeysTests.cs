using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game.Tests.Vehicle;

/// <summary>W A S D drive the player's car exactly as the arrow keys do, in the game's own input and in the drive scene's.</summary>
public class LetterAndArrowKeysTests : VehicleSettingsTestBase
{
    [Theory]
    [InlineData(KeyCode.W, KeyCode.UpArrow, false)]
    [InlineData(KeyCode.S, KeyCode.DownArrow, false)]
    [InlineData(KeyCode.A, KeyCode.LeftArrow, false)]
    [InlineData(KeyCode.D, KeyCode.RightArrow, false)]
    [InlineData(KeyCode.W, KeyCode.UpArrow, true)]
    [InlineData(KeyCode.S, KeyCode.DownArrow, true)]
    [InlineData(KeyCode.A, KeyCode.LeftArrow, true)]
    [InlineData(KeyCode.D, KeyCode.RightArrow, true)]
    public void A_letter_key_and_its_arrow_give_the_same_drive(KeyCode letter, KeyCode arrow, bool driveScene)
    {
        var withLetter = Drive(letter, driveScene);
        var withArrow = Drive(arrow, driveScene);
        Assert.Equal(withArrow.Count, withLetter.Count);
        for (int i = 0; i < withArrow.Count; i++) Assert.Equal(withArrow[i], withLetter[i]);
        // And the key did something: full pedal or full lock while held, all let go after.
        var held = withLetter[59];
        Assert.True(held.throttle > 0.9f || held.brake > 0.9f || MathF.Abs(held.steer) > 0.9f, held.ToString());
        var after = withLetter[^1];
        Assert.Equal((0f, 0f, 0f), (after.throttle, after.brake, after.steer));
    }

    /// <summary>The car's inputs frame by frame while <paramref name="key"/> is held for a second and let go for one.</summary>
    List<(float throttle, float brake, float steer, int direction)> Drive(KeyCode key, bool driveScene)
    {
        Boot();
        CarController car;
        if (driveScene)
        {
            SceneManager.LoadSceneNow(DriveTestScene.SceneName);
            Frames(1);
            Assert.IsType<KeyboardVehicleInput>(VehicleInput.provider);
            car = CarSceneManager.activePlayerVehicle;
        }
        else
        {
            car = PlayerCar();
            Assert.IsType<Vexo_SettingsInput>(VehicleInput.provider);
        }
        var trace = new List<(float, float, float, int)>();
        Sim.PressKey(key);
        for (int i = 0; i < 60; i++) { Frames(1); trace.Add((car.throttleInput, car.brakeInput, car.steerInput, car.direction)); }
        Sim.ReleaseKey(key);
        for (int i = 0; i < 60; i++) { Frames(1); trace.Add((car.throttleInput, car.brakeInput, car.steerInput, car.direction)); }
        return trace;
    }
}
