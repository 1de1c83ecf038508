/*
 * Builds each car model in turn and compares the power in its data with the peak power worked out
 * from the built car. It also collects the rounded handling figures, which must differ between
 * cars and lie from 70 to 130.
 */
using Redline.Engine;
using Redline.Vehicles;
using Xunit.Abstractions;

namespace Redline.Game.Tests.Cars;

/// <summary>The figures the garage shows for each car agree with how the car is built and drives.</summary>
public class CarFiguresTests : CarsTestBase
{
    readonly ITestOutputHelper output;

    public CarFiguresTests(ITestOutputHelper output) { this.output = output; Boot(); }

    [Fact]
    public void Power_matches_the_torque_curve_and_handling_differs_from_car_to_car()
    {
        var handling = new List<float>();
        string mismatches = "";
        foreach (var id in CarModelBuilder.Ids)
        {
            var d = CarCatalog.Get(id);
            var car = CarModelBuilder.Build(id, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
            var (kw, rpm) = car.PeakPower();
            // Converts kilowatts to horsepower: 100 kW gives 134.1 hp.
            float hp = kw * 1.341f;
            output.WriteLine($"{id}: {kw:F0} kW = {hp:F0} hp at {rpm:F0} rpm (data {d.power}), handling {car.HandlingFigure():F1}");
            // Allows 3 percent either way, and gathers the misses in one string so that a failure
            // lists all the cars that are off.
            mismatches += d.power < hp * 0.97f || d.power > hp * 1.03f ? $"{id} shows {d.power} hp, its engine makes {hp:F0}; " : "";
            // Compared as whole numbers, so 98.2 and 98.4 would count as the same figure and fail.
            handling.Add(MathF.Round(car.HandlingFigure()));
            EngineObject.DestroyImmediate(car.gameObject);
        }
        Assert.Equal("", mismatches);
        Assert.Equal(handling.Count, handling.Distinct().Count());
        Assert.All(handling, h => Assert.InRange(h, 70f, 130f));
    }
}
