using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game.Tests.Cars;

public class GarageLookTests : GarageTestBase
{
    [Fact]
    public void The_showroom_floor_reflects_its_own_probe_not_the_cars_one()
    {
        UseCatalogue(0, Cars(3, 0, 1));
        OpenGarage();
        var manager = ReflectionManager.Instance;
        Assert.NotNull(manager);
        Assert.True(manager.car.ownSurroundings);
        Assert.NotEqual(manager.car.surroundTop, manager.environment.surroundTop);
        var floor = GameObject.Find("Floor").GetComponent<MeshRenderer>();
        Assert.Same(manager.environment, floor.reflectionProbe);
    }

    [Fact]
    public void A_driven_car_and_its_fitted_parts_reflect_the_scenes_car_probe()
    {
        SceneManager.LoadSceneNow(GarageContent.FreeDriveSceneName);
        Seconds(1f);
        var manager = ReflectionManager.Instance;
        Assert.NotNull(manager);
        var car = CarSceneManager.activePlayerVehicle;
        Assert.NotNull(car);
        var renderers = car.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.Same(manager.car, r.reflectionProbe));
    }

    [Fact]
    public void The_garage_tip_types_itself_in_and_the_card_slides_back_on_a_car_change()
    {
        UseCatalogue(0, Cars(3, 0));
        OpenGarage();
        Seconds(2f);
        var tip = GameObject.Find(GarageDecorations.TipName).GetComponentInChildren<Text>();
        Assert.StartsWith("Tip: ", tip.text);
        Assert.Contains(GarageDecorations.Tips, t => tip.text.EndsWith(t, StringComparison.Ordinal));

        var card = GameObject.Find("Car Info").GetComponent<RectTransform>();
        var rest = GameObject.Find("Car Info Rest").GetComponent<RectTransform>();
        Assert.Equal(rest.anchoredPosition, card.anchoredPosition);
        Select.OpenIndex(1);
        Frames(1);
        Assert.True(card.anchoredPosition.X > rest.anchoredPosition.X + 1f);
        Frames(40);
        Assert.Equal(rest.anchoredPosition.X, card.anchoredPosition.X, 2);
    }
}
