namespace Redline.Game;

/// <summary>Which controls drive the car.</summary>
public enum ControllerType { Keyboard = 0, Mobile = 1, XBox360One = 2, PS4 = 3, LogitechSteeringWheel = 4, Custom = 5 }

/// <summary>The on-screen control layout on touch devices.</summary>
public enum MobileController { TouchScreen = 0, Gyro = 1, SteeringWheel = 2, Joystick = 3 }

public enum Units { KMH = 0, MPH = 1 }

public enum UIType { UI = 0, NGUI = 1, None = 2 }
