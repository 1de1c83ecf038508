/*
 * Drives the garage's customization screen as a player would, with simulated clicks, keys and
 * frames, and checks the result on the car, in the wallet and in DeviceStore. Each test loads the
 * garage scene, opens the screen, finds its panel with PanelOf and passes it to menu.Open. The
 * recurring rule is that a preview changes only the car on show: closing a panel without buying
 * restores the stored look, while a purchase survives closing. Look from the base class gives the
 * before and after pictures compared here.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game.Tests.Customization;

/// <summary>The garage's customization screen and its panels on the real collection.</summary>
public class CustomizationPanelTests : CollectionCarTestBase
{
    /// <summary>
    /// Searched for on each read instead of being kept, so it must be read after the scene has
    /// loaded.
    /// </summary>
    static CustomizationMenu Menu => EngineObject.FindObjectOfType<CustomizationMenu>();

    static CustomizationMenu OpenGarageAndCustomize()
    {
        SceneManager.LoadSceneNow(GarageContent.MenuSceneName);
        // The scene's objects need some frames to start up before the menu is looked for and its
        // button clicked.
        Frames(8);
        var menu = Menu;
        Assert.NotNull(menu);
        Click(menu.customizeButton);
        Assert.True(menu.IsActive);
        return menu;
    }

    /// <summary>
    /// Throws when the menu has no panel of that type, so a missing panel fails the test here.
    /// </summary>
    static T PanelOf<T>(CustomizationMenu menu) where T : CustomizationPanel => menu.panels.OfType<T>().First();

    [Fact]
    public void The_customize_button_opens_the_hub_and_back_restores_the_garage()
    {
        var menu = OpenGarageAndCustomize();
        Assert.False(menu.garageCanvas.activeSelf);
        Assert.True(CameraOrbit2024.Instance);
        Click(menu.backButton);
        Assert.False(menu.IsActive);
        Assert.True(menu.garageCanvas.activeSelf);
        Assert.Empty(Errors);
    }

    /// <summary>Presses at a point of <paramref name="target"/>'s rectangle (0..1 each way from its lower-left corner).</summary>
    static void ClickAt(Component target, float u, float v)
    {
        // The fractions become screen pixels: 0.2 across a pad 200 wide that starts at x = 100
        // gives 140. Move, press and release each get a frame of their own, so that the input code
        // sees them as separate events.
        var r = target.GetComponent<RectTransform>().GetScreenRect();
        Frames(1);
        Sim.MoveMouse(new Vector2(r.xMin + r.width * u, r.yMin + r.height * v));
        Frames(1);
        Sim.PressMouse();
        Frames(1);
        Sim.ReleaseMouse();
        Frames(1);
    }

    [Fact]
    public void Paint_previews_from_the_pad_buys_in_its_currency_and_closing_unbought_restores_the_stored_look()
    {
        UseWallet(money: 5000);
        var menu = OpenGarageAndCustomize();
        var car = CarCustomization.Instance;
        // Taken before the panel opens, as the picture that closing without buying has to bring
        // back.
        var stored = Look(car);
        var panel = PanelOf<UICarSeamlessColor>(menu);
        menu.Open(panel);
        Frames(2);
        Assert.False(panel.buyButton.gameObject.activeSelf);
        ClickAt(panel.colorPicker.pad, 0.2f, 0.9f);
        Assert.True(panel.isChanged);
        Assert.True(panel.buyButton.gameObject.activeInHierarchy);
        Assert.NotEqual(stored, Look(car));
        Click(panel.closeButton);
        Assert.Equal(stored, Look(car));
        // Previewing and cancelling must cost nothing.
        Assert.Equal(5000, MoneySystem.GetMoneyCount(PriceType.Money));

        menu.Open(panel);
        ClickAt(panel.colorPicker.pad, 0.8f, 0.6f);
        var previewed = car.carSeamless.colorItem.getColorValue;
        Click(panel.buyButton);
        // Price and currency come from the car's own colour setting, so the check follows them if
        // they are changed.
        var setting = car.carSeamless.colorItem.colorSetting;
        Assert.Equal(5000 - setting.price, MoneySystem.GetMoneyCount(setting.priceType));
        Assert.False(panel.buyButton.gameObject.activeSelf);
        // Taken between buying and closing: closing reverts to what is stored, which must now be
        // the bought paint.
        var bought = Look(car);
        Click(panel.closeButton);
        Assert.Equal(bought, Look(car));
        Assert.Equal(previewed, new CarSeamlessPrefData().Load(car.carSeamless.prefKey).colorPrefData.color);
    }

    [Fact]
    public void A_rim_video_gives_both_axles_the_rims_on_show_when_it_was_asked_for()
    {
        // Adverts are booted before the garage opens, since the purchase below is paid for by
        // watching a video.
        BootAdverts();
        var menu = OpenGarageAndCustomize();
        var car = CarCustomization.Instance;
        var panel = PanelOf<UIRimTireGroup>(menu);
        menu.Open(panel);
        Frames(2);
        int start = car.tireGroupFront.currentIndexRim;
        Click(panel.sliderRim.nextButton);
        Click(panel.sliderRim.nextButton);
        int chosen = car.tireGroupFront.currentIndexRim;
        Assert.Equal(start + 2, chosen);
        // The one slider moves both axles together, so front and rear have to stay on the same
        // index.
        Assert.Equal(chosen, car.tireGroupRear.currentIndexRim);
        string id = car.tireGroupFront.currentIdRim;
        Assert.False(car.tireGroupFront.CheckOwnerRim(id));
        // The slider moves on after the video is requested, so by the time the reward comes
        // another rim is on show. The reward must go to the rim noted at the request; granting the
        // current one would fail the checks below.
        WatchVideo(() =>
        {
            panel.OnVideoButton();
            panel.sliderRim.Next(); // browsing on while the video plays
        });
        Assert.True(car.tireGroupFront.CheckOwnerRim(id));
        Assert.True(car.tireGroupRear.CheckOwnerRim(id));
        Assert.False(car.tireGroupFront.CheckOwnerRim(car.tireGroupFront.currentIdRim));
        Click(panel.closeButton);
        // Closing drops the unowned rim browsed to last and goes back to the one the video paid
        // for.
        Assert.Equal(chosen, car.tireGroupFront.currentIndexRim);
        Assert.Equal(chosen, car.tireGroupRear.currentIndexRim);
    }

    [Fact]
    public void Previewing_an_unowned_spoiler_and_closing_shows_the_stored_one_and_stores_nothing()
    {
        var menu = OpenGarageAndCustomize();
        var car = CarCustomization.Instance;
        var panel = PanelOf<UIBodyPartSpoiler>(menu);
        var stored = Look(car);
        menu.Open(panel);
        Frames(2);
        // The slider must open on the part the car is wearing, otherwise the first click on next
        // would step from the wrong entry.
        Assert.Equal(car.spoilerPart.currentIndex, panel.sliderSelection.currentIndex);
        Assert.False(panel.buyButton.gameObject.activeSelf);
        Click(panel.sliderSelection.nextButton);
        Assert.True(panel.buyButton.gameObject.activeSelf);
        // The preview replaces the part and doesn't add a second one beside it.
        Assert.Single(car.spoilerPart.currentPartList);
        Click(panel.closeButton);
        Assert.Equal(stored, Look(car));
        Assert.False(DeviceStore.HasKey(car.spoilerPart.prefKey));
    }

    [Fact]
    public void The_part_list_opens_on_its_first_entry_with_no_empty_row_above_and_the_current_one_framed()
    {
        var menu = OpenGarageAndCustomize();
        var panel = PanelOf<UIBodyPartSpoiler>(menu);
        menu.Open(panel);
        var list = panel.sliderSelection;
        list.SetCurrentIndex(0, true);
        // Gives the list time to finish scrolling before its rectangles are measured.
        Seconds(1f);
        var view = list.transform.Find("View").GetComponent<RectTransform>().GetScreenRect();
        var frame = list.transform.Find("View/Current").GetComponent<RectTransform>().GetScreenRect();
        var first = list.itemList[0].GetScreenRect();
        Assert.Equal("Stock", list.itemList[0].GetComponentInChildren<Text>().text);
        // Up to half a row of space is tolerated before the first entry, while its centre must
        // match the frame's to within a pixel.
        Assert.True(first.yMin - view.yMin < first.height * 0.5f, $"{first.yMin - view.yMin:0} px empty above the first entry");
        Assert.True(Math.Abs(first.center.Y - frame.center.Y) < 1f, $"the first entry at {first}, the frame at {frame}");
        // The rows on show are whole ones.
        Assert.Contains(list.itemList, e => e.GetScreenRect().yMax <= view.yMax && e != list.itemList[0]);

        Click(list.nextButton);
        Seconds(1f);
        var second = list.itemList[1].GetScreenRect();
        // The frame's rectangle is the one measured before the click: the list is expected to
        // scroll under a frame that stays put.
        Assert.True(Math.Abs(second.center.Y - frame.center.Y) < 1f, $"the second entry at {second}, the frame at {frame}");
        Click(panel.closeButton);
    }

    [Fact]
    public void After_buying_a_part_from_the_keyboard_its_place_is_the_list_button_not_nowhere()
    {
        UseWallet(money: 5000);
        var menu = OpenGarageAndCustomize();
        var panel = PanelOf<UIBodyPartSpoiler>(menu);
        menu.Open(panel);
        Frames(2);
        Click(panel.sliderSelection.nextButton);
        Assert.True(panel.buyButton.gameObject.activeSelf);
        panel.buyButton.Select();
        Sim.PressKey(KeyCode.Tab); // the keyboard in use: the first key shows where it is
        Frames(1);
        Sim.ReleaseKey(KeyCode.Tab);
        // Selected again because the Tab press may have moved the selection; Return has to land on
        // the buy button.
        panel.buyButton.Select();
        Frames(1);
        Sim.PressKey(KeyCode.Return);
        Frames(1);
        Sim.ReleaseKey(KeyCode.Return);
        Frames(1);
        Assert.False(panel.buyButton.gameObject.activeSelf);
        Assert.True(MoneySystem.GetMoneyCount(PriceType.Money) < 5000);
        // Buying hides the button that held the selection. Unless the selection moves to a control
        // still on show, keyboard play has nowhere to continue from.
        Assert.Same(panel.sliderSelection.nextButton.gameObject, EventSystem.current.currentSelectedGameObject);
        Click(panel.closeButton);
    }

    [Fact]
    public void Escape_closes_the_open_panel_first_and_then_leaves_the_screen()
    {
        var menu = OpenGarageAndCustomize();
        var panel = PanelOf<UICarNeon>(menu);
        menu.Open(panel);
        Frames(2);
        // Press and release take a frame each, so every call counts as one separate key press and
        // closes one level only.
        void Escape() { Sim.PressKey(KeyCode.Escape); Frames(1); Sim.ReleaseKey(KeyCode.Escape); Frames(1); }
        Escape();
        Assert.False(panel.IsOpen);
        Assert.True(menu.IsActive);
        Escape();
        Assert.False(menu.IsActive);
        Assert.True(menu.garageCanvas.activeSelf);
    }

    [Fact]
    public void A_slot_the_car_lacks_shows_its_panel_disabled()
    {
        var menu = OpenGarageAndCustomize();
        var car = CarCustomization.Instance;
        Assert.False(car.roofScopePart); // the start car has no roof scoop slot
        var panel = PanelOf<UIBodyPartRoofScope>(menu);
        menu.Open(panel);
        Frames(2);
        // A missing slot is a normal case: the panel still opens, shows its notice and hides the
        // controls that would act on the slot, without logging errors.
        Assert.True(panel.notSupportObject.activeSelf);
        Assert.False(panel.buyButton.gameObject.activeSelf);
        Assert.False(panel.sliderSelection.gameObject.activeSelf);
        Click(panel.closeButton);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_neon_purchase_during_a_transition_stores_its_final_colour()
    {
        UseWallet(coupon: 10);
        var menu = OpenGarageAndCustomize();
        var car = CarCustomization.Instance;
        var panel = PanelOf<UICarNeon>(menu);
        menu.Open(panel);
        Frames(2);
        // Swatches with zero alpha are passed over, so the one picked has a visible colour.
        var pink = panel.buttonCarNeons.First(b => b.color.a > 0f);
        Click(pink.button);
        Assert.True(panel.buyButton.gameObject.activeSelf);
        // Called directly, with no frames run by the test in between, so the colour on the car may
        // still be changing. The record must hold the swatch's own colour and not an intermediate
        // one; the price is 2 coupons, 10 down to 8.
        panel.OnClickBuyButton();
        Assert.Equal(pink.color, new CarNeonPrefData().Load(car.carNeon.prefKey).colorPrefData.color);
        Assert.Equal(8, MoneySystem.GetMoneyCount(PriceType.Coupon));
    }

    [Fact]
    public void The_upgrade_panel_charges_the_car_on_show_and_refuses_a_kind_that_is_bought_out()
    {
        UseWallet(money: 1000000, gold: 100000, diamond: 100000, coupon: 100000);
        var menu = OpenGarageAndCustomize();
        var car = CarCustomization.Instance;
        // Upgrades of the other cars in the scene, which must stay at level 0 when the car on show
        // is upgraded.
        var others = EngineObject.FindObjectsOfType<CarUpgrade>().Where(u => u != car.carUpgrade).ToList();
        var panel = PanelOf<CarUpgradeUIManager>(menu);
        menu.Open(panel);
        Frames(2);
        Click(panel.brakeTorqueItem.button);
        Assert.Equal(1, car.carUpgrade.Level(CarUpgrade.CarUpgradeType.BrakeTorque));
        Assert.All(others, u => Assert.Equal(0, u.Level(CarUpgrade.CarUpgradeType.BrakeTorque)));
        Assert.Equal("1/" + car.carUpgrade.MaxLevel(CarUpgrade.CarUpgradeType.BrakeTorque), panel.brakeTorqueItem.progressText.text);
        int max = car.carUpgrade.MaxLevel(CarUpgrade.CarUpgradeType.BrakeTorque);
        // One level is already bought, so the loop starts at 1: with a maximum of 5 it would buy
        // four more.
        for (int i = 1; i < max; i++) Assert.True(panel.BuyUpgrade(CarUpgrade.CarUpgradeType.BrakeTorque));
        // All four currencies are added up, so a charge for the refused purchase shows whichever
        // one it was taken from.
        long before = MoneySystem.GetMoneyCount(PriceType.Money) + MoneySystem.GetMoneyCount(PriceType.Gold) + MoneySystem.GetMoneyCount(PriceType.Diamond) + MoneySystem.GetMoneyCount(PriceType.Coupon);
        Assert.False(panel.BuyUpgrade(CarUpgrade.CarUpgradeType.BrakeTorque));
        Assert.Equal(before, MoneySystem.GetMoneyCount(PriceType.Money) + MoneySystem.GetMoneyCount(PriceType.Gold) + MoneySystem.GetMoneyCount(PriceType.Diamond) + MoneySystem.GetMoneyCount(PriceType.Coupon));
    }

    [Fact]
    public void A_camber_preview_moves_the_wheels_and_closing_unbought_puts_them_back()
    {
        var menu = OpenGarageAndCustomize();
        var car = CarCustomization.Instance;
        var panel = PanelOf<UICarTuningCamber>(menu);
        menu.Open(panel);
        Frames(2);
        Assert.False(panel.resetButton.gameObject.activeSelf);
        panel.frontSlider.value = 1f;
        var front = car.carControllerV3.allWheels.Where(w => w.isFront).ToList();
        // The slider's top end, 1, corresponds to the upper camber limit, and only front wheels
        // are compared because only the front slider was moved.
        Assert.All(front, w => Assert.Equal(car.carTuning.tuningSettings.camberLimit.Y, w.camber, 3));
        Assert.True(panel.buyButton.gameObject.activeSelf);
        Assert.True(panel.resetButton.gameObject.activeSelf);
        Click(panel.closeButton);
        // Closing has to undo the preview on the wheels themselves, back to a camber of 0, and
        // leave no tuning record behind.
        Assert.All(front, w => Assert.Equal(0f, w.camber, 3));
        Assert.False(DeviceStore.HasKey(car.carTuning.prefKey));
    }
}
