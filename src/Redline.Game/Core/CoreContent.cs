using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The core's content: the generated pictures (avatars, loading pictures, logo, UI bits: painted when first
/// shown, or read from the picture cache) and the scenes
/// "Start" and "Loading" (the garage registers "Menu"). Runs early.
/// </summary>
public sealed class CoreContent : IContentRegistrar
{
    public int Order => 10;

    public void Register()
    {
        for (int i = 0; i < AvatarArt.Count; i++)
        {
            int index = i;
            ArtLibrary.RegisterLazy(AvatarArt.ResourcePathOf(i), () => AvatarArt.Paint(index));
        }
        for (int i = 0; i < LoadingArt.Count; i++)
        {
            int index = i;
            ArtLibrary.RegisterLazy(LoadingArt.ResourcePathOf(i), () => LoadingArt.Paint(index));
        }
        ArtLibrary.RegisterLazy(LogoArt.ResourcePath, LogoArt.Paint);
        _ = UiArt.Glow;
        _ = UiArt.Tick;
        _ = UiArt.Streak;

        SceneManager.Register(GameBootstrap.StartSceneName, StartSceneBuilder.Build);
        SceneManager.Register(Loading.LoadingSceneName, LoadingSceneBuilder.Build);
    }
}
