namespace Redline.Engine;

/// <summary>How a material's emission is treated by baked lighting.</summary>
[Flags]
public enum MaterialGlobalIlluminationFlags
{
    None = 0,
    RealtimeEmissive = 1,
    BakedEmissive = 2,
    EmissiveIsBlack = 4,
    AnyEmissive = RealtimeEmissive | BakedEmissive,
}
