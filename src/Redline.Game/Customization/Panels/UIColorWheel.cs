/*
 * Edits the rim colours of both axles through the shared colour panel. The selector decides which
 * colour items Targets yields, while Item stays on the front group. A purchase covers both axles:
 * the front pays and the rear is stored free.
 */
namespace Redline.Game;

/// <summary>The rim colour panel over both wheel groups, front and rear chosen with the selector; the front's setting prices it.</summary>
public class UIColorWheel : ColorPanelBase
{
    public TwoSelectedUI twoSelectedUI;

    public UIColorWheel() => focusPreset = nameof(GarajCameraFocus2024.wheelColor);

    TireGroup F => Car ? Car.tireGroupFront : null;
    TireGroup R => Car ? Car.tireGroupRear : null;

    protected override ColorItem Item => F ? F.colorItem : null;

    protected override IEnumerable<ColorItem> Targets
    {
        get
        {
            // With no selector in the panel both axles are edited.
            if (twoSelectedUI == null || twoSelectedUI.oneSelect) yield return F.colorItem;
            if (twoSelectedUI == null || twoSelectedUI.twoSelect) yield return R.colorItem;
        }
    }

    protected override string VideoName => "C_ClrWhel";

    protected override void OnWire()
    {
        base.OnWire();
        if (twoSelectedUI) twoSelectedUI.onChanged.AddListener(OnChangedTwoSelected);
    }

    protected override void OnOpen()
    {
        if (twoSelectedUI) { twoSelectedUI.oneSelect = twoSelectedUI.twoSelect = true; twoSelectedUI.ViewUI(); }
        base.OnOpen();
    }

    public void OnChangedTwoSelected()
    {
        if (!IsOpen || twoSelectedUI == null) return;
        // With both axles selected neither single flag applies, so source is null and the controls
        // keep their values.
        var source = twoSelectedUI.twoSelectSingle ? R : twoSelectedUI.oneSelectSingle ? F : null;
        if (!source) return;
        if (sliderSmoothness) sliderSmoothness.SetValueWithoutNotify(source.colorItem.getSmoothnessSliderValue);
        if (sliderMetallic) sliderMetallic.SetValueWithoutNotify(source.colorItem.getMetallicSliderValue);
        if (colorPicker) colorPicker.SetColor(source.colorItem.getColorValue);
    }

    protected override bool BuyPaid()
    {
        // A refused front payment returns before the rear is touched, so neither colour is stored.
        if (!F.BuyColorRim()) return false;
        R.BuyFreeColorRim();
        return true;
    }

    protected override Action FreePurchase()
    {
        var f = F; var r = R;
        var cf = f.colorItem.GetPrefData(); var cr = r.colorItem.GetPrefData();
        // Rim colours are stored under the id of the rim on show, so the reward must return to
        // these rims first. SetTargetIndex also reapplies a rim's stored colour, which is why the
        // captured colours go on after it.
        int rimF = f.currentIndexRim, rimR = r.currentIndexRim;
        return () =>
        {
            if (!f || !r) return;
            if (f.currentIndexRim != rimF) f.SetTargetIndex(TireGroupType.Rim, rimF);
            if (r.currentIndexRim != rimR) r.SetTargetIndex(TireGroupType.Rim, rimR);
            f.colorItem.SetPrefData(cf);
            r.colorItem.SetPrefData(cr);
            f.BuyFreeColorRim();
            r.BuyFreeColorRim();
        };
    }

    protected override void OnClose()
    {
        F.Init("");
        R.Init("");
    }
}
