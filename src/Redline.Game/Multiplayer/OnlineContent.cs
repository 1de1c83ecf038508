using Redline.Engine;

namespace Redline.Game;

/// <summary>The online subsystem's content: room scenes, the room objects' templates, the name tag and the garage's online button.</summary>
public sealed class OnlineContent : IContentRegistrar
{
    public int Order => 70;

    /// <summary>The maps offered when creating a room (each must be one the room server knows).</summary>
    public static readonly IReadOnlyList<RoomMapChoice> Maps =
    [
        new("Coast", OnlineSceneBuilder.CoastScene, OnlineSceneBuilder.Variant),
        new("Night Coast", OnlineSceneBuilder.NightScene, OnlineSceneBuilder.Variant),
    ];

    public void Register()
    {
        SceneManager.Register(OnlineSceneBuilder.CoastScene, OnlineSceneBuilder.BuildCoast);
        SceneManager.Register(OnlineSceneBuilder.NightScene, OnlineSceneBuilder.BuildNight);
        Resources.RegisterTemplate(P_ChatOnline.ResourcePath, P_ChatOnline.BuildTemplate);
        Resources.RegisterTemplate(P_ChatBoxEngine.ResourcePath, P_ChatBoxEngine.BuildTemplate);
        Resources.RegisterTemplate(P_PlayerName.ResourcePath, P_PlayerName.BuildTemplate);
        MenuSections.Register(60, OnlineMenu.Build);
    }
}
