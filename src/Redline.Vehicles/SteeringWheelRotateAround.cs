namespace Redline.Vehicles;

/// <summary>The local axis a steering-wheel mesh turns about.</summary>
public enum SteeringWheelRotateAround { XAxis = 0, YAxis = 1, ZAxis = 2 }
