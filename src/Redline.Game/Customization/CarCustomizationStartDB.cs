using Redline.Engine;

namespace Redline.Game;

/// <summary>A designer-made starting customization, installed the first time a car is used in single-player mode.</summary>
public class CarCustomizationStartDB : DataAsset
{
    public CarCustomization_PreDataV2 preDataV2 = new();

    /// <summary>Editor-only; no effect in the game.</summary>
    public string RootPathFolder = "";

    /// <summary>Editor-only; does nothing in the game.</summary>
    public void CreateItem_Editor() { }

    protected override void OnLoaded()
    {
        preDataV2 ??= new CarCustomization_PreDataV2();
        preDataV2.Normalize();
    }
}
