using Redline.Engine;
using Redline.Multiplayer;

namespace Redline.Game;

/// <summary>Room creation: name, password and map; an empty name becomes the player's name followed by " Room".</summary>
public class P_RoomCreatorPanel : Behaviour
{
    [NonSerialized] public P_RoomListPanel roomListPanel;
    public InputField roomNameInput, passwordInput;
    [NonSerialized] public List<RoomMapChoice> maps = new();
    public int selectedMap;
    public Text mapText;
    /// <summary>The selected map's picture.</summary>
    public Image mapImage;

    public RoomMapChoice SelectedMap => maps.Count == 0 ? null : maps[Math.Clamp(selectedMap, 0, maps.Count - 1)];

    public void NextMap()
    {
        if (maps.Count == 0) return;
        selectedMap = (selectedMap + 1) % maps.Count;
        ShowSelectedMap();
    }

    /// <summary>The selected map's name and picture on the map button.</summary>
    public void ShowSelectedMap()
    {
        var map = SelectedMap;
        if (map == null) return;
        if (mapText) mapText.text = map.mapName;
        if (!mapImage) return;
        var picture = roomListPanel ? roomListPanel.GetMapPicture(map.mapName) : null;
        mapImage.sprite = picture;
        mapImage.color = picture ? Color.white : ScreenPalette.CardBottom;
    }

    protected override void OnEnable() => ShowSelectedMap();

    public void OnCreateRoomButton()
    {
        var map = SelectedMap;
        if (map == null) return;
        CreateRoom(roomNameInput ? roomNameInput.text : "", map.mapName, map.sceneName, map.prefabName, passwordInput ? passwordInput.text : "");
    }

    public void RandomRoomCreate()
    {
        if (maps.Count == 0) return;
        var map = maps[RandomGen.Range(0, maps.Count)];
        CreateRoom("", map.mapName, map.sceneName, map.prefabName, "");
    }

    /// <summary>
    /// Creates a room whose name is its record; the password goes to the server on its own and is kept out of
    /// the name, so the room list never shows it.
    /// </summary>
    public void CreateRoom(string roomNameValue, string mapNameValue, string sceneName, string scenePrefabName, string passwordValue)
    {
        var record = new P_RoomData
        {
            language = Application.systemLanguage,
            roomName = ChatText.Clean(roomNameValue, 32),
            password = "",
            sceneName = sceneName,
            prefabName = scenePrefabName,
            mapName = mapNameValue,
        };
        if (roomListPanel) roomListPanel.SetCurrentJoinRoomName(record.ToJson());
        if (string.IsNullOrEmpty(record.roomName)) record.roomName = ChatText.Clean(PlayerName.Name, 24) + " Room";
        var client = RoomNetwork.Current.Client;
        client.SetNickName(PlayerName.Name);
        client.CreateRoom(record.ToJson(), ChatText.Clean(passwordValue, WireLimits.MaxPasswordChars), 12);
    }
}
