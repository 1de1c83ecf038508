namespace Redline.Game;

/// <summary>Which lamp a car flare belongs to.</summary>
public enum FlareLightType { HeadLight = 0, BrakeLight = 1, ReverseLight = 2, Indicator = 3 }
