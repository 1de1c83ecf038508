namespace Redline.Game;

/// <summary>Registers the customization models (catalogue rims, tyres and tread materials, body parts and plates) and the crash-test scene.</summary>
public sealed class CustomizationContent : IContentRegistrar
{
    public int Order => 50;

    public void Register()
    {
        RimModels.Register();
        TyreModels.Register();
        BodyPartModels.Register();
        Redline.Engine.SceneManager.Register(CrashTestSceneBuilder.SceneName, CrashTestSceneBuilder.Build);
    }
}
