using Redline.Engine;

namespace Redline.Game;

/// <summary>Press feedback for the buttons of every scene once it is loaded.</summary>
public sealed class UiFeedbackContent : IContentRegistrar
{
    public int Order => 910;

    public void Register() => SceneManager.sceneLoaded += (_, _) => PressFeedback.AddToAllButtons();
}
