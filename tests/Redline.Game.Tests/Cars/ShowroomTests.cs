/*
 * Checks which cars the garage displays and what its card says as the player browses. The tests
 * register a catalogue and call OpenGarage, which waits for the showroom to finish parking; they
 * then change the car through Select.OpenIndex and compare spots or card texts. The first-frame
 * test loads the scene itself to avoid that wait, and the number formats are checked by calling
 * the helpers directly.
 */
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game.Tests.Cars;

public class ShowroomTests : GarageTestBase
{
    static GarageCarOLDView Showroom => EngineObject.FindObjectOfType<GarageCarOLDView>();

    [Fact]
    public void With_only_the_selected_car_owned_no_display_car_is_parked()
    {
        UseCatalogue(0, Cars(3, 0));
        OpenGarage();
        Assert.True(Showroom.IsReady);
        Assert.Equal(0, Showroom.ParkedCount);
        // The one controller left is that of the selected car, so nothing was built for the two
        // cars that are not owned.
        Assert.Single(EngineObject.FindObjectsOfType<CarController>());
    }

    [Fact]
    public void More_owned_cars_than_spots_fill_every_spot_once()
    {
        UseCatalogue(0, Cars(8, 0, 1, 2, 3, 4, 5, 6, 7));
        OpenGarage();
        // Read from the showroom instead of written as a number, so the test holds for up to seven
        // spots: eight owned cars less the selected one.
        int spots = Showroom.carOldItems.Length;
        Assert.Equal(spots, Showroom.ParkedCount);
        var parked = Showroom.carOldItems.Select(s => s.carId).ToList();
        Assert.Equal(parked.Count, parked.Distinct().Count());
        Assert.DoesNotContain(Select.currentId, parked);
        foreach (var spot in Showroom.carOldItems)
        {
            var car = spot.garageController.GetComponentInChildren<CarCustomization>();
            // The spot's id and the car standing in it are set separately, so they are compared to
            // show that they belong together.
            Assert.Equal(spot.carId, car.prefKeyCarDB);
            Assert.Same(car.carControllerV3, spot.garageController.carControllerV3);
        }
    }

    [Fact]
    public void Browsing_to_a_parked_car_hides_its_spot_and_browsing_away_shows_it_again()
    {
        UseCatalogue(0, Cars(3, 0, 2));
        OpenGarage();
        var spot = Showroom.carOldItems.Single(s => s.carId == "car2").garageController.gameObject;
        Assert.True(spot.activeSelf);
        Select.OpenIndex(2);
        // No frame runs in between, so the spot has to change within OpenIndex itself.
        Assert.False(spot.activeSelf);
        Select.OpenIndex(1);
        Assert.True(spot.activeSelf);
    }
}

public class GarageCardTests : GarageTestBase
{
    [Fact]
    public void The_card_follows_the_car_in_view_however_it_was_chosen()
    {
        UseCatalogue(0, Cars(3, 0));
        OpenGarage();
        var panel = Panel;
        Select.OpenIndex(2); // as a pick from the car list does
        Frames(2);
        // The card counts from one, so index 2 of three cars reads 3/3.
        Assert.Equal("3/3", panel.carCountText.text);
        var controller = Select.currentCar.GetComponent<CarController>();
        Assert.Equal(controller.maxspeed.ToString("0"), panel.carSpeedText.text);
        Select.OpenIndex(0);
        Frames(2);
        Assert.Equal("1/3", panel.carCountText.text);
    }

    [Fact]
    public void Fifteen_of_the_widest_letters_of_a_name_stay_on_one_line_of_the_profile_chip()
    {
        UseCatalogue(0, Cars(3, 0));
        // The name has to be stored before the garage opens, so that the chip shows it when the
        // scene starts.
        DeviceStore.SetString(PlayerName.prefKey, new string('W', 15));
        OpenGarage();
        var name = GameObject.Find("Player Name").GetComponent<Text>();
        Assert.Equal(new string('W', 15), name.text);
        var layout = name.GetLayout();
        var rect = name.rectTransform.rect;
        Assert.True(layout.width <= rect.width + 0.5f, $"{layout.width} > {rect.width}");
        // A name that wraps could still pass the width check, but its second line would make it
        // too high. The half unit allows for rounding.
        Assert.True(layout.height <= rect.height + 0.5f, $"{layout.height} > {rect.height}");
    }

    [Fact]
    public void The_first_frame_of_the_garage_shows_the_figures_not_zeros()
    {
        UseCatalogue(0, Cars(3, 0));
        SceneManager.LoadSceneNow(GarageContent.MenuSceneName);
        // Only two frames instead of OpenGarage's eight or more, so that figures still counting up
        // from zero would be caught.
        Frames(2);
        var bars = EngineObject.FindObjectOfType<CarInfoUI>();
        var controller = CarCustomization.Instance.carControllerV3;
        Assert.Equal(controller.maxspeed, bars.topSpeedSlider.value, 1f);
        Assert.Equal(controller.HandlingFigure(), bars.handlingSlider.value, 1f);
        Assert.NotEqual("0", bars.topSpeedText.text);
    }

    /// <summary>
    /// The two weights lie on either side of 1,000, so one needs a thousands separator and the
    /// other must not get one.
    /// </summary>
    [Theory]
    [InlineData(1350, "1,350 KG")]
    [InlineData(980, "980 KG")]
    public void Weight_is_shown_in_whole_kilograms(int kg, string shown) => Assert.Equal(shown, CarInfoUI2024.Weight(kg));

    [Fact]
    public void Braking_and_power_have_no_weight_unit()
    {
        Assert.Equal("1,500", CarInfoUI2024.Figure(1500));
        Assert.Equal("335 HP", CarInfoUI2024.Power(335));
    }
}
