using Redline.Vehicles;

namespace Redline.Game;

/// <summary>One driving-behaviour preset of the settings asset (the fields and defaults of the vehicle layer's preset).</summary>
[Serializable]
public class BehaviorType : DrivingBehavior
{
}
