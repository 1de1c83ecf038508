using Redline.Engine;

namespace Redline.Game;

/// <summary>Every scene, once built, gets its scenery's material choices per graphics level.</summary>
public sealed class VisualsContent : IContentRegistrar
{
    public int Order => 905;

    public void Register() => SceneManager.sceneLoaded += (scene, _) => SceneMaterialLevels.Attach(scene);
}
