/*
 * Rows are clones of the template that P_RoomListPanel instantiates, fills once through View and
 * destroys on the next rebuild; a click hands the stored room name back to the panel's JoinRoom.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>One row of the room list: name, map, player count, lock and full markers; a click joins.</summary>
public class P_RoomListPanelItem : Behaviour
{
    public Image mapImage;
    public GameObject fullRoomObject, passwordObject;
    public Button button;
    public Text roomNameText, mapNameText, playerCountText;
    public string joinRoomName = "";
    [NonSerialized] public P_RoomListPanel roomList;

    protected override void Start()
    {
        if (button) button.onClick.AddListener(OnClick);
    }

    public void View(P_RoomListPanel panel, string name, int playerCount, int maxPlayerCount, bool hasPassword)
    {
        roomList = panel;
        // Kept as the full JSON text, since JoinRoom looks the room up and joins it by exactly
        // this name.
        joinRoomName = name;
        // Null when the name is not a record; the texts below then stay empty and no map name is
        // looked up.
        var record = P_RoomData.FromJson(name);
        if (mapImage)
        {
            var picture = panel ? panel.GetMapPicture(record?.mapName ?? "") : null;
            mapImage.sprite = picture;
            mapImage.color = picture ? Color.white : ScreenPalette.CardBottom;
        }
        // At 12/12 the button stops responding; 0/0 counts as full too.
        bool full = playerCount == maxPlayerCount;
        if (fullRoomObject) fullRoomObject.SetActive(full);
        if (button) button.interactable = !full;
        if (passwordObject) passwordObject.SetActive(hasPassword);
        if (roomNameText) roomNameText.text = ChatText.Clean(record?.roomName ?? "", 40);
        if (mapNameText) mapNameText.text = ChatText.Clean(record?.mapName ?? "", 40);
        if (playerCountText) playerCountText.text = playerCount + "/" + maxPlayerCount;
    }

    public void OnClick()
    {
        if (roomList) roomList.JoinRoom(joinRoomName);
        ButtonAnalystManager.SendEvent("JoinRoom");
    }
}
