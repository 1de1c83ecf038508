/*
 * Supplies the tread material side of the wheel panel by forwarding to TireGroup, while the tyre
 * profile list, pricing and purchase flow come from WheelPanelBase.
 */
namespace Redline.Game;

/// <summary>The tread material and tyres panel.</summary>
public class UITireMaterialTireGroup : WheelPanelBase
{
    public SliderSelection sliderTireMaterial;

    protected override string VideoName => "C_Tire";
    protected override TireGroupType Kind => TireGroupType.TireMaterial;
    protected override SliderSelection KindSlider => sliderTireMaterial;
    protected override int IndexOf(TireGroup g) => g.currentIndexTireMaterial;
    protected override int LengthOf(TireGroup g) => g.tireMaterialsLength;
    protected override string IdOf(TireGroup g) => g.currentIdTireMaterial;
    protected override bool Owns(TireGroup g, string id) => g.CheckOwnerTireMaterial(id);
    /// <summary>
    /// A null group gives a null entry, which Label skips, so rows can be asked for without a car.
    /// </summary>
    protected override PriceItem Entry(TireGroup g, int index) => g ? g.GetTireMaterials(index) : null;
}
