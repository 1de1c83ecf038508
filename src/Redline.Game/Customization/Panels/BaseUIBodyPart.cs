/*
 * Lets the player step through the parts of one slot, previewing each on the car before paying.
 * Opening fills the slider from the slot's catalogue; each step writes the index back to the slot,
 * loads that part and refreshes the price through ViewBuyComplatedUI. Buying, by money or video,
 * goes through the slot, which also holds the current part, so the panel keeps no selection of its
 * own. A subclass supplies the slot by overriding bodyPart.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>The body-part panel of one slot: a stepped list of the slot's catalogue, previews on the car, buy and video.</summary>
public class BaseUIBodyPart : CustomizationPanel
{
    public enum UIBodyPartType { Hood = 0, Roof = 1, Spoiler = 2, Plate = 3 }

    public UIBodyPartType bodyPartType;
    public SliderSelection sliderSelection;
    /// <summary>Opens the colour panel of the part on show; optional.</summary>
    public Button colorButton;

    /// <summary>The slot of the car on show this panel edits (none in the base class).</summary>
    public virtual BodyParts bodyPart => null;

    /// <summary>
    /// Without a slot the panel is unsupported, which is why the base class itself is; OnOpen,
    /// OnBuy and OnClose use the slot unchecked and depend on this.
    /// </summary>
    public override bool Supported => base.Supported && bodyPart;

    protected override string VideoName => "C_BodyPart";

    protected override void OnWire()
    {
        if (sliderSelection)
        {
            sliderSelection.onChanged.AddListener(_ => OnChangedSlider());
            sliderSelection.itemView = (i, row) =>
            {
                var label = row.GetComponentInChildren<Text>(true);
                var slot = bodyPart;
                // The slot is looked up on each call, so labels follow the car on show; the index
                // check skips rows beyond its catalogue.
                if (label && slot && i < slot.parts.Count) label.text = Title(slot.parts[i]);
            };
        }
        // A preset set beforehand wins; the part type only fills an empty one.
        if (string.IsNullOrEmpty(focusPreset))
            focusPreset = bodyPartType switch
            {
                UIBodyPartType.Hood => nameof(GarajCameraFocus2024.hood),
                UIBodyPartType.Roof => nameof(GarajCameraFocus2024.roof),
                UIBodyPartType.Spoiler => nameof(GarajCameraFocus2024.spoiler),
                UIBodyPartType.Plate => nameof(GarajCameraFocus2024.plate),
                _ => "",
            };
    }

    protected override Selectable FocusAfterBuy =>
        sliderSelection && sliderSelection.nextButton && sliderSelection.nextButton.interactable ? sliderSelection.nextButton : closeButton;

    static string Title(BodyPartItem e) => string.IsNullOrEmpty(e.title) ? e.id : e.title;

    protected override void SetControls(bool enabled)
    {
        if (sliderSelection)
        {
            sliderSelection.gameObject.SetActive(enabled);
            if (sliderSelection.nextButton) sliderSelection.nextButton.interactable = enabled;
            if (sliderSelection.previousButton) sliderSelection.previousButton.interactable = enabled;
        }
        if (colorButton) colorButton.interactable = enabled;
    }

    protected override void OnOpen()
    {
        var slot = bodyPart;
        sliderSelection.count = slot.parts.Count;
        sliderSelection.currentCount = -1; // labels belong to this car's catalogue
        sliderSelection.ReloanCount();
        sliderSelection.SetCurrentIndex(slot.currentIndex, true);
        isChanged = false;
        ViewBuyComplatedUI();
    }

    /// <summary>Hides price, buy and video when the part on show is owned; otherwise shows them with its price.</summary>
    public void ViewBuyComplatedUI()
    {
        var slot = bodyPart;
        if (!slot) { ShowBuy(false); return; }
        var e = slot.currentItem;
        ShowBuy(e != null && !slot.CheckOwner(slot.currentId), e?.priceType ?? PriceType.Money, e?.price ?? 0);
    }

    /// <summary>
    /// Ignores slider events while the panel is closed. The index must reach the slot before the
    /// refresh, which reads the slot's current part to find owner and price.
    /// </summary>
    public void OnChangedSlider()
    {
        var slot = bodyPart;
        if (!slot || !IsOpen) return;
        slot.currentIndex = sliderSelection.currentIndex;
        slot.LoadPart(slot.currentIndex);
        ViewBuyComplatedUI();
    }

    protected override void OnBuy()
    {
        var slot = bodyPart;
        if (slot.BuyPart(slot.currentId))
        {
            ViewBuyComplatedUI();
            Bought();
        }
        else Refused();
    }

    protected override Action VideoReward()
    {
        var slot = bodyPart;
        // Slot and id are captured when the video is requested, so stepping on meanwhile does not
        // change which part is granted.
        string id = slot.currentId;
        return () =>
        {
            if (!slot) return;
            // The grant stands first in the condition, so the part is given even if the panel was
            // closed meanwhile; only the panel's refresh needs it open.
            if (slot.BuyPartFree(id) && IsOpen)
            {
                ViewBuyComplatedUI();
                Bought();
            }
        };
    }

    protected override void OnClose()
    {
        var slot = bodyPart;
        slot.Select(slot.currentId);
        slot.OpenSelectPart();
    }
}
