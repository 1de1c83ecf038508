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
        var button = ScreenKit.PillButton(host, ButtonName, "ONLINE", ScreenPalette.Violet, ScreenPalette.VioletBottom, 330, 110, 38);
        button.rectTransform.At(1f, 0f, -40, 340, 330, 110);
        button.onClick.AddListener(() => panel.gameObject.SetActive(true));
    }
}
