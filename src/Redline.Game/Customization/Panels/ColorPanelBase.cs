using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The shared colour panel: a colour picker and smoothness / metallic sliders over one colour item. Any change
/// marks the preview changed and shows buy and video with the colour setting's price; buying stores it.
/// </summary>
public abstract class ColorPanelBase : CustomizationPanel
{
    public ColorPicker colorPicker;
    public Slider sliderSmoothness, sliderMetallic;

    /// <summary>The colour item the picker paints (the first of several targets).</summary>
    protected abstract ColorItem Item { get; }

    /// <summary>Every colour item a change applies to (by default the one item).</summary>
    protected virtual IEnumerable<ColorItem> Targets { get { var i = Item; if (i != null) yield return i; } }

    public override bool Supported => base.Supported && Item != null;

    protected override void OnWire()
    {
        if (colorPicker) colorPicker.onValueChanged.AddListener(OnColorPicker);
        if (sliderSmoothness) sliderSmoothness.onValueChanged.AddListener(OnSliderSmoothness);
        if (sliderMetallic) sliderMetallic.onValueChanged.AddListener(OnSliderMetallic);
    }

    protected override void SetControls(bool enabled)
    {
        if (colorPicker) colorPicker.gameObject.SetActive(enabled);
        if (sliderSmoothness) sliderSmoothness.interactable = enabled;
        if (sliderMetallic) sliderMetallic.interactable = enabled;
    }

    protected override void OnOpen()
    {
        isChanged = false;
        LoadControls();
        isChanged = false;
        ViewUI();
    }

    /// <summary>Sliders and picker from the item on show (sliders notify, the picker does not).</summary>
    protected void LoadControls()
    {
        var item = Item;
        if (item == null) return;
        if (sliderSmoothness) sliderSmoothness.value = item.getSmoothnessSliderValue;
        if (sliderMetallic) sliderMetallic.value = item.getMetallicSliderValue;
        if (colorPicker) colorPicker.SetColor(PickerColour(item));
    }

    /// <summary>The picker colour for an item: its colour with the alpha mapped back through the alpha range.</summary>
    static Color PickerColour(ColorItem item)
    {
        var c = item.getColorValue;
        if (item.colorSetting)
        {
            var a = item.colorSetting.alphaLimit;
            c = c.WithAlpha(a.X == a.Y ? 1f : Mathf.InverseLerp(a.X, a.Y, c.a));
        }
        return c;
    }

    /// <summary>Buy, video and price show while the colour on show is not stored.</summary>
    public void ViewUI()
    {
        var s = Item?.colorSetting;
        ShowBuy(isChanged && s, s ? s.priceType : PriceType.Money, s ? s.price : 0);
    }

    public void OnColorPicker(Color c)
    {
        if (!IsOpen) return;
        isChanged = true;
        foreach (var item in Targets) item.SetColor(c, Smooth, 0.75f, "");
        ViewUI();
    }

    /// <summary>Colour changes run as a transition (the neon) or at once.</summary>
    protected virtual bool Smooth => false;

    public void OnSliderSmoothness(float v)
    {
        if (!IsOpen) return;
        isChanged = true;
        foreach (var item in Targets) item.SetSmoothness(v);
        ViewUI();
    }

    public void OnSliderMetallic(float v)
    {
        if (!IsOpen) return;
        isChanged = true;
        foreach (var item in Targets) item.SetMetallic(v);
        ViewUI();
    }

    protected abstract bool BuyPaid();

    /// <summary>The free purchase for the targets captured when the video was asked for.</summary>
    protected abstract Action FreePurchase();

    protected override void OnBuy()
    {
        if (BuyPaid())
        {
            isChanged = false;
            ViewUI();
            Bought();
        }
        else Refused();
    }

    protected override Action VideoReward()
    {
        var purchase = FreePurchase();
        return () =>
        {
            purchase?.Invoke();
            if (!IsOpen) return;
            isChanged = false;
            ViewUI();
            Bought();
        };
    }
}
