/*
 * Puts each customization category through one cycle: load the garage, make a choice on the car,
 * restart, load the garage again and compare two text snapshots of the car. Categories supplies
 * the case names, Choose turns a name into calls on the car, and Shown takes the snapshot. Restart
 * clears the engine's static state and boots again, so a car fetched before it must not be used
 * afterwards. A separate test compares the heights of the neon, the shadow and the body meshes.
 */
using Redline.Engine;

namespace Redline.Game.Tests.Customization;

/// <summary>
/// A choice made in the garage, then the game closed and started again over the same device store: the car on
/// show must look exactly as it did when the choice was made.
/// </summary>
public class CustomizationRestartTests : CollectionCarTestBase
{
    static readonly Color Pink = new(1f, 0.2f, 0.7f, 1f);

    /// <summary>
    /// Each name needs a matching case in Choose, which throws ArgumentException for an unknown
    /// one, so a new category has to be added in both places.
    /// </summary>
    public static TheoryData<string> Categories => new()
    {
        "neon",
        "wrap",
        "body colour",
        "glass tint",
        "spoiler",
        "rear rims",
        "front tread",
        "rim colour",
        "hood",
        "plate",
        "camber",
        "offset",
        "ride height",
        "engine upgrade",
    };

    /// <summary>
    /// Every case except the engine upgrade first sets a value on a component and then calls a free
    /// purchase on that same component. The asserted result makes a refused purchase fail here,
    /// before any snapshot is compared.
    /// </summary>
    static void Choose(string category, CarCustomization car)
    {
        switch (category)
        {
            case "neon":
                car.carNeon.colorItem.SetColor(Pink, false, 0f, "");
                Assert.True(car.carNeon.BuyColorCurrentFree());
                break;
            case "wrap":
                car.carSeamless.SetTargetIndex(1);
                // The id is read after SetTargetIndex, so the wrap bought is the one the component
                // reports once index 1 is selected.
                Assert.True(car.carSeamless.BuyFree(car.carSeamless.currentId));
                break;
            case "body colour":
                car.carSeamless.colorItem.SetColor(Pink, false, 0f, "");
                car.carSeamless.colorItem.SetMetallic(0.2f);
                Assert.True(car.carSeamless.BuyFreeColorCurrent());
                break;
            case "glass tint":
                car.glassColor.colorItem.SetColor(new Color(0.1f, 0.6f, 0.2f, 0.5f), false, 0f, "");
                Assert.True(car.glassColor.BuyFreeColorCurrent());
                break;
            case "spoiler":
                // Count - 1 and [^1] name the same last entry, so selection and purchase agree.
                // The list must hold at least one part, or [^1] throws.
                car.spoilerPart.SetTargetIndex(car.spoilerPart.parts.Count - 1);
                Assert.True(car.spoilerPart.BuyPartFree(car.spoilerPart.parts[^1].id));
                break;
            case "rear rims":
                // Rims are changed on the rear group and tread on the front one, so the cases
                // cover stored choices of both axles.
                car.tireGroupRear.SetTargetIndex(TireGroupType.Rim, car.tireGroupRear.rimsLength - 1);
                Assert.True(car.tireGroupRear.BuyFree(TireGroupType.Rim, car.tireGroupRear.currentIdRim));
                break;
            case "front tread":
                car.tireGroupFront.SetTargetIndex(TireGroupType.TireMaterial, car.tireGroupFront.tireMaterialsLength - 1);
                Assert.True(car.tireGroupFront.BuyFree(TireGroupType.TireMaterial, car.tireGroupFront.currentIdTireMaterial));
                break;
            case "rim colour":
                car.tireGroupFront.colorItem.SetColor(Pink, false, 0f, "");
                Assert.True(car.tireGroupFront.BuyFreeColorRim());
                break;
            case "hood":
                car.hoodScopePart.SetTargetIndex(car.hoodScopePart.parts.Count - 1);
                Assert.True(car.hoodScopePart.BuyPartFree(car.hoodScopePart.parts[^1].id));
                break;
            case "plate":
                car.platePart.SetTargetIndex(car.platePart.parts.Count - 1);
                Assert.True(car.platePart.BuyPartFree(car.platePart.parts[^1].id));
                break;
            case "camber":
                car.carTuning.SetCamberTotal(0.9f);
                Assert.True(car.carTuning.BuyFreeCamber());
                break;
            case "offset":
                car.carTuning.SetOffsetTotal(0.9f);
                Assert.True(car.carTuning.BuyFreeOffset());
                break;
            case "ride height":
                car.carTuning.SetSuspensionTotal(0.9f);
                Assert.True(car.carTuning.BuyFreeSuspension());
                break;
            case "engine upgrade":
                // Two upgrades are made because the snapshot prints both engine torque and top
                // speed.
                Assert.True(car.carUpgrade.UpgradeFree(CarUpgrade.CarUpgradeType.MaxEngineTorque));
                Assert.True(car.carUpgrade.UpgradeFree(CarUpgrade.CarUpgradeType.Maxspeed));
                break;
            default: throw new ArgumentException(category);
        }
    }

