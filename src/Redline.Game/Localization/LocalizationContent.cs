using Redline.Engine;

namespace Redline.Game;

/// <summary>Translates every scene's labels once it is loaded.</summary>
public sealed class LocalizationContent : IContentRegistrar
{
    public int Order => 900;

    public void Register()
    {
        SceneManager.sceneLoaded += (_, _) => SceneLocalizer.LocalizeLoadedLabels();
    }
}
