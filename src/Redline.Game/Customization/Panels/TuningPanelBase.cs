/*
 * Runs the edit cycle of a panel whose two sliders change one front and rear pair on the car's
 * CarTuning, while subclasses supply the reads, writes, price and payment. Opening fills the
 * sliders from the car; a slider move or a reset then changes the car and offers the purchase
 * through Preview. A successful payment or a video reward hides the buy button again.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// A wheel-geometry panel: front and rear sliders move one pair on the car at once, reset returns it to the
/// factory values, buy (the pair's price) or a video stores the record, and closing reloads the stored values.
/// </summary>
public abstract class TuningPanelBase : CustomizationPanel
{
    public Slider frontSlider, rearSlider;
    public Button resetButton;

    protected TuningPanelBase() => focusPreset = nameof(GarajCameraFocus2024.tire);

    public CarTuning carTuning => Car ? Car.carTuning : null;

    /// <summary>
    /// OnOpen and the slider handlers use carTuning without a null check, so a car lacking it has
    /// to count as unsupported.
    /// </summary>
    public override bool Supported => base.Supported && carTuning;

    protected abstract float FrontValue(CarTuning t);
    protected abstract float RearValue(CarTuning t);
    protected abstract void SetFront(CarTuning t, float v);
    protected abstract void SetRear(CarTuning t, float v);
    protected abstract bool Changed(CarTuning t);
    protected abstract void Reset(CarTuning t);
    protected abstract bool Pay(CarTuning t);
    protected abstract bool PayFree(CarTuning t);
    protected abstract (int price, PriceType type) Price(CarTuningSettings s);

    protected override void OnWire()
    {
        if (frontSlider) frontSlider.onValueChanged.AddListener(OnFrontSlider);
        if (rearSlider) rearSlider.onValueChanged.AddListener(OnRearSlider);
        if (resetButton) resetButton.onClick.AddListener(OnButtonReset);
    }

    protected override void SetControls(bool enabled)
    {
        if (frontSlider) frontSlider.interactable = enabled;
        if (rearSlider) rearSlider.interactable = enabled;
    }

    /// <summary>
    /// True while code sets the sliders, so that the slider handlers ignore any change raised then
    /// and offer no purchase for it.
    /// </summary>
    bool loading;

    protected override void OnOpen()
    {
        var t = carTuning;
        loading = true;
        frontSlider.SetValueWithoutNotify(FrontValue(t));
        rearSlider.SetValueWithoutNotify(RearValue(t));
        loading = false;
        ShowBuy(false);
        CehckResetButtonActive();
    }

    void Preview()
    {
        var (price, type) = Price(carTuning.tuningSettings);
        ShowBuy(true, type, price, plain: true);
        CehckResetButtonActive();
    }

    public void OnFrontSlider(float v)
    {
        if (!IsOpen || loading) return;
        SetFront(carTuning, v);
        Preview();
    }

    public void OnRearSlider(float v)
    {
        if (!IsOpen || loading) return;
        SetRear(carTuning, v);
        Preview();
    }

    public void OnButtonReset()
    {
        if (!IsOpen) return;
        var t = carTuning;
        Reset(t);
        // The order matters: the sliders are read back from the tuning only after Reset has
        // changed it, so they show the factory pair.
        t.View();
        loading = true;
        frontSlider.SetValueWithoutNotify(FrontValue(t));
        rearSlider.SetValueWithoutNotify(RearValue(t));
        loading = false;
        Preview();
    }

    public void CehckResetButtonActive()
    {
        if (resetButton) resetButton.gameObject.SetActive(carTuning && Changed(carTuning));
    }

    protected override void OnBuy()
    {
        if (Pay(carTuning)) { ShowBuy(false); Bought(); }
        else Refused();
    }

    protected override Action VideoReward()
    {
        var t = carTuning;
        // The record is copied as text now, because the reward runs later. If the player closes
        // the panel meanwhile, OnClose reloads the stored values, and the callback puts this copy
        // back before PayFree.
        var values = JsonRecord.ToJson(t.prefData);
        return () =>
        {
            // The car's tuning may be gone by the time the reward runs.
            if (!t) return;
            if (JsonRecord.TryFromJson(values, out CarTuningPrefData record, out _) && record != null) { t.prefData = record; t.View(); }
            PayFree(t);
            // With the panel closed the reward still counts; only the panel's own update is
            // skipped.
            if (IsOpen) { ShowBuy(false); Bought(); }
        };
    }

    protected override void OnClose() => carTuning.Init("");
}