    /// <summary>What the car shows: every enabled renderer's mesh, place and materials.</summary>
    static List<string> Shown(CarCustomization car) => car.GetComponentsInChildren<MeshRenderer>(true)
        .Where(r => r.enabled && r.gameObject.activeInHierarchy)
        .Select(r => $"{r.gameObject.name}:{r.GetComponent<MeshFilter>()?.sharedMesh?.name}:{r.transform.localPosition}")
        .Concat(Look(car))
        .Concat(car.carControllerV3.allWheels.Select(w => $"wheel camber {w.camber:0.000} offset {w.offset:0.000} suspension {w.wheelCollider.suspensionDistance:0.000}"))
        .Append($"engine {car.carControllerV3.maxEngineTorque:0.0} top speed {car.carControllerV3.maxspeed:0.0}")
        .ToList();

    /// <summary>
    /// Instance is read only after the scene has loaded and had four seconds to run, so after a
    /// restart this yields the new car and not the one from the previous world.
    /// </summary>
    static CarCustomization CarInGarage()
    {
        SceneManager.LoadScene(GarageContent.MenuSceneName);
        Seconds(4f);
        var car = CarCustomization.Instance;
        Assert.NotNull(car);
        return car;
    }

    /// <summary>Closes the game and starts it again: a fresh engine and content over the same device store.</summary>
    static void Restart()
    {
        // The static state is emptied first, the default loaders are registered next, and Boot
        // comes last because it builds content on top of both. The device store is not reset here;
        // the stored choices have to survive this method.
        World.Reset();
        GameLoop.Reset();
        SceneManager.ClearRegistrations();
        Resources.Clear();
        FileLoaders.RegisterDefaults();
        Boot();
    }

    [Theory]
    [MemberData(nameof(Categories))]
    public void A_choice_made_in_the_garage_is_on_the_car_after_a_restart(string category)
    {
        // The snapshot before the choice guards the test: without the NotEqual check, a choice
        // that changed nothing visible would pass the comparison after the restart.
        var car = CarInGarage();
        var untouched = Shown(car);
        Choose(category, car);
        Seconds(3f);
        var chosen = Shown(car);
        Assert.NotEqual(untouched, chosen);

        Restart();
        var again = CarInGarage();
        // The lists are compared entry by entry in order, so the new car must also list its
        // renderers and wheels in the same sequence.
        Assert.Equal(chosen, Shown(again));
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_neon_glow_lies_above_the_blob_shadow_so_the_shadow_never_hides_it()
    {
        var car = CarInGarage();
        var neon = car.carNeon.colorItem.meshRenderers[0].meshRenderer;
        // Single throws unless exactly one renderer is named "Shadow", so renaming or doubling
        // that object breaks this test.
        var shadow = car.GetComponentsInChildren<MeshRenderer>(true).Single(r => r.gameObject.name == "Shadow");
        Assert.True(neon.bounds.min.Y > shadow.bounds.max.Y + 0.01f, $"neon at {neon.bounds.min.Y}, shadow at {shadow.bounds.max.Y}");
        // The glow must also end below the lowest body mesh, so it sits in the gap between shadow
        // and car. Min throws if no renderer name starts with "Body".
        Assert.True(neon.bounds.max.Y < car.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.gameObject.name.StartsWith("Body")).Min(r => r.bounds.min.Y));
    }
}
