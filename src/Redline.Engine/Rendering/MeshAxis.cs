namespace Redline.Engine;

/// <summary>The axis a procedural shape (cylinder, torus) is built around.</summary>
public enum MeshAxis { X = 0, Y = 1, Z = 2 }
