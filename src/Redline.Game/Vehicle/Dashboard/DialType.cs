namespace Redline.Game;

/// <summary>What a dashboard needle shows.</summary>
public enum DialType { RPM = 0, Speed = 1, Fuel = 2, Heat = 3 }
