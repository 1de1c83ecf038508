namespace Redline.Game;

/// <summary>Which of the car's lamps a control button repeats.</summary>
public enum ButtonEffectType { Headlights = 0, LeftIndicator = 1, RightIndicator = 2, AllIndicator = 3 }
