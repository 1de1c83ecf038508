using System.Numerics;
using Redline.Engine;
using Redline.Game.Tests.Cars;

namespace Redline.Game.Tests.Customization;

/// <summary>Tests on the real car collection: the game's content booted, a floor, and a car spawned and set up.</summary>
public abstract class CollectionCarTestBase : CarsTestBase
{
    protected CollectionCarTestBase()
    {
        FileLoaders.RegisterDefaults();
        Boot();
    }

    /// <summary>The garage loaded in a window of <paramref name="width"/> x <paramref name="height"/> with the customization screen open.</summary>
    protected static CustomizationMenu OpenCustomization(int width, int height)
    {
        Sim.ScreenWidth = width;
        Sim.ScreenHeight = height;
        SceneManager.LoadSceneNow(GarageContent.MenuSceneName);
        Frames(8);
        var menu = EngineObject.FindObjectOfType<CustomizationMenu>();
        Assert.NotNull(menu);
        Click(menu.customizeButton);
        Assert.True(menu.IsActive);
        return menu;
    }

    /// <summary>Catalogue car <paramref name="index"/> on the floor, after its start-up has run.</summary>
    protected static CarCustomization SpawnCar(int index = 0, Vector3? at = null)
    {
        Floor();
        var template = CarDB.Instance.GetCar(index);
        var car = EngineObject.Instantiate(template.gameObject, at ?? new Vector3(0, 0.6f, 0), Quaternion.Identity);
        Frames(4);
        Assert.True(car.GetComponent<P_Player>().IsSetUp);
        return car.GetComponent<CarCustomization>();
    }

    /// <summary>Index in the catalogue of the car whose key is <paramref name="prefKey"/>.</summary>
    protected static int IndexOf(string prefKey)
    {
        var db = CarDB.Instance;
        for (int i = 0; i < db.Count; i++)
            if (db.GetCar(i).GetComponent<CarCustomization>().prefKey == prefKey) return i;
        throw new InvalidOperationException(prefKey);
    }

    /// <summary>Every material the car's renderers show, with its colour, metallic, smoothness and main texture, in order.</summary>
    protected static List<string> Look(CarCustomization car) => car.GetComponentsInChildren<MeshRenderer>(true)
        .Where(r => r.enabled)
        .SelectMany(r => r.sharedMaterials.Select(m => m == null ? "-" :
            $"{r.gameObject.name}:{m.name}:{m.color}:{m.GetFloat(Material.MetallicProperty):0.000}:{m.GetFloat(Material.GlossinessProperty):0.000}:{m.mainTexture?.name}:{m.mainTextureScale}"))
        .ToList();
}
