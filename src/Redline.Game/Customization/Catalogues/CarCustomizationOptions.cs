using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// A car's own customization options (resource "Customization/Cars/" + car key): its special wheels, extra body
/// parts per slot, the start entries of its slots and its default wheel options.
/// </summary>
public class CarCustomizationOptions : DataAsset
{
    public const string Folder = "Customization/Cars/";

    /// <summary>Which body-part slots the car has.</summary>
    public bool spoiler = true, roofScope = true, hoodScope = true, plate = true;
    public TireSpecial special = new();
    public List<BodyPartItem> spoilers = new();
    public List<BodyPartItem> roofScopes = new();
    public List<BodyPartItem> hoodScopes = new();
    public List<BodyPartItem> plates = new();
    public int spoilerStartIndex, roofScopeStartIndex, hoodScopeStartIndex, plateStartIndex;
    public int defaultIndexRim, defaultIndexTire, defaultIndexTireMaterial;
    /// <summary>The car's tuning ranges and prices.</summary>
    public CarTuningSettings tuningSettings;
    /// <summary>The car's engine voice.</summary>
    public EngineSoundPreset engineSound;

    public static CarCustomizationOptions For(string carKey) => Resources.Load<CarCustomizationOptions>(Folder + carKey);
}
