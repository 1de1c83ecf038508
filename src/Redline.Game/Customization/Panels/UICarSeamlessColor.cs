/*
 * Binds the shared colour panel to the car's CarSeamless component, which supplies the edited
 * colour, takes the payment and is set back through SetDefaultPrefData on closing.
 */
namespace Redline.Game;

/// <summary>The body colour panel.</summary>
public class UICarSeamlessColor : ColorPanelBase
{
    public UICarSeamlessColor() => focusPreset = nameof(GarajCameraFocus2024.bodyColor);

    protected override ColorItem Item => Car && Car.carSeamless ? Car.carSeamless.colorItem : null;

    protected override string VideoName => "C_BodyColor";

    protected override bool BuyPaid() => Car.carSeamless.BuyColorCurrent();

    protected override Action FreePurchase()
    {
        var seamless = Car.carSeamless;
        // Colour data is taken when the reward is prepared and put back before BuyFreeColorCurrent
        // stores it.
        var colour = seamless.colorItem.GetPrefData();
        return () =>
        {
            if (!seamless) return;
            seamless.colorItem.SetPrefData(colour);
            seamless.BuyFreeColorCurrent();
        };
    }

    protected override void OnClose() => Car.carSeamless.SetDefaultPrefData();
}
