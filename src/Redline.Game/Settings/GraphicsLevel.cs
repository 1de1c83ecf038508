namespace Redline.Game;

/// <summary>The four graphics levels the player chooses from.</summary>
public enum GraphicsLevel
{
    Low = 0,
    Medium = 1,
    High = 2,
    Ultra = 3,
}
