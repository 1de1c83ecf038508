namespace Redline.Game;

/// <summary>Which indicator a dashboard lamp repeats.</summary>
public enum IndicatorDirection { Left = 0, Right = 1 }
