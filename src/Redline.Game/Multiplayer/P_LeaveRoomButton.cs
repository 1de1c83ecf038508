using Redline.Engine;

namespace Redline.Game;

/// <summary>Back to the garage from a room: really leaves the room (the car goes with it), then loads the menu.</summary>
public class P_LeaveRoomButton : Behaviour
{
    public Button button;

    protected override void Start()
    {
        if (!button) button = GetComponent<Button>();
        if (button) button.onClick.AddListener(OnClick);
    }

    public void OnClick()
    {
        P_PhotonBridge.LeaveRoom();
        Loading.LoadLevel(GarageContent.MenuSceneName, 0.5f);
    }
}
