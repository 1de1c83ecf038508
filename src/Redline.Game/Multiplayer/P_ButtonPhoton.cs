/*
 * Hooks a button's click in Start and passes it to the P_PhotonBridge call chosen by actionType.
 * The action is read at click time, so it may be changed after Start.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>A button that connects, disconnects or joins the lobby when clicked (disconnects unless told otherwise).</summary>
public class P_ButtonPhoton : Behaviour
{
    public Button button;
    public ActionTypePhotonConnect actionType = ActionTypePhotonConnect.Disconnected;

    protected override void Start()
    {
        // An assigned button wins; otherwise one on the same object is used, and with neither
        // nothing is hooked.
        if (!button) button = GetComponent<Button>();
        if (button) button.onClick.AddListener(OnClick);
    }

    public void OnClick()
    {
        switch (actionType)
        {
            case ActionTypePhotonConnect.Connected: P_PhotonBridge.ConnectUsingSettings(); break;
            case ActionTypePhotonConnect.Disconnected: P_PhotonBridge.Disconnect(); break;
            case ActionTypePhotonConnect.JoinedLobby: P_PhotonBridge.JoinLobby(); break;
        }
    }
}
