/*
 * Binds the shared colour panel to one body-part slot, which subclasses can replace, and turns its
 * paid and free purchases into calls on that slot.
 */
namespace Redline.Game;

/// <summary>The colour panel of a body part on show (the hood scoop in the base class).</summary>
public class BaseUIColorBodyParts : ColorPanelBase
{
    public virtual BodyParts bodyPart => Car ? Car.hoodScopePart : null;

    protected override ColorItem Item => bodyPart && bodyPart.currentPartList.Count > 0 ? bodyPart.colorItem : null;

    protected override string VideoName => "C_Clrbdyprt";

    protected override bool BuyPaid() => bodyPart.BuyColorCurrent();

    protected override Action FreePurchase()
    {
        var slot = bodyPart;
        var part = slot.currentIndex;
        var colour = slot.colorItem.GetPrefData();
        return () =>
        {
            if (!slot) return;
            // The grant applies to the current part, so the part captured with the colour is put
            // back first.
            if (slot.currentIndex != part) slot.SetTargetIndex(part);
            slot.colorItem.SetPrefData(colour);
            slot.BuyFreeColorCurrent();
        };
    }

    protected override void OnClose() => bodyPart.Init("");
}
