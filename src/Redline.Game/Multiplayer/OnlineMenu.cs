using Redline.Engine;

namespace Redline.Game;

/// <summary>The garage's "ONLINE" button and the room list it opens.</summary>
public static class OnlineMenu
{
    public const string ButtonName = "Online Button";

    public static void Build(Transform parent)
    {
        var panel = RoomListPanelBuilder.Build(OnlineContent.Maps);
        var canvasRoot = parent.GetComponentInParent<Canvas>()?.GetComponent<RectTransform>();
        var host = canvasRoot ? canvasRoot : parent.GetComponent<RectTransform>();
        var button = ScreenKit.PillButton(host, ButtonName, "ONLINE", ScreenPalette.Violet, ScreenPalette.VioletBottom, 300, 104, 36);
        // Beside the profile chip: the car's figures card fills the right-hand side down to the drive buttons
        // on 16:9 and wider windows.
        button.rectTransform.At(0f, 1f, 580, -134, 300, 104);
        // The garage's remote menu mapping decides what the button opens (by default this room list).
        var network = RoomNetwork.Current;
        if (network.QuickRoom && !network.InRoom)
        {
            network.QuickRoom = false;
            panel.quickJoin = true;
            panel.gameObject.SetActive(true);
        }
    }
}
