/*
 * Checks that a car takes its inputs from its own source, that registering a player car moves the
 * player's devices to it, and that a car with no source or no control behaves accordingly. FreeCar
 * clears externalController so that sources are used, FixedDriver stands for any non-player
 * source, and Keys supplies the simulated keyboard. Cars that share a world are built 12 m apart,
 * so they do not touch.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Vehicles.Tests;

/// <summary>Each car is driven by the input source it was given; the player's devices go to the player's car only.</summary>
public class InputSourceTests : VehicleTestBase
{
    /// <summary>A driver that holds fixed pedals and steering, as an autopilot or a network stream would.</summary>
    sealed class FixedDriver(float throttle, float steer) : IVehicleInputSource
    {
        /// <summary>
        /// Counts the calls to Drive, which proves that the loop asked this source for input.
        /// </summary>
        public int frames;
        public void Drive(CarController car, float dt)
        {
            frames++;
            car.ApplyInput(new VehicleInputState { throttle = throttle, steer = steer }, dt);
        }
    }

    static SimulatedInput Keys()
    {
        var sim = new SimulatedInput();
        Input.Backend = sim;
        return sim;
    }

    static CarController FreeCar(Vector3 at)
    {
        var car = Car(at);
        car.externalController = false;
        return car;
    }

    [Fact]
    public void Two_cars_follow_their_own_sources_side_by_side()
    {
        var sim = Keys();
        FlatGround();
        var player = FreeCar(new Vector3(0, 0.5f, 0));
        var other = FreeCar(new Vector3(12, 0.5f, 0));
        var driver = new FixedDriver(throttle: 1f, steer: 0f);
        // Registration gives the player's source to this car only; the other car gets its source
        // by hand below.
        CarSceneManager.RegisterPlayerVehicle(player);
        other.inputSource = driver;

        sim.PressKey(KeyCode.S); // the player holds the brake: reverses
        // Run calls EndFrame before each step, unlike a loop that ends the frame afterwards, so
        // the test relies on the key being held and not on the moment it was pressed.
        Run(4f, perStep: sim.EndFrame);

        Assert.Same(PlayerVehicleInputSource.Instance, player.inputSource);
        Assert.True(player.signedSpeed < -2f, $"player speed {player.signedSpeed}");
        Assert.True(other.signedSpeed > 10f, $"driven speed {other.signedSpeed}");
        // Four seconds make 200 steps, so more than 100 calls shows the source is asked throughout
        // the run.
        Assert.True(driver.frames > 100);
    }

    [Fact]
    public void The_players_devices_move_with_the_player_to_the_next_car()
    {
        var sim = Keys();
        FlatGround();
        var first = FreeCar(new Vector3(0, 0.5f, 0));
        var second = FreeCar(new Vector3(12, 0.5f, 0));
        CarSceneManager.RegisterPlayerVehicle(first);
        CarSceneManager.RegisterPlayerVehicle(second);
        // Registering the second car must clear the first car's source at once, before any step,
        // or one keyboard would drive both.
        Assert.Null(first.inputSource);
        Assert.Same(PlayerVehicleInputSource.Instance, second.inputSource);

        sim.PressKey(KeyCode.W);
        Run(3f, perStep: sim.EndFrame);
        Assert.True(second.speed > 10f, $"player speed {second.speed}");
        Assert.True(first.speed < 1f, $"left car speed {first.speed}");
    }

    [Fact]
    public void A_car_without_a_source_keeps_the_inputs_code_gave_it_and_a_parked_car_ignores_its_source()
    {
        FlatGround();
        var coasting = FreeCar(new Vector3(0, 0.5f, 0));
        // Nothing overwrites this value without a source, so the throttle stays open for the whole
        // run.
        coasting.throttleInput = 1f;
        var parked = FreeCar(new Vector3(12, 0.5f, 0));
        parked.inputSource = new FixedDriver(throttle: 1f, steer: 0f);
        // The source stays assigned and asks for full throttle; canControl alone must keep it out
        // and apply the handbrake.
        parked.canControl = false;

        Run(3f);
        Assert.True(coasting.speed > 10f, $"coasting speed {coasting.speed}");
        Assert.True(parked.speed < 1f, $"parked speed {parked.speed}");
        Assert.Equal(1f, parked.handbrakeInput);
    }
}
