/*
 * Maps the shared tuning panel onto the camber members of CarTuning; slider values, changes, reset
 * and payment are forwarded one to one, so the order in which they are called is decided in
 * TuningPanelBase.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>The camber panel.</summary>
public class UICarTuningCamber : TuningPanelBase
{
    /// <summary>Camber shows best from behind: the rear three-quarter view of the whole car.</summary>
    public UICarTuningCamber() => focusPreset = nameof(GarajCameraFocus2024.customizationRevense);

    protected override string VideoName => "C_Camber";
    protected override float FrontValue(CarTuning t) => t.getCamberFrontSliderValue;
    protected override float RearValue(CarTuning t) => t.getCamberRearSliderValue;
    protected override void SetFront(CarTuning t, float v) => t.SetCamberFront(v);
    protected override void SetRear(CarTuning t, float v) => t.SetCamberRear(v);
    protected override bool Changed(CarTuning t) => t.isDefaultChangedCamber;
    protected override void Reset(CarTuning t) => t.ResetCamber();
    protected override bool Pay(CarTuning t) => t.BuyCamber();
    protected override bool PayFree(CarTuning t) => t.BuyFreeCamber();
    /// <summary>
    /// Amount first, currency second; both come from the settings passed in, not from the CarTuning
    /// being edited.
    /// </summary>
    protected override (int, PriceType) Price(CarTuningSettings s) => (s.camberPrice, s.camberPriceType);
}
