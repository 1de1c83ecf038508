/*
 * Lets the player try catalogue wraps on the car and buy the one on show. BuildList makes the
 * buttons, and each button passes its catalogue index to ButtonClick, which fits the wrap, sets
 * its colour, then refreshes the offer and the marks. Seamless.currentIndex is the shared state
 * behind the marks and the slider visibility. A purchase, paid or by video, goes through
 * BuyWrapWithColor, which takes the wrap and its colour together.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The wrap panel: a grid of wrap buttons, metallic and smoothness sliders for wraps other than the plain paint,
/// buy (the wrap's price; the colour on show is stored with it once the wrap is paid for) and video.
/// </summary>
public class UICarSeamless : CustomizationPanel
{
    public Slider sliderSmoothness, sliderMetallic;
    public ColorPicker colorPicker;
    public UIButtonCarSeamless buttonItem;
    public Text titleText;
    [NonSerialized] public List<UIButtonCarSeamless> buttonMemoryList = new();

    public UICarSeamless() => focusPreset = nameof(GarajCameraFocus2024.seamlessColor);

    CarSeamless Seamless => Car ? Car.carSeamless : null;

    public override bool Supported => base.Supported && Seamless;

    protected override string VideoName => "C_Seamls";

    protected override void OnWire()
    {
        if (sliderSmoothness) sliderSmoothness.onValueChanged.AddListener(OnSliderSmoothness);
        if (sliderMetallic) sliderMetallic.onValueChanged.AddListener(OnSliderMetallic);
        if (colorPicker) colorPicker.onValueChanged.AddListener(OnColorPicker);
        BuildList();
    }

    /// <summary>One button per catalogue wrap, copied from <see cref="buttonItem"/>.</summary>
    public void BuildList()
    {
        // Earlier copies are destroyed before the guard below, so a rebuild does not duplicate
        // buttons, and a missing template or catalogue leaves the list empty.
        foreach (var b in buttonMemoryList) if (b) Destroy(b.gameObject);
        buttonMemoryList.Clear();
        var db = CarSeamlessDB.Instance;
        if (!buttonItem || !db) return;
        for (int i = 0; i < db.items.Count; i++)
        {
            var copy = Instantiate(buttonItem.gameObject, buttonItem.transform.parent, false).GetComponent<UIButtonCarSeamless>();
            // The catalogue position doubles as the button's identity: ButtonClick hands it to
            // SetTargetIndex, and RealondColorPanel compares it with currentIndex.
            copy.index = i;
            copy.uICarSeamless = this;
            if (copy.imageView)
            {
                copy.imageView.texture = db.items[i].sprite;
                // A wrap without a thumbnail gets a light grey tile in its place.
                if (!db.items[i].sprite) copy.imageView.color = new Color(0.85f, 0.86f, 0.9f, 1f);
            }
            copy.gameObject.name = buttonItem.gameObject.name + " - " + i;
            // The template is hidden at the end of a build, so copies made in a later build would
            // otherwise start hidden too.
            copy.gameObject.SetActive(true);
            buttonMemoryList.Add(copy);
        }
        buttonItem.gameObject.SetActive(false);
    }

    protected override void OnOpen()
    {
        RealondColorPanel();
        var item = Seamless.colorItem;
        // Set without notification, so loading the positions does not count as a slider edit and
        // bring up the buy buttons.
        if (sliderSmoothness) sliderSmoothness.SetValueWithoutNotify(item.getSmoothnessSliderValue);
        if (sliderMetallic) sliderMetallic.SetValueWithoutNotify(item.getMetallicSliderValue);
        if (colorPicker) colorPicker.SetColor(item.getColorValue);
        ViewBuyComplatedUI();
    }

    /// <summary>The picker is hidden; the sliders show only for wraps other than the plain paint.</summary>
    public void RealondColorPanel()
    {
        if (colorPicker) colorPicker.gameObject.SetActive(false);
        bool sliders = Seamless && Seamless.currentIndex != 0;
        if (sliderSmoothness) sliderSmoothness.gameObject.SetActive(sliders);
        if (sliderMetallic) sliderMetallic.gameObject.SetActive(sliders);
        foreach (var b in buttonMemoryList) if (b && b.selectedMark) b.selectedMark.SetActive(Seamless && b.index == Seamless.currentIndex);
        if (titleText && Seamless?.currentItem != null) titleText.text = Seamless.currentItem.title;
    }

    public void ButtonClick(int index)
    {
        var s = Seamless;
        if (!s || !IsOpen) return;
        s.SetTargetIndex(index);
        // Read after SetTargetIndex, so currentId is compared for the wrap just clicked. The wrap
        // stored as selected gets its stored colour back; another wrap starts from white.
        bool selected = s.currentId == s.prefData.selectId;
        s.colorItem.SetColor(selected && s.prefData.colorPrefData != null ? s.prefData.colorPrefData.color : Color.white, false, 0.75f, "");
        if (selected && s.prefData.colorPrefData != null) s.colorItem.SetPrefData(s.prefData.colorPrefData);
        ViewBuyComplatedUI();
        RealondColorPanel();
    }

    public void ViewBuyComplatedUI()
    {
        var s = Seamless;
        var e = s?.currentItem;
        // Owned wraps and a missing entry give no offer; with no entry the price falls back to 0
        // in Money.
        ShowBuy(e != null && !s.CheckOwner(s.currentId), e?.priceType ?? PriceType.Money, e?.price ?? 0, plain: true);
    }

    public void OnSliderSmoothness(float v)
    {
        if (!IsOpen) return;
        // For an owned wrap ViewBuyComplatedUI passes false to ShowBuy; a slider move shows both
        // buttons regardless, without working out the price again.
        if (buyButton) buyButton.gameObject.SetActive(true);
        if (videoButton) videoButton.gameObject.SetActive(true);
        Seamless.colorItem.SetSmoothness(v);
    }

    public void OnSliderMetallic(float v)
    {
        if (!IsOpen) return;
        if (buyButton) buyButton.gameObject.SetActive(true);
        if (videoButton) videoButton.gameObject.SetActive(true);
        Seamless.colorItem.SetMetallic(v);
    }

    public void OnColorPicker(Color c)
    {
        if (!IsOpen) return;
        isChanged = true;
        Seamless.colorItem.SetColor(c, false, 0.75f, "");
    }

    protected override void OnBuy()
    {
        if (Seamless.BuyWrapWithColor(pay: true))
        {
            ViewBuyComplatedUI();
            Bought();
        }
        else Refused();
    }

    protected override Action VideoReward()
    {
        Log.Info("Seamless Video Request");
        var s = Seamless;
        // Wrap and colour are noted at the request. The reward first returns to that wrap if
        // another is on show, then applies the colour, so the two are bought as the pair the
        // player asked for.
        int index = s.currentIndex;
        var colour = s.colorItem.GetPrefData();
        return () =>
        {
            if (!s) return;
            if (s.currentIndex != index) s.SetTargetIndex(index);
            s.colorItem.SetPrefData(colour);
            s.BuyWrapWithColor(pay: false);
            if (IsOpen) { ViewBuyComplatedUI(); Bought(); }
            Log.Info("Seamless Video Win");
        };
    }

    protected override void OnClose()
    {
        Seamless.Select(Seamless.currentId);
        Seamless.SetDefaultPrefData();
    }
}
