namespace Redline.Engine;

/// <summary>Shadows of a light (only the sun casts shadows; Soft filters the shadow edge more).</summary>
public enum LightShadows { None = 0, Hard = 1, Soft = 2 }
