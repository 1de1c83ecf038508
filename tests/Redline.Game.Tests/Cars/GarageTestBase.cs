using Redline.Engine;

namespace Redline.Game.Tests.Cars;

/// <summary>Opens the real garage scene ("Menu") over a test catalogue.</summary>
public abstract class GarageTestBase : CarsTestBase
{
    protected GarageTestBase() => Boot();

    protected static CarSelect Select => CarSelect.Instance;
    protected static UICarSelect Panel => EngineObject.FindObjectOfType<UICarSelect>();

    /// <summary>Loads the garage and lets it start (cars set up, showroom placed).</summary>
    protected static void OpenGarage()
    {
        SceneManager.LoadSceneNow(GarageContent.MenuSceneName);
        Frames(8);
        // The display cars are parked one a frame.
        for (int i = 0; i < 20 && EngineObject.FindObjectOfType<GarageCarOLDView>() is { IsReady: false }; i++) Frames(1);
    }

    protected static int[] Prepared() => Enumerable.Range(0, Select.Count).Where(Select.IsPrepared).ToArray();
}
