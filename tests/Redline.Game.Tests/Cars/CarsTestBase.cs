/*
 * Puts the static state that car tests share into a known condition and supplies the objects they
 * start from. The constructor runs before each test, since xUnit makes a new instance per test. A
 * test then calls UseCatalogue, which ties three things together by path, key and index: a
 * template factory per car, a row in the resource table and an entry in the car list. The
 * remaining helpers give a floor, read back a car's paint or the logged warnings, and play an
 * advert through, for which BootAdverts has to come before WatchVideo.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Services;
using Redline.Vehicles;

namespace Redline.Game.Tests.Cars;

/// <summary>
/// Fresh engine and store for every car test, plus a small test catalogue of light cars (vehicle controller,
/// a painted body, glass, the customization hub with its components, the start-up) and a floor to stand on.
/// </summary>
public abstract class CarsTestBase : CoreTestBase
{
    /// <summary>
    /// BuildTemplate gives every body this colour, so comparing it with PaintOf tells whether a car
    /// has been repainted.
    /// </summary>
    public static readonly Color TemplatePaint = new(0.2f, 0.4f, 0.8f, 1f);

    /// <summary>
    /// These settings are static and would carry over from one test to the next, so they are set
    /// again here. The wallet is registered with zeros so that a test that never calls UseWallet
    /// still has one.
    /// </summary>
    protected CarsTestBase()
    {
        MainThreadDispatcher.Reset();
        MainThreadDispatcher.SetMainThread();
        AdNetworkSettings.Reset();
        Application.systemLanguage = 10;
        Application.internetReachable = true;
        AnalyticsSettings.EndpointUrl = "";
        Application.persistentDataPath = Path.Combine(Path.GetTempPath(), "redline-car-tests");
        RegisterWallet(0, 0, 0, 0);
    }

    public override void Dispose()
    {
        AnalyticsSettings.EndpointUrl = "";
        base.Dispose();
    }

    /// <summary>
    /// The optional values shape the template: without spoiler the hub gets no spoiler part, and
    /// with a null start no CarCustomizationStart is added.
    /// </summary>
    public sealed record TestCar(string id, bool owner = false, int price = 0, PriceType priceType = PriceType.Money, int rewardedCount = 0, bool spoiler = false, CarCustomizationStartDB start = null);

    /// <summary>
    /// Replaces the registered wallet asset; UseWallet reads MoneySystem.Instance only after this,
    /// so that the instance starts from the new counts.
    /// </summary>
    static void RegisterWallet(int money, int gold, int diamond, int coupon) =>
        Resources.Register(MoneySystem.ResourcePath, new MoneySystem { defaultData = new MoneyData { money = money, gold = gold, diamond = diamond, coupon = coupon } });

    /// <summary>A wallet starting with these counts (call before anything uses the wallet).</summary>
    protected static MoneySystem UseWallet(int money = 0, int gold = 0, int diamond = 0, int coupon = 0)
    {
        RegisterWallet(money, gold, diamond, coupon);
        return MoneySystem.Instance;
    }

    /// <summary>The car key of a test car.</summary>
    protected static string KeyOf(string id) => "Key_" + id;

    /// <summary>Registers a catalogue of test cars (with their templates and resource table) as "CarDB/CarDB".</summary>
    protected static CarDB UseCatalogue(int startIndex, params TestCar[] cars)
    {
        // The table opens with a row that is not a car, so table and catalogue indexes differ by
        // one: car0 is 0 in the catalogue and 1 in the table. Code that confuses the two picks the
        // wrong row.
        var table = new RuntimeObjectDB { items = new List<RuntimeObjectItem> { new() { resourcesURL = "Other/thing", key = "thing" } } };
        var db = new CarDB { startIndex = startIndex };
        foreach (var car in cars)
        {
            string path = "Test/Cars/" + car.id;
            var c = car;
            // Only the factory is handed over here; the car's objects are built when it is called.
            Resources.RegisterTemplate(path, () => BuildTemplate(c));
            table.items.Add(new RuntimeObjectItem { resourcesURL = path, key = car.id });
            db.cars.Add(new CarData
            {
                id = car.id,
                carItem = new ResourcesObject<CarItem> { staticIndex = table.items.Count - 1, key = car.id },
                owner = car.owner,
                price = car.price,
                priceType = car.priceType,
                rewardedCount = car.rewardedCount,
            });
        }
        // Both assets have to be registered before CarDB.Instance is read below.
        Resources.Register(RuntimeObjectDB.ResourcePath, table);
        Resources.Register(CarDB.ResourcePath, db);
        return CarDB.Instance;
    }

    /// <summary>
    /// Cars(3, 0, 2) gives car0, car1 and car2 at prices 100, 200 and 300, with car0 and car2
    /// owned. The first has a rewardedCount of 0 and the others 3; an owned index outside the range
    /// has no effect.
    /// </summary>
    protected static TestCar[] Cars(int count, params int[] owned) =>
        Enumerable.Range(0, count).Select(i => new TestCar("car" + i, owner: owned.Contains(i), price: 100 * (i + 1), rewardedCount: i == 0 ? 0 : 3)).ToArray();

    /// <summary>
    /// Wires the hub by hand to the parts it works on. The colour items point at material slot 0 of
    /// the body and the glass, which have a material each so that painting one leaves the other
    /// alone. PaintOf finds the body by the name "Painted Body", so the two must change together.
    /// </summary>
    static GameObject BuildTemplate(TestCar car)
    {
        var controller = CarBuilder.Build(new CarBuildSettings { name = "Test " + car.id, layer = GameLayers.Car }, Vector3.Zero, Quaternion.Identity);
        var root = controller.gameObject;
        var paint = new Material(Shader.Standard) { name = "Paint " + car.id, color = TemplatePaint };
        var glass = new Material(Shader.Standard) { name = "Glass " + car.id, color = new Color(0.05f, 0.05f, 0.05f, 1f) };
        var body = Renderer(root, "Painted Body", paint);
        var glassRenderer = Renderer(root, "Glass", glass);
        var item = root.AddComponent<CarItem>();
        item.carName = "Test " + car.id;
        item.topSpeed = 200;
        var hub = root.AddComponent<CarCustomization>();
        hub.prefKey = KeyOf(car.id);
        hub.carControllerV3 = controller;
        var parts = GameObject.Create("Customization", root.transform);
        hub.carSeamless = parts.AddComponent<CarSeamless>();
        hub.carSeamless.colorItem.meshRenderers = new[] { new ColorTargetMeshRenderer { meshRenderer = body, materialIndex = 0 } };
        hub.glassColor = parts.AddComponent<GlassColor>();
        hub.glassColor.colorItem.meshRenderers = new[] { new ColorTargetMeshRenderer { meshRenderer = glassRenderer, materialIndex = 0 } };
        hub.carNeon = parts.AddComponent<CarNeon>();
        hub.carTuning = parts.AddComponent<CarTuning>();
        hub.carUpgrade = parts.AddComponent<CarUpgrade>();
        hub.tireGroupFront = GameObject.Create("Front", parts.transform).AddComponent<TireGroup>();
        hub.tireGroupRear = GameObject.Create("Rear", parts.transform).AddComponent<TireGroup>();
        hub.platePart = GameObject.Create("Plate", parts.transform).AddComponent<BodyParts>();
        if (car.spoiler) hub.spoilerPart = GameObject.Create("Spoiler", parts.transform).AddComponent<BodyParts>();
        if (car.start) root.AddComponent<CarCustomizationStart>().db = car.start;
        root.AddComponent<P_Player>().carCustomization = hub;
        return root;
    }

    static MeshRenderer Renderer(GameObject root, string name, Material m)
    {
        var go = GameObject.Create(name, root.transform);
        go.AddComponent<MeshFilter>().sharedMesh = ProceduralMesh.Box(1, 1, 1);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = m;
        return r;
    }

    /// <summary>A static floor under the origin.</summary>
    protected static GameObject Floor()
    {
        // A box 1 high centred at y = -0.5 has its top face at y = 0, the height at which tests
        // place their points.
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(400, 1, 400);
        return floor;
    }

    /// <summary>The paint colour a car shows (its body renderer's material).</summary>
    protected static Color PaintOf(GameObject car) => car.transform.Find("Painted Body").gameObject.GetComponent<MeshRenderer>().GetSharedMaterial(0).color;

    /// <summary>
    /// The query runs anew each time it is enumerated, so it also sees warnings logged after it was
    /// fetched.
    /// </summary>
    protected IEnumerable<string> Warnings => logs.Where(l => l.level == LogLevel.Warning).Select(l => l.text);

    /// <summary>Starts the ad network and waits until a rewarded video is loaded.</summary>
    protected static void BootAdverts()
    {
        AdManager.EnsureExists();
        Seconds(5f);
    }

    /// <summary>Watches the video that <paramref name="show"/> asks for to its end and closes it.</summary>
    protected static void WatchVideo(Action show)
    {
        show();
        Assert.NotNull(RewardedAdOverlay.Current);
        // Half a second more than the video's length makes sure its end has passed. The overlay
        // may be gone by then, hence the null check before closing it.
        Seconds(AdNetworkSettings.VideoSeconds + 0.5f);
        RewardedAdOverlay.Current?.CloseButton.Press();
        Seconds(3f);
    }
}
