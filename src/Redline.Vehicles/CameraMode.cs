namespace Redline.Vehicles;

/// <summary>Views of the driving camera: chase, cabin (hood camera), top-down.</summary>
public enum CameraMode { TPS = 0, FPS = 1, TOP = 2 }
