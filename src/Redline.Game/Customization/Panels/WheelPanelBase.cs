/*
 * Previews wheel options on both axles and sells them. A subclass names the option kind and how to
 * read it from a TireGroup; a list change goes to SetTargetIndex on the selected groups, and
 * Refresh then works out the offer. Previews change only the indexes on show, while Buy, BuyFree
 * and Select write the record. The price counts Kind alone; the tyre profile does not enter it.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The shared wheel panel: one option kind (rims, or tread materials) and the tyre profile on stepped lists over
/// the front (F) and rear (R) groups, front / rear / both chosen with the selector. One payment gives both axles
/// their options on show.
/// </summary>
public abstract class WheelPanelBase : CustomizationPanel
{
    public SliderSelection sliderTire;
    public TwoSelectedUI twoSelectedUI;

    protected TireGroup F => Car ? Car.tireGroupFront : null;
    protected TireGroup R => Car ? Car.tireGroupRear : null;

    public override bool Supported => base.Supported && F && R;

    protected abstract TireGroupType Kind { get; }
    protected abstract SliderSelection KindSlider { get; }
    protected abstract int IndexOf(TireGroup g);
    protected abstract int LengthOf(TireGroup g);
    protected abstract string IdOf(TireGroup g);
    protected abstract bool Owns(TireGroup g, string id);
    protected abstract PriceItem Entry(TireGroup g, int index);

    protected WheelPanelBase() => focusPreset = nameof(GarajCameraFocus2024.tire);

    protected override void OnWire()
    {
        KindSlider.onChanged.AddListener(_ => OnSliderChangedKind());
        // Rows are labelled from the front group, also when only the rear is being edited.
        KindSlider.itemView = (i, row) => Label(row, Entry(F, i));
        if (sliderTire)
        {
            sliderTire.onChanged.AddListener(_ => OnSliderChangedSize());
            sliderTire.itemView = (i, row) => Label(row, F ? F.GetTire(i) : null);
        }
        if (twoSelectedUI) twoSelectedUI.onChanged.AddListener(OnChangedTwoSelection);
    }

    static void Label(RectTransform row, PriceItem e)
    {
        var text = row.GetComponentInChildren<Text>(true);
        if (!text || e == null) return;
        string title = e switch { RimClass r => r.title, TireClass t => t.title, TireMaterialClass m => m.title, _ => "" };
        // An entry without a title shows its id.
        text.text = string.IsNullOrEmpty(title) ? e.id : title;
    }

    protected override void SetControls(bool enabled)
    {
        KindSlider.gameObject.SetActive(enabled);
        if (sliderTire) sliderTire.gameObject.SetActive(enabled);
    }

    protected override void OnOpen()
    {
        Fill(KindSlider, LengthOf(F), IndexOf(F));
        if (sliderTire) Fill(sliderTire, F.tiresLength, F.currentIndexTire);
        // Opening selects both axles, so the first change applies to front and rear until the
        // selector is used.
        if (twoSelectedUI) { twoSelectedUI.oneSelect = twoSelectedUI.twoSelect = true; twoSelectedUI.ViewUI(); }
        AfterOpen();
        Refresh();
    }

    /// <summary>
    /// Runs once the lists are filled but before Refresh, so the offer is worked out after whatever
    /// a subclass stores here.
    /// </summary>
    protected virtual void AfterOpen() { }

    static void Fill(SliderSelection s, int count, int index)
    {
        s.count = count;
        // A count no real list can have, set before ReloanCount; the index follows the reload so
        // that it refers to the new list.
        s.currentCount = -1;
        s.ReloanCount();
        s.SetCurrentIndex(index, false);
    }

    bool Front => twoSelectedUI == null || twoSelectedUI.oneSelect;
    bool Rear => twoSelectedUI == null || twoSelectedUI.twoSelect;

    public void OnChangedTwoSelection()
    {
        if (!IsOpen || twoSelectedUI == null) return;
        // Only a single selected axle moves the lists to its options; with both selected they stay
        // where they are.
        var g = twoSelectedUI.oneSelectSingle ? F : twoSelectedUI.twoSelectSingle ? R : null;
        if (!g) return;
        KindSlider.SetCurrentIndex(IndexOf(g), false);
        if (sliderTire) sliderTire.SetCurrentIndex(g.currentIndexTire, false);
    }

    public void OnSliderChangedKind()
    {
        if (!IsOpen) return;
        int i = KindSlider.currentIndex;
        // With both axles selected the same position goes to each group, which looks it up in its
        // own option list.
        if (Front) F.SetTargetIndex(Kind, i);
        if (Rear) R.SetTargetIndex(Kind, i);
        Refresh();
    }

    public void OnSliderChangedSize()
    {
        if (!IsOpen || !sliderTire) return;
        int i = sliderTire.currentIndex;
        if (Front) F.SetTargetIndex(TireGroupType.Tire, i);
        if (Rear) R.SetTargetIndex(TireGroupType.Tire, i);
        Refresh();
    }

    /// <summary>The group that pays: the rear when the front owns its option on show, the front otherwise.</summary>
    protected TireGroup Payer => Owns(F, IdOf(F)) ? R : F;

    public void Refresh()
    {
        if (!F || !R) { ShowBuy(false); return; }
        // If the front owns its option and the rear does not, the rear's price is shown; if
        // neither does, the front's price covers both. With both owned the offer is off, whatever
        // Payer returns.
        bool owned = Owns(F, IdOf(F)) && Owns(R, IdOf(R));
        var payer = Payer;
        var e = Entry(payer, IndexOf(payer));
        ShowBuy(!owned && e != null, e?.priceType ?? PriceType.Money, e?.price ?? 0);
    }

    protected override void OnBuy()
    {
        var payer = Payer;
        if (!payer.Buy(Kind, IdOf(payer))) { Refused(); return; }
        // The payer already owns its option by now, so its BuyFree returns false and changes
        // nothing; the call for the other group grants that axle's option unless it is owned.
        F.BuyFree(Kind, IdOf(F));
        R.BuyFree(Kind, IdOf(R));
        Refresh();
        Bought();
    }

    protected override Action VideoReward()
    {
        var f = F; var r = R;
        // Positions are fixed at the request, so later browsing does not change what is granted.
        // The grant goes through even if the panel has closed; options already owned are refused
        // by BuyFree.
        int fi = IndexOf(f), ri = IndexOf(r);
        var kind = Kind;
        return () =>
        {
            if (!f || !r) return;
            var ef = Entry(f, fi); var er = Entry(r, ri);
            if (ef != null) f.BuyFree(kind, ef.id);
            if (er != null) r.BuyFree(kind, er.id);
            if (!IsOpen) return;
            Refresh();
            Bought();
        };
    }

    protected override void OnClose()
    {
        foreach (var g in new[] { F, R })
        {
            // Select stores the option on show only if it is owned. An unowned preview is refused,
            // so the record keeps its earlier choice when Init runs.
            g.Select(Kind, IdOf(g));
            g.Select(TireGroupType.Tire, g.currentIdTire);
            g.Init("");
        }
    }
}
