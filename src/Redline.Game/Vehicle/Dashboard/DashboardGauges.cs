using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// The sums behind every gauge, shared by the screen read-out and the cabin dials. A gauge whose maximum is
/// zero (or less) reads 0 rather than dividing by it.
/// </summary>
public static class DashboardGauges
{
    /// <summary>Kilometres to miles.</summary>
    public const float MilesPerKilometre = 0.6213712f;

    /// <summary>Engine heat at which the heat gauge reads full.</summary>
    public const float HeatFullScale = 120f;

    /// <summary>
    /// The rev bar's fill: it starts at 0.2 and divides by the sum of the two limits, so it stays short of full
    /// at the rev limit (0.8 at 7000 of 1000..7000). Limits summing to zero give the empty bar's 0.2.
    /// </summary>
    public static float RevFill(float revs, float minRevs, float maxRevs)
    {
        float sum = maxRevs + minRevs;
        if (sum <= 0f) return 0.2f;
        return (revs - minRevs) * 0.8f / sum + 0.2f;
    }

    /// <summary>The shift light is on from 500 revs below the limit.</summary>
    public static bool ShiftLight(float revs, float maxRevs) => revs >= maxRevs - 500f;

    /// <summary>Where <paramref name="value"/> lies between <paramref name="min"/> and <paramref name="max"/>, clamped to 0..1; 0 when the range is empty.</summary>
    public static float Fraction(float value, float min, float max)
    {
        float range = max - min;
        if (!(range > 0f) || float.IsNaN(value)) return 0f;
        return Math.Clamp((value - min) / range, 0f, 1f);
    }

    /// <summary>A dial's share of its sweep for the car's state (see <see cref="DialType"/>).</summary>
    public static float DialFraction(DialType type, CarController car, bool mph, float mphMultiplier, float previous)
    {
        if (car is null) return previous;
        return type switch
        {
            DialType.RPM => Fraction(car.engineRPM, car.minEngineRPM, car.maxEngineRPM),
            DialType.Speed => Fraction(car.speed, 0f, car.maxspeed) * (mph ? mphMultiplier : 1f),
            DialType.Fuel => Fraction(car.fuelTank, 0f, car.fuelTankCapacity),
            DialType.Heat => Fraction(car.engineHeat, 0f, HeatFullScale),
            _ => previous,
        };
    }

    /// <summary>
    /// The blink of an indicator lamp: lit during the first half of the car's blink clock. A clock that has
    /// reached a second is set back to 0 (the car does so too; whichever comes first).
    /// </summary>
    public static bool Blink(CarController car)
    {
        if (car is null) return false;
        if (car.indicatorTimer >= 1f) car.indicatorTimer = 0f;
        return car.indicatorTimer < 0.5f;
    }

    /// <summary>Whether a lamp for <paramref name="direction"/> is lit now: it blinks with its own side or the hazards, else it is dark.</summary>
    public static bool IndicatorLamp(CarController car, IndicatorDirection direction)
    {
        if (car is null) return false;
        var state = car.indicatorsOn;
        bool mine = state == IndicatorsOn.All
            || (direction == IndicatorDirection.Right && state == IndicatorsOn.Right)
            || (direction == IndicatorDirection.Left && state == IndicatorsOn.Left);
        return mine && Blink(car);
    }

    /// <summary>The speed read-out's number: converted to miles only when the units say so.</summary>
    public static int SpeedValue(float kmh, Units units, float multiplier = 1f)
        => (int)MathF.Round((units == Units.MPH ? kmh * MilesPerKilometre : kmh) * multiplier);
}
