namespace Redline.Game;

/// <summary>The wave a flashing lamp follows.</summary>
public enum WaveForm { sin = 0, tri = 1, sqr = 2, saw = 3, inv = 4, noise = 5 }
