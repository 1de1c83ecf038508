/*
 * Maps the shared tuning panel onto the suspension members of CarTuning, with front and rear read
 * and set separately while one reset, one payment and one price cover both. The camera focus is
 * left as the base class has it.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>The suspension height panel.</summary>
public class UICarTuningSuspension : TuningPanelBase
{
    protected override string VideoName => "C_Suspnson";
    protected override float FrontValue(CarTuning t) => t.getSuspensionFrontSliderValue;
    protected override float RearValue(CarTuning t) => t.getSuspensionRearSliderValue;
    protected override void SetFront(CarTuning t, float v) => t.SetSuspensionFront(v);
    protected override void SetRear(CarTuning t, float v) => t.SetSuspensionRear(v);
    protected override bool Changed(CarTuning t) => t.isDefaultChangedSuspension;
    protected override void Reset(CarTuning t) => t.ResetSuspension();
    protected override bool Pay(CarTuning t) => t.BuySuspension();
    protected override bool PayFree(CarTuning t) => t.BuyFreeSuspension();
    protected override (int, PriceType) Price(CarTuningSettings s) => (s.suspensionsPrice, s.suspensionsPriceType);
}
