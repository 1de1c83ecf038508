namespace Redline.Vehicles;

/// <summary>What switches a car lamp on.</summary>
public enum VehicleLightType
{
    /// <summary>On with the low beam.</summary>
    HeadlightLowBeam = 0,
    /// <summary>On with the high beam (and the low beam).</summary>
    HeadlightHighBeam = 1,
    /// <summary>Dim with the low beam, bright while braking.</summary>
    BrakeLight = 2,
    /// <summary>On while reversing.</summary>
    ReverseLight = 3,
    IndicatorLeft = 4,
    IndicatorRight = 5,
    /// <summary>On with the low beam.</summary>
    TailLight = 6,
}
