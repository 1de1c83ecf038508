using Redline.Engine;

namespace Redline.Game;

/// <summary>The music: its player starts with the first scene of a windowed run (headless runs and tests stay quiet and cheap).</summary>
public sealed class MusicContent : IContentRegistrar
{
    public int Order => 165;

    public void Register() => SceneManager.sceneLoaded += (_, _) =>
    {
        if (!Application.isHeadless) MusicPlayer.Ensure();
    };
}
