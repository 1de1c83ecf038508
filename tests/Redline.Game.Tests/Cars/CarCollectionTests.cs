/*
 * Loads the real car data and checks that catalogue entries, resource paths, car templates and
 * built driving models agree with each other. The constructor boots the game before each test, and
 * CarDB.Instance then supplies the entries whose templates are inspected. The last test boots a
 * second time from a temporary copy of the resources, with car files added, to show that the
 * catalogue follows the files. Resources.Root is static state, so that test has to restore it.
 */
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game.Tests.Cars;

/// <summary>The designer data of the car collection: catalogue, resource table and templates fit together.</summary>
public class CarCollectionTests : CarsTestBase
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each one starts from a fresh boot.
    /// </summary>
    public CarCollectionTests() => Boot();

    [Fact]
    public void Every_catalogue_car_has_a_drivable_template_with_its_own_key_and_matching_handling()
    {
        var db = CarDB.Instance;
        Assert.True(db.Count >= 8);
        var keys = new HashSet<string>();
        foreach (var data in db.cars)
        {
            var car = data.carItem.GetValue();
            Assert.True(car, $"template of {data.id}");
            var hub = car.GetComponent<CarCustomization>();
            var controller = car.GetComponent<CarController>();
            // Add returns false for a key already seen, so two cars sharing a prefKey fail here
            // with the id of the second.
            Assert.True(keys.Add(hub.prefKey), $"{data.id} shares its car key");
            Assert.NotEqual(data.id, hub.prefKey);
            Assert.Same(controller, hub.carControllerV3);
            Assert.Equal(4, controller.allWheels.Count);
            // Passing true includes inactive objects, so a wheel whose mesh is switched off still
            // counts as dressed.
            Assert.All(controller.allWheels, w => Assert.NotNull(w.wheelModel.gameObject.GetComponentInChildren<MeshRenderer>(true)));
            Assert.True(car.GetComponent<P_Player>());
            Assert.Equal(car.topSpeed, controller.maxspeed, 0.01f);
            Assert.Equal(car.kg, controller.rigid.mass, 0.01f);
            Assert.True(car.logoSprite);
            // Body paint and glass need separate renderers; with a shared one, colouring either
            // would colour the other.
            Assert.NotSame(hub.carSeamless.colorItem.meshRenderers[0].meshRenderer, hub.glassColor.colorItem.meshRenderers[0].meshRenderer);
            Assert.Equal(2, car.GetComponentsInChildren<VehicleLight>(true).Length);
        }
        Assert.Empty(Errors);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void The_start_car_is_owned_prices_use_every_currency_and_some_cars_unlock_by_videos()
    {
        var db = CarDB.Instance;
        var start = db.cars[db.startIndex];
        Assert.True(start.owner);
        Assert.Single(db.cars, c => c.owner);
        // The cars for sale must use four different price types between them.
        Assert.Equal(4, db.cars.Where(c => !c.owner).Select(c => c.priceType).Distinct().Count());
        // At least two cars unlock by videos and at least two do not, so both kinds stay in the
        // catalogue.
        Assert.InRange(db.cars.Count(c => c.rewardedCount > 0), 2, db.Count - 2);
        // The pattern is false both when the component is missing and when its db is null, so only
        // cars with a usable start set-up are counted. The range below asks for at least one car
        // with it and one without.
        int withStart = db.cars.Count(c => db.GetCar(c.id).GetComponent<CarCustomizationStart>() is { db: not null });
        Assert.InRange(withStart, 1, db.Count - 1);
    }

    [Fact]
    public void A_model_built_for_driving_has_four_dressed_wheels_and_an_unknown_id_gives_nothing()
    {
        var id = CarModelBuilder.Ids[0];
        var controller = CarModelBuilder.Build(id, new System.Numerics.Vector3(0, 1, 0), System.Numerics.Quaternion.Identity, paint: Color.red);
        Assert.True(controller);
        Assert.Equal(4, controller.allWheels.Count);
        Assert.All(controller.allWheels, w => Assert.NotNull(w.wheelModel.gameObject.GetComponentInChildren<MeshRenderer>(true)));
        Assert.Null(controller.GetComponent<CarCustomization>()); // a bare driving model, no garage parts
        Assert.Empty(Errors);

        // An unknown id returns null and logs an error naming it. This comes after the check for
        // no errors, which it would otherwise break.
        Assert.Null(CarModelBuilder.Build("no-such-car", default, System.Numerics.Quaternion.Identity));
        Assert.Contains(Errors, e => e.Contains("no-such-car"));
    }

    [Fact]
    public void Each_car_file_defines_its_catalogue_entry_resource_entry_and_handling()
    {
        var defs = CarCatalog.All;
        // Compares the two id lists in sequence, so the order of the catalogue has to match as
        // well as its content.
        Assert.Equal(defs.Select(d => d.id), CarDB.Instance.cars.Select(c => c.id));
        foreach (var d in defs)
        {
            var entry = CarDB.Instance.GetData(d.id);
            Assert.Equal((d.owner, d.price, d.priceType, d.rewardedCount), (entry.owner, entry.price, entry.priceType, entry.rewardedCount));
            Assert.Equal(d.ResourcePath, entry.carItem.resourcesURL);
            // Reading the template through the entry's resource path also proves that the path
            // leads to this car, since its values are compared with the definition below.
            var car = entry.carItem.GetValue();
            var controller = car.GetComponent<CarController>();
            Assert.Equal((d.carName, d.speed, d.breaking, d.power), (car.carName, car.speed, car.breaking, car.power));
            Assert.Equal(d.prefKey, car.GetComponent<CarCustomization>().prefKey);
            Assert.Equal(d.handling.torque, controller.maxEngineTorque);
            Assert.Equal(d.handling.brakeTorque, controller.brakeTorque);
            Assert.Equal(d.handling.drive, controller.wheelTypeChoise);
            Assert.Equal(d.handling.gears, controller.totalGears);
            Assert.Equal(d.handling.steerAngle, controller.steerAngle);
        }
        Assert.Empty(Errors);
    }

    [Fact]
    public void Adding_a_car_is_one_file_and_an_incomplete_file_is_left_out_with_an_error()
    {
        string root = Path.Combine(Path.GetTempPath(), "redline-car-files-" + Guid.NewGuid().ToString("N"));
        CopyFolder(Resources.Root, root);
        try
        {
            // Builds a new car from an existing file by changing its id, key, name and order;
            // order 99 puts it last. Replace does nothing when the text is not found, so a change
            // of spacing or order number in vento_s.json makes the assertions below fail.
            var vento = File.ReadAllText(Path.Combine(root, "Cars", "vento_s.json"));
            File.WriteAllText(Path.Combine(root, "Cars", "vento_r.json"), vento
                .Replace("\"vento_s\"", "\"vento_r\"").Replace("\"VentoCar\"", "\"VentoRCar\"").Replace("\"Vento S\"", "\"Vento R\"")
                .Replace("\"order\": 6", "\"order\": 99"));
            File.WriteAllText(Path.Combine(root, "Cars", "broken.json"), "{ \"id\": \"broken\", \"body\": \"NoSuchBody\" }");
            // The constructor has already booted from the normal folder. Loaded resources and the
            // world must be dropped, and the root changed, before the second Boot, or the added
            // files would not be read.
            Resources.Clear();
            Resources.Root = root;
            World.Reset();
            Boot();

            var db = CarDB.Instance;
            Assert.Equal("vento_r", db.cars[^1].id);
            Assert.DoesNotContain(db.cars, c => c.id == "broken");
            var car = db.GetCar("vento_r");
            Assert.Equal("Vento R", car.carName);
            Assert.Equal("VentoRCar", car.GetComponent<CarCustomization>().prefKey);
            Assert.Contains(Errors, e => e.Contains("broken"));
        }
        finally
        {
            // The root is static and would otherwise point later tests at the folder deleted on
            // the next line.
            Resources.Root = Path.Combine(AppContext.BaseDirectory, "Resources");
            Directory.Delete(root, true);
        }
    }

    static void CopyFolder(string from, string to)
    {
        // Folders come first because File.Copy does not create them. Swapping the root in each
        // path keeps the layout, so from/Cars/vento_s.json becomes to/Cars/vento_s.json.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to));
    }
}
