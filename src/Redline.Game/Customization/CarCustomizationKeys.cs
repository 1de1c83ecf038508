namespace Redline.Game;

/// <summary>Suffixes of the per-car storage keys; every key is the car key (<see cref="CarCustomization.prefKey"/>) plus one of these.</summary>
public static class CarCustomizationKeys
{
    public const string SpoilerPart = "_spoilerPart";
    public const string RoofScopePart = "_roofScopePart";
    /// <summary>The hood slot (field <c>hoodScopePart</c>) keeps the older suffix.</summary>
    public const string HoodScopePart = "_frontScopePart";
    public const string PlatePart = "_platePart";
    public const string TireGroupFront = "_tireGroupFront";
    public const string TireGroupRear = "_tireGroupRear";
    public const string CarTuning = "_carTuning";
    public const string CarSeamless = "_CarSeamles";
    public const string CarNeon = "_CarNeon";
    public const string GlassColor = "_glassColor";
    /// <summary>Upgrade levels: per car, but not part of the customization record.</summary>
    public const string CarUpgrade = "_carUpgrade";
    /// <summary>Rewarded videos watched towards unlocking the car (int).</summary>
    public const string RewardedCount = "_RewardedCount";

    /// <summary>The ten record suffixes in record field order.</summary>
    public static readonly IReadOnlyList<string> RecordSuffixes = new[]
    {
        SpoilerPart, RoofScopePart, HoodScopePart, PlatePart, TireGroupFront, TireGroupRear, CarTuning, CarSeamless, CarNeon, GlassColor,
    };
}
