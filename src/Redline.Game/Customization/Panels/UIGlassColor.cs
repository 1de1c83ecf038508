/*
 * Binds the shared colour panel to the car's glass component, with one extra slider field that can
 * serve as the metallic control.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>The glass tint panel: picker (alpha through the glass range) and a metallic slider.</summary>
public class UIGlassColor : ColorPanelBase
{
    public Slider slider;

    public UIGlassColor() => focusPreset = nameof(GarajCameraFocus2024.windowColor);

    protected override ColorItem Item => Car && Car.glassColor ? Car.glassColor.colorItem : null;

    protected override string VideoName => "C_GlsClr";

    protected override void OnWire()
    {
        // Must precede base.OnWire, so the base wiring already finds this slider when
        // sliderMetallic was left null.
        sliderMetallic ??= slider;
        base.OnWire();
    }

    public void OnSlider(float v) => OnSliderMetallic(v);

    protected override bool BuyPaid() => Car.glassColor.BuyColorCurrent();

    protected override Action FreePurchase()
    {
        var glass = Car.glassColor;
        // Taken when the reward is prepared and put back before the free purchase stores it.
        var colour = glass.colorItem.GetPrefData();
        return () =>
        {
            if (!glass) return;
            glass.colorItem.SetPrefData(colour);
            glass.BuyFreeColorCurrent();
        };
    }

    protected override void OnClose() => Car.glassColor.SetDefaultPrefData();
}
