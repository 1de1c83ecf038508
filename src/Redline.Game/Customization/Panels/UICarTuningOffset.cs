/*
 * Maps the shared tuning panel onto the wheel offset members of CarTuning, with front and rear
 * handled by separate getters and setters. It sets no focusPreset of its own, so the camera focus
 * given by the base class stays in force.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>The wheel offset panel.</summary>
public class UICarTuningOffset : TuningPanelBase
{
    protected override string VideoName => "C_Ofset";
    protected override float FrontValue(CarTuning t) => t.getOffsetFrontSliderValue;
    protected override float RearValue(CarTuning t) => t.getOffsetRearSliderValue;
    protected override void SetFront(CarTuning t, float v) => t.SetOffsetFront(v);
    protected override void SetRear(CarTuning t, float v) => t.SetOffsetRear(v);
    protected override bool Changed(CarTuning t) => t.isDefaultChangedOffset;
    protected override void Reset(CarTuning t) => t.ResetOffset();
    protected override bool Pay(CarTuning t) => t.BuyOffset();
    protected override bool PayFree(CarTuning t) => t.BuyFreeOffset();
    protected override (int, PriceType) Price(CarTuningSettings s) => (s.offsetPrice, s.offsetPriceType);
}
