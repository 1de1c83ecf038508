namespace Redline.Game;

/// <summary>Which way a car flare faces.</summary>
public enum Vexo_LensFlareDirection { Front = 0, Rear = 1, Left = 2, Right = 3 }
