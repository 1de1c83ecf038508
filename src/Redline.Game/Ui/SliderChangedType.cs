namespace Redline.Game;

/// <summary>Which way a stepped list moved.</summary>
public enum SliderChangedType { Next = 0, Previous = 1 }
