namespace Redline.Game;

/// <summary>The role of a scene's reflection probe.</summary>
public enum ReflectionTargetType
{
    Car = 0,
    Environment = 1,
    Glass = 2,
    Other_1 = 3,
    Other_2 = 4,
    Other_3 = 5,
}
