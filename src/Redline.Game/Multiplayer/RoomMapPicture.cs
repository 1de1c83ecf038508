using Redline.Engine;

namespace Redline.Game;

/// <summary>A map's picture in the room list and the room creator; painted the first time it is shown when it has a painter.</summary>
[Serializable]
public class RoomMapPicture
{
    public string mapNameTarget = "";
    public Sprite sprite;
    /// <summary>Resource path the painted picture is kept under.</summary>
    public string path = "";
    [NonSerialized] public Func<Texture2D> painter;

    public Sprite Sprite
    {
        get
        {
            if (!sprite && painter != null && path.Length > 0) sprite = ArtLibrary.GetSprite(path, painter);
            return sprite;
        }
    }

    /// <summary>The painted pictures of the maps offered for rooms.</summary>
    public static RoomMapPicture[] ForMaps(IEnumerable<RoomMapChoice> maps) => maps.Select(m => new RoomMapPicture
    {
        mapNameTarget = m.mapName,
        path = RoomMapArt.ResourcePathOf(m.mapName),
        painter = m.sceneName == OnlineSceneBuilder.NightScene ? () => RoomMapArt.Paint(night: true) : () => RoomMapArt.Paint(night: false),
    }).ToArray();
}
