/*
 * Previews neon colours on the car and sells the one on show. A colour arrives through SetColor,
 * which starts a 0.75 second transition and raises isChanged; ViewUI then offers the purchase only
 * while that flag is set and a colour setting exists. Payment and the video reward both finish the
 * transition before buying, and both clear the flag so the offer goes away.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>The neon panel: preset colour buttons, each a 0.75 s transition; buy stores the final colour.</summary>
public class UICarNeon : CustomizationPanel
{
    public List<UIButtonCarNeon> buttonCarNeons = new();
    public Slider slider;

    public UICarNeon() => focusPreset = nameof(GarajCameraFocus2024.neonColor);

    CarNeon Neon => Car ? Car.carNeon : null;

    public override bool Supported => base.Supported && Neon;

    protected override string VideoName => "C_Neon";

    protected override void OnWire()
    {
        if (slider) slider.onValueChanged.AddListener(OnSlider);
    }

    protected override void OnOpen()
    {
        isChanged = false;
        ViewUI();
    }

    public void ViewUI()
    {
        var s = Neon?.colorItem.colorSetting;
        ShowBuy(isChanged && s, s ? s.priceType : PriceType.Money, s ? s.price : 0);
    }

    public void SetColor(Color color)
    {
        if (!IsOpen || !Neon) return;
        isChanged = true;
        Neon.colorItem.SetColor(color, true, 0.75f, "");
        ViewUI();
    }

    public void OnSlider(float v)
    {
        if (!IsOpen || !Neon) return;
        Neon.colorItem.SetSmoothness(v);
    }

    protected override void OnBuy()
    {
        // Ends a running transition first, so the purchase is not made while the colour is still
        // part way.
        Neon.colorItem.FinishColorSmoth();
        if (Neon.BuyColorCurrent())
        {
            isChanged = false;
            ViewUI();
            Bought();
        }
        else Refused();
    }

    protected override Action VideoReward()
    {
        // The component and colour are captured at the request, so the reward grants that colour
        // even if another was picked or the panel closed meanwhile; only the UI steps need it
        // open.
        var neon = Neon;
        var colour = neon.colorItem.lastColor;
        return () =>
        {
            if (!neon) return;
            neon.colorItem.lastColor = colour;
            neon.colorItem.FinishColorSmoth();
            neon.BuyColorCurrentFree();
            if (!IsOpen) return;
            isChanged = false;
            ViewUI();
            Bought();
        };
    }

    protected override void OnClose()
    {
        Neon.colorItem.FinishColorSmoth();
        Neon.SetDefaultPrefData();
    }
}
