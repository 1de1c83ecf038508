using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The room scenes: the coastal loop by day ("Online Coast") or by night ("Online Night"). Their "Online"
/// variant holds the networked car spawner, the chat box's spawner and the room screen (leave, put back, emoji,
/// chat box, connection quality, lost-connection panel).
/// </summary>
public static class OnlineSceneBuilder
{
    public const string CoastScene = "Online Coast", NightScene = "Online Night", Variant = "Online";

    public static void BuildCoast(Scene scene) => Build(night: false, "ONLINE · COAST");
    public static void BuildNight(Scene scene) => Build(night: true, "ONLINE · NIGHT");

    static void Build(bool night, string title)
    {
        var world = CoastWorldBuilder.Build(night);
        NightOceanSceneBuilder.DriveCamera().GetComponent<Camera>().transform.position = new Vector3(-90f, 3f, CoastWorldBuilder.Radius);

        var online = new GameObject(Variant);
        online.SetActive(false);
        var spawn = new GameObject("P_CarSpawn");
        spawn.transform.SetParent(online.transform, false);
        int count = 8;
        for (int i = 0; i < count; i++)
        {
            int k = (2 + i * 5) % world.path.Count;
            var point = new GameObject("Spawn Point " + i);
            point.transform.SetParent(spawn.transform, false);
            point.transform.SetPositionAndRotation(world.path.points[k] + world.path.outward[k] * 2.6f + new Vector3(0, 0.3f, 0), VectorMath.LookRotation(world.path.forward[k]));
        }
        spawn.AddComponent<P_CarSpawn>();
        // One chat on the room screen: the chat box (avatars, unread badge, the T key). The room chat
        // (P_ChatOnline, with its own panel) is for scenes that place its spawner instead.
        var boxSpawn = new GameObject("P_ChatBoxEngineSpawn");
        boxSpawn.transform.SetParent(online.transform, false);
        boxSpawn.AddComponent<P_ChatBoxEngineSpawn>();

        var hud = RoomHudBuilder.Build(title);
        hud.SetActive(false);
        online.AddComponent<VariantContent>().objects = new[] { hud };

        var manager = new GameObject("ScenePrefabManager");
        manager.SetActive(false);
        manager.AddComponent<ScenePrefabManager>().scenes = new[] { online };
        manager.SetActive(true);
    }
}
