namespace Redline.Game;

/// <summary>
/// Keeps the body-part menu buttons in step with the car on show: a slot the car lacks closes its buttons; a
/// slot's colour button is open only while a part (an entry other than 0) is fitted. Checked at once and every 0.75 s.
/// </summary>
public class UIBodyPartSupport : Redline.Engine.Behaviour
{
    public UIBodyPartSupportButton roofScopeButtonColor = new(), hoodScopeButtonColor = new(), spoilerButton = new(), roofScopeButton = new(), hoodScopeButton = new();
    public UIBodyPartSupportButton spoilerButtonColor = new(), plateButton = new(), plateButtonColor = new();

    protected override void OnEnable()
    {
        CheckSupport();
        InvokeRepeating(nameof(CheckSupport), 0.75f, 0.75f);
    }

    protected override void OnDisable() => CancelInvoke(nameof(CheckSupport));

    public void CheckSupport()
    {
        var car = CarCustomization.Instance;
        if (!car) return;
        Slot(car.roofScopePart, roofScopeButton, roofScopeButtonColor);
        Slot(car.hoodScopePart, hoodScopeButton, hoodScopeButtonColor);
        Slot(car.spoilerPart, spoilerButton, spoilerButtonColor);
        Slot(car.platePart, plateButton, plateButtonColor);
    }

    static void Slot(BodyParts slot, UIBodyPartSupportButton button, UIBodyPartSupportButton colour)
    {
        if (!slot)
        {
            button.SetOpenClose(false);
            colour.SetOpenClose(false);
            return;
        }
        button.SetOpenClose(true);
        colour.SetOpenClose(slot.currentIndex != 0);
    }
}
