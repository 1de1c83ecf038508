/*
 * Drives the garage's car selection as a player would and checks the view, the buttons and the
 * saved record. Each test sets up a catalogue first and then calls OpenGarage, since the garage
 * opens on the selection it finds. Some tests browse through Select directly, others press the
 * Panel's buttons, which add a short wait between presses. World.Reset followed by OpenGarage
 * stands for a later visit: the scene is gone, but what DeviceStore and the wallet hold remains.
 */
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game.Tests.Cars;

public class CarSelectTests : GarageTestBase
{
    [Fact]
    public void Opening_with_the_first_car_prepares_its_neighbours_and_browsing_prepares_the_next_one()
    {
        UseCatalogue(0, Cars(6, 0));
        OpenGarage();
        // From index 0 the garage prepares two cars ahead. Moving to index 1 adds car 3, and car 0
        // stays prepared.
        Assert.Equal(new[] { 0, 1, 2 }, Prepared());
        Assert.True(Select.currentCar.activeSelf);
        // The list can hold empty slots for cars not yet prepared, so the test for c comes before
        // activeSelf.
        Assert.Single(Select.carList, c => c && c.activeSelf);

        Select.Next();
        Assert.Equal(new[] { 0, 1, 2, 3 }, Prepared());
        Assert.Equal(1, Select.currentIndex);
        Assert.Single(Select.carList, c => c && c.activeSelf);
        Assert.Equal("car1", Select.currentCar.GetComponent<CarCustomization>().prefKeyCarDB);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_car_list_rings_the_car_in_view_and_follows_browsing()
    {
        UseCatalogue(0, Cars(4, 0));
        OpenGarage();
        Frames(2);
        var views = EngineObject.FindObjectsOfType<CarListEntryView>().OrderBy(v => v.entry.index).ToList();
        Assert.Equal(4, views.Count);
        // Looks at all the entries, so the ring must also have left the car that was in view
        // before.
        void RingOn(int index) =>
            Assert.All(views, v => Assert.Equal(v.entry.index == index ? v.currentColor : v.frameColor, v.frame.outlineColor));
        RingOn(0);
        Select.Next();
        Frames(1);
        RingOn(1);
        // Going forward and back within one frame ends on index 1, and the ring has to show that
        // final place.
        Select.Next();
        Select.Previous();
        Frames(1);
        RingOn(1);
    }

    /// <summary>
    /// With four cars, a step before 0 or past 3 leaves the index alone, and the button on that
    /// side is greyed out while the other still works.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(3, true, 3)]
    public void Browsing_stops_at_both_ends(int start, bool next, int expected)
    {
        UseCatalogue(start, Cars(4, start));
        OpenGarage();
        if (next) Select.Next(); else Select.Previous();
        Assert.Equal(expected, Select.currentIndex);
        Assert.Equal(expected != 0, Panel.previousButton.interactable);
        Assert.Equal(expected != 3, Panel.nextButton.interactable);
    }

    [Fact]
    public void A_second_press_within_four_frames_moves_only_one_car()
    {
        UseCatalogue(0, Cars(6, 0));
        OpenGarage();
        // Uses the panel's handler because the wait lies there; the ring test steps Select twice
        // in one frame without being held back.
        Panel.OnNextButton();
        Frames(2);
        Panel.OnNextButton();
        Assert.Equal(1, Select.currentIndex);
        // Five frames have now passed since the first press, so the next one counts. Index 2 then
        // reads as 3/6 because the display counts from one.
        Frames(3);
        Panel.OnNextButton();
        Assert.Equal(2, Select.currentIndex);
        Assert.Equal("3/6", Panel.carCountText.text);
    }

    [Fact]
    public void Viewing_an_owned_car_makes_it_the_selection_and_a_locked_one_shows_buy_and_videos()
    {
        var db = UseCatalogue(0, Cars(4, 0, 2));
        OpenGarage();
        // Opening an owned car is enough to save it as the selection, so neither a buy nor a
        // select button is left to show.
        Select.OpenIndex(2);
        Assert.Equal("car2", new CarPrefData().Load(db.prefKey).selectId);
        Assert.False(Panel.buyButton.gameObject.activeSelf);
        Assert.False(Panel.selectButton.gameObject.activeSelf);

        Select.OpenIndex(1);
        // Looking at the locked car1 must not touch the saved choice.
        Assert.Equal("car2", new CarPrefData().Load(db.prefKey).selectId);
        Assert.True(Panel.buyButton.gameObject.activeSelf);
        Assert.True(Panel.rewardedOpenButton.gameObject.activeSelf);
        Assert.Equal("200", Panel.priceInfo.text);
        // The text gives videos needed, then videos watched.
        Assert.Equal("3/0", Panel.rewardedCountText.text);
    }

    [Fact]
    public void A_car_without_a_video_count_shows_no_video_button()
    {
        UseCatalogue(0, new TestCar("mine", owner: true), new TestCar("paid", price: 50, rewardedCount: 0));
        OpenGarage();
        Select.Next();
        Assert.True(Panel.buyButton.gameObject.activeSelf);
        Assert.False(Panel.rewardedOpenButton.gameObject.activeSelf);
    }

    [Fact]
    public void Buying_from_the_panel_pays_selects_and_parks_the_old_car_in_the_showroom_next_visit()
    {
        UseWallet(money: 500);
        var db = UseCatalogue(0, Cars(3, 0));
        OpenGarage();
        Select.Next();
        int bought = 0;
        Select.onBuyCar.AddListener(() => bought++);
        Panel.BuyButton();
        Assert.Equal(1, bought);
        // car1 costs 200, so 500 becomes 300.
        Assert.Equal(300, MoneySystem.GetMoneyCount(PriceType.Money));
        Assert.Equal("car1", new CarPrefData().Load(db.prefKey).selectId);
        Assert.True(Panel.ownerOpenObjects[0].activeSelf);

        World.Reset();
        OpenGarage();
        Assert.Equal(1, Select.currentIndex);
        var showroom = EngineObject.FindObjectOfType<GarageCarOLDView>();
        Assert.True(showroom.IsReady);
        // The showroom parks owned cars other than the one on show: car1 is now selected, so only
        // car0 stands there.
        Assert.Equal(1, showroom.ParkedCount);
        Assert.Contains(showroom.carOldItems, s => s.carId == "car0");
    }

    [Fact]
    public void Videos_count_across_runs_and_the_last_one_unlocks_and_selects_the_car()
    {
        var db = UseCatalogue(0, new TestCar("mine", owner: true), new TestCar("prize", price: 99999, rewardedCount: 3));
        OpenGarage();
        BootAdverts();
        Select.Next();
        WatchVideo(Panel.OnRewardedOpenButton);
        WatchVideo(Panel.OnRewardedOpenButton);
        Assert.Equal("3/2", Panel.rewardedCountText.text);
        Assert.False(db.CheckOwner("prize"));

        // A second visit with the same store: the two videos already watched must still count. The
        // adverts have to be booted again after the reset.
        World.Reset();
        OpenGarage();
        BootAdverts();
        Select.Next();
        Assert.Equal("3/2", Panel.rewardedCountText.text);
        WatchVideo(Panel.OnRewardedOpenButton);
        var stored = new CarPrefData().Load(db.prefKey);
        Assert.Contains("prize", stored.ownerIdList);
        Assert.Equal("prize", stored.selectId);
        // The running count has its own key, built from the car's key, and is not part of the
        // catalogue record.
        Assert.Equal(3, DeviceStore.GetInt(KeyOf("prize") + "_RewardedCount"));
        Assert.False(Panel.buyButton.gameObject.activeSelf);
    }

    [Fact]
    public void A_stored_selection_that_left_the_catalogue_opens_the_garage_on_the_start_car()
    {
        var db = UseCatalogue(1, Cars(3, 1));
        // The record owns one car that is gone and the start car. The selection falls back to
        // car1, and the showroom stays empty because the retired id has no car to park and car1 is
        // on show.
        DeviceStore.SetString(db.prefKey, "{\"selectId\":\"retired\",\"selectTestCarId\":\"\",\"ownerIdList\":[\"retired\",\"car1\"]}");
        OpenGarage();
        Assert.Equal(1, Select.currentIndex);
        Assert.True(Select.currentCar.activeSelf);
        Assert.Contains(Warnings, w => w.Contains("'retired' is not in the catalogue", StringComparison.Ordinal));
        Assert.Equal(0, EngineObject.FindObjectOfType<GarageCarOLDView>().ParkedCount);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_car_on_show_stays_a_display_piece()
    {
        UseCatalogue(0, Cars(2, 0));
        OpenGarage();
        // Gives the car's own components a second of running time in which they could take control
        // before it is checked.
        Seconds(1f);
        var controller = Select.currentCar.GetComponent<CarController>();
        Assert.False(controller.canControl);
        Assert.Same(Select.currentCar.GetComponent<CarCustomization>(), CarCustomization.Instance);
    }
}
