using Redline.Engine;

namespace Redline.Game;

/// <summary>The game modes' scenes ("City", "Proving Ground"), the touch field template and the garage's level card.</summary>
public sealed class ModesContent : IContentRegistrar
{
    public int Order => 70;

    public void Register()
    {
        SceneManager.Register(CitySceneBuilder.SceneName, CitySceneBuilder.Build);
        SceneManager.Register(ProvingGroundSceneBuilder.SceneName, ProvingGroundSceneBuilder.Build);
        Resources.RegisterTemplate(FixedTouchField.ResourcePath, FixedTouchField.Build);
        MenuSections.Register(40, LevelSelectMenu.BuildCard);
    }
}
