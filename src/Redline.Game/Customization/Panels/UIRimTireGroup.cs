namespace Redline.Game;

/// <summary>The rims and tyres panel.</summary>
public class UIRimTireGroup : WheelPanelBase
{
    public SliderSelection sliderRim;

    protected override string VideoName => "C_Rim";
    protected override TireGroupType Kind => TireGroupType.Rim;
    protected override SliderSelection KindSlider => sliderRim;
    protected override int IndexOf(TireGroup g) => g.currentIndexRim;
    protected override int LengthOf(TireGroup g) => g.rimsLength;
    protected override string IdOf(TireGroup g) => g.currentIdRim;
    protected override bool Owns(TireGroup g, string id) => g.CheckOwnerRim(id);
    protected override PriceItem Entry(TireGroup g, int index) => g ? g.GetRim(index) : null;

    /// <summary>The colours on the fitted rims are stored for their rim identifiers.</summary>
    protected override void AfterOpen()
    {
        F.BuyFreeColorRim();
        R.BuyFreeColorRim();
    }
}
