/*
 * Checks what the player sees in the garage, on the road and in the city: which reflection probe a
 * surface uses, the wall sign, the small animations, and street details that depend on distance or
 * time of day. The garage tests register a small catalogue and open the menu, while the driving
 * and city tests load their scene directly. Animations are sampled after set numbers of frames or
 * seconds, so a change to their timing can fail a test here.
 */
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
        // The probes must differ in content as well; if both held the same surroundings, the
        // floor's choice between them would not show.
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
        // Fitted parts hang below the car's object, so the search through its children takes them
        // in along with the body.
        Assert.All(renderers, r => Assert.Same(manager.car, r.reflectionProbe));
    }

    [Fact]
    public void The_showroom_wall_carries_the_name_in_block_letters()
    {
        UseCatalogue(0, Cars(1, 0));
        OpenGarage();
        var sign = GameObject.Find(ShowroomSign.ObjectName).GetComponent<TextModelVIew>();
        // The sign keeps one object per character, named after it, so the joined names spell the
        // text. The space has an object too, but it is left out of the mesh check below.
        Assert.Equal("REDLINE GARAGE", string.Concat(sign.listText.Select(c => c.name)));
        Assert.All(sign.listText.Where(c => c.name != " "), c => Assert.NotNull(c.GetComponent<MeshFilter>().sharedMesh));
        Assert.All(sign.listText, c => Assert.True(c.activeInHierarchy));
    }

    [Fact]
    public void The_arrows_nudge_out_towards_their_side_and_come_back()
    {
        UseCatalogue(0, Cars(3, 0));
        OpenGarage();
        var next = GameObject.Find(GarageUiBuilder.NextButtonName).transform.Find("Arrow");
        var previous = GameObject.Find(GarageUiBuilder.PreviousButtonName).transform.Find("Arrow");
        // The mover's point a is the arrow's place at rest, so the swing is measured from there.
        float nextHome = next.GetComponent<UIEffectABMover>().a.position.X, previousHome = previous.GetComponent<UIEffectABMover>().a.position.X;
        float nextMost = float.MinValue, previousLeast = float.MaxValue;
        // Looks at every second frame over 60 frames. The furthest point can fall between two
        // looks, so the asserts accept a range of 10 to 14.5 instead of one exact value.
        for (int i = 0; i < 30; i++)
        {
            Frames(2);
            nextMost = Math.Max(nextMost, next.position.X);
            previousLeast = Math.Min(previousLeast, previous.position.X);
        }
        Assert.InRange(nextMost - nextHome, 10f, 14.5f);
        Assert.InRange(previousHome - previousLeast, 10f, 14.5f);
        Seconds(0.6f);
        // With a whole number as third argument, Assert.Equal compares to that many decimals, here
        // one; it is not a tolerance of 1.
        Assert.Equal(nextHome, next.position.X, 1);
    }

    [Fact]
    public void The_garage_tip_types_itself_in_and_the_card_slides_back_on_a_car_change()
    {
        UseCatalogue(0, Cars(3, 0));
        OpenGarage();
        Seconds(2f);
        var tip = GameObject.Find(GarageDecorations.TipName).GetComponentInChildren<Text>();
        Assert.StartsWith("Tip: ", tip.text);
        // The text ends with a complete tip only once the typing has finished, which is why two
        // seconds pass first.
        Assert.Contains(GarageDecorations.Tips, t => tip.text.EndsWith(t, StringComparison.Ordinal));

        var card = GameObject.Find("Car Info").GetComponent<RectTransform>();
        var rest = GameObject.Find("Car Info Rest").GetComponent<RectTransform>();
        Assert.Equal(rest.anchoredPosition, card.anchoredPosition);
        Select.OpenIndex(1);
        Frames(1);
        // One frame after the change the card must still be clearly to the right of its rest
        // position; 40 frames later it has to be back.
        Assert.True(card.anchoredPosition.X > rest.anchoredPosition.X + 1f);
        Frames(40);
        Assert.Equal(rest.anchoredPosition.X, card.anchoredPosition.X, 2);
    }
}

public class CityDetailLodTests : GarageTestBase
{
    [Fact]
    public void The_city_switches_off_street_furniture_only_in_blocks_far_from_the_camera()
    {
        SceneManager.LoadSceneNow("City");
        Seconds(0.5f);
        var manager = EngineObject.FindObjectOfType<global::Brivan.BoxLodManager>();
        Assert.NotNull(manager);
        Assert.Equal(16, manager.boxLods.Length);
        // One target per box means that looking at targetList[0] below covers all that a box
        // switches.
        Assert.All(manager.boxLods, b => Assert.Single(b.targetList));
        var eye = Camera.main.transform.position;
        foreach (var box in manager.boxLods)
        {
            // Repeats the rule on the test's side: strictly nearer than the manager's distance is
            // on, and a box at exactly that distance counts as far.
            bool near = System.Numerics.Vector3.Distance(eye, box.transform.position) < manager.distance;
            Assert.Equal(near, box.targetList[0].activeSelf);
        }
        // Both states have to occur, otherwise the loop above would also pass in a view where all
        // blocks are near or all are far.
        Assert.Contains(manager.boxLods, b => !b.targetList[0].activeSelf);
        Assert.Contains(manager.boxLods, b => b.targetList[0].activeSelf);
        // Inactive objects are included because the lamp poles of far blocks are switched off and
        // would be missed otherwise.
        Assert.All(EngineObject.FindObjectsOfType<Transform>(true).Where(t => t.gameObject.name == "Lamp Poles"),
            t => Assert.Equal(CityDetailLod.DetailsName, t.parent.gameObject.name));
    }

    [Fact]
    public void By_day_the_city_street_lamps_are_switched_off()
    {
        SceneManager.LoadSceneNow("City");
        Frames(1);
        var lamps = GameObject.Find("City").GetComponent<EmissionSwitch>();
        var lamp = Assert.Single(lamps.materialList);
        Assert.Equal("Street Lamp", lamp.name);
        Assert.False(EmissionSwitch.GetEmission(lamp));
        Assert.False(lamp.IsKeywordEnabled(EmissionSwitch.EmissionKeyword));
    }

    [Fact]
    public void Traffic_cars_reflect_the_citys_car_probe()
    {
        SceneManager.LoadSceneNow("City");
        Seconds(1f);
        var probe = ReflectionManager.Instance.car;
        var active = EngineObject.FindObjectsOfType<TrafficCar>().Take(5).ToList();
        Assert.NotEmpty(active);
        Assert.All(active, car => Assert.All(car.GetComponentsInChildren<MeshRenderer>(), r => Assert.Same(probe, r.reflectionProbe)));
    }
}
