using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game.Tests.Vehicle;

/// <summary>
/// Fresh engine, store and resources per test (from <see cref="CoreTestBase"/>), plus settings assets made
/// in code or written as data files, and a player car on a floor driven by the game's player input.
/// </summary>
public abstract class VehicleSettingsTestBase : CoreTestBase
{
    static readonly string ShippedRoot = Path.Combine(AppContext.BaseDirectory, "Resources");
    string tempRoot;

    protected VehicleSettingsTestBase()
    {
        Resources.Root = ShippedRoot;
        Vexo_MobileInput.Clear();
    }

    public override void Dispose()
    {
        Resources.Root = ShippedRoot;
        if (tempRoot is not null) { try { Directory.Delete(tempRoot, true); } catch (IOException) { } }
        Vexo_MobileInput.Clear();
        base.Dispose();
    }

    /// <summary>A settings asset made in code and registered at the settings path (register before <see cref="CoreTestBase.Boot"/>).</summary>
    protected static Vexo_Settings UseSettings(Action<Vexo_Settings> edit = null)
    {
        var s = new Vexo_Settings { behaviorTypes = Presets("Normal", "Sport", "Drift") };
        edit?.Invoke(s);
        Resources.Register(Vexo_Settings.ResourcePath, s);
        return s;
    }

    protected static BehaviorType[] Presets(params string[] names) => names.Select(n => new BehaviorType { behaviorName = n }).ToArray();

    /// <summary>Points the resources at a fresh folder holding only this data file ("a/b" → "a/b.json").</summary>
    protected void UseDataFile(string resourcePath, string json)
    {
        tempRoot ??= Path.Combine(Path.GetTempPath(), "redline-vehicle-settings-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(tempRoot, resourcePath + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file));
        File.WriteAllText(file, json);
        Resources.Root = tempRoot;
    }

    protected static GameObject Floor()
    {
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(400, 1, 400);
        return floor;
    }

    /// <summary>A car standing on a floor, registered as the player's car (engine running, controls on).</summary>
    protected static CarController PlayerCar()
    {
        Floor();
        var car = CarBuilder.Build(new CarBuildSettings { name = "Player", layer = GameLayers.Car }, new Vector3(0, 0.6f, 0), Quaternion.Identity);
        car.FloorFix();
        CarSceneManager.RegisterPlayerVehicle(car);
        return car;
    }

    /// <summary>Holds <paramref name="keys"/> for <paramref name="frames"/> frames.</summary>
    protected static void Hold(int frames, params KeyCode[] keys)
    {
        foreach (var k in keys) Sim.PressKey(k);
        Frames(frames);
    }

    protected IEnumerable<string> Warnings => logs.Where(l => l.level == LogLevel.Warning).Select(l => l.text);
}
