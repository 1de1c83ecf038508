namespace Redline.Game;

/// <summary>
/// The car subsystem's scenes: the garage (taking over "Menu"), the test-drive road "Night Ocean" and the
/// free-drive map "Free Drive". The garage is the game's "Menu".
/// </summary>
public sealed class GarageContent : IContentRegistrar
{
    public const string MenuSceneName = "Menu";
    public const string FreeDriveSceneName = "Free Drive";

    public int Order => 60;

    public void Register()
    {
        Redline.Engine.SceneManager.RegisterInSteps(MenuSceneName, GarageSceneBuilder.BuildSteps);
        Redline.Engine.SceneManager.Register(ButtonTestCar.TestSceneName, NightOceanSceneBuilder.Build);
        Redline.Engine.SceneManager.Register(FreeDriveSceneName, FreeDriveSceneBuilder.Build);
        Redline.Engine.SceneManager.Register(CarLineupSceneBuilder.SceneName, CarLineupSceneBuilder.Build);
    }
}
