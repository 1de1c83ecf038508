using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Screens of the services that live for the whole run, built into the start scene: the level-up
/// pop-up and the no-connection panel.
/// </summary>
public static class ServiceOverlays
{
    public const string LevelUpName = "Level Up Pop-up";
    public const string ConnectionName = "Connection Watcher";

    static Color Dark => ScreenPalette.TextOnBright;

    public static void BuildLevelUpPopUp()
    {
        var canvas = ScreenKit.Canvas(LevelUpName, 60);
        canvas.gameObject.SetActive(false);
        var root = canvas.GetComponent<RectTransform>();

        var panel = ScreenKit.Rect("Panel", root).At(0.5f, 1f, 0, -150, 620, 200);
        var card = ScreenKit.Panel(panel, "Card", ScreenPalette.Card, 50).Gradient(ScreenPalette.Card, ScreenPalette.CardBottom)
            .Outlined(ScreenPalette.Gold, 4).Shadowed(-12, 34);
        card.rectTransform.Fill();
        var badge = ScreenKit.Panel(card.rectTransform, "Badge", ScreenPalette.Gold, 66).Gradient(ScreenPalette.Gold, ScreenPalette.GoldBottom).Outlined(ScreenPalette.Card, 5);
        badge.rectTransform.At(0f, 0.5f, 34, 0, 132, 132);
        var number = ScreenKit.Label(badge.rectTransform, "Level Number", "2", 62, Dark, bold: true);
        number.rectTransform.Fill();
        var title = ScreenKit.Label(card.rectTransform, "Title", "LEVEL UP!", 54, ScreenPalette.Gold, bold: true, alignment: TextAnchor.MiddleLeft);
        title.rectTransform.At(0f, 0.5f, 196, 26, 400, 70);
        title.shadowColor = ScreenPalette.Shadow.WithAlpha(0.45f);
        title.shadowOffset = new Vector2(0, -4);
        var sub = ScreenKit.Label(card.rectTransform, "Subtitle", "New rewards are waiting", 30, ScreenPalette.TextSecondary, alignment: TextAnchor.MiddleLeft);
        sub.rectTransform.At(0f, 0.5f, 198, -36, 400, 44);
        panel.gameObject.SetActive(false);

        var popUp = canvas.gameObject.AddComponent<LevelXPUIWinPanel>();
        popUp.panel = panel.gameObject;
        var view = canvas.gameObject.AddComponent<LevelXPViewUI>();
        view.text = number;
        canvas.gameObject.SetActive(true);
    }

    public const string VersionLockName = "Version Lock";
    public const string NotificationName = "Notifications";

    /// <summary>The in-game toast for notifications the desktop cannot show.</summary>
    public static void BuildNotificationToast()
    {
        var canvas = ScreenKit.Canvas(NotificationName, 85);
        canvas.gameObject.SetActive(false);
        var root = canvas.GetComponent<RectTransform>();
        var card = ScreenKit.Panel(root, "Toast", ScreenPalette.Card, 36).Outlined(ScreenPalette.Cyan, 3).Shadowed(-10, 30);
        card.rectTransform.At(0.5f, 1f, 0, -40, 900, 140);
        var title = ScreenKit.Label(card.rectTransform, "Title", "", 36, ScreenPalette.TextPrimary, bold: true);
        title.rectTransform.At(0.5f, 1f, 0, -20, 860, 50);
        var text = ScreenKit.Label(card.rectTransform, "Text", "", 28, ScreenPalette.TextSecondary);
        text.rectTransform.At(0.5f, 0f, 0, 20, 860, 60);
        card.gameObject.SetActive(false);
        var toast = canvas.gameObject.AddComponent<NotificationToast>();
        (toast.panel, toast.title, toast.text) = (card.gameObject, title, text);
        canvas.gameObject.SetActive(true);
    }

    /// <summary>Status texts of the version check: the server's text must equal one of them exactly.</summary>
    public const string VersionLockText = "locked", VersionOpenText = "open";

    /// <summary>The version check and its blocking panel (shown while the game is locked).</summary>
    public static void BuildVersionLock()
    {
        var canvas = ScreenKit.Canvas(VersionLockName, 90);
        canvas.gameObject.SetActive(false);
        var root = canvas.GetComponent<RectTransform>();
        var panel = ScreenKit.Rect("Locked", root).Fill();
        var card = ScreenKit.ModalCard(panel, 900, 380, 48);
        var title = ScreenKit.Label(card.rectTransform, "Title", "Update needed", 58, ScreenPalette.TextPrimary, bold: true);
        title.rectTransform.At(0.5f, 1f, 0, -80, 800, 74);
        var text = ScreenKit.Label(card.rectTransform, "Text", "This version can no longer be played.\nPlease install the latest one.", 32, ScreenPalette.TextSecondary);
        text.rectTransform.At(0.5f, 0.5f, 0, -30, 800, 120);
        panel.gameObject.SetActive(false);

        var check = canvas.gameObject.AddComponent<VersionAPI>();
        check.url = Redline.Services.GameServerSettings.VersionStatusUrl;
        check.lockKey = VersionLockText;
        check.openKey = VersionOpenText;
        check.lockPanel = panel.gameObject;
        canvas.gameObject.SetActive(true);
    }

    public static void BuildConnectionWatcher()
    {
        var canvas = ScreenKit.Canvas(ConnectionName, 80);
        canvas.gameObject.SetActive(false);
        var root = canvas.GetComponent<RectTransform>();

        var panel = ScreenKit.Rect("No Connection", root).Fill();
        var card = ScreenKit.ModalCard(panel, 900, 420, 48, cardBlocksPointer: false);
        var title = ScreenKit.Label(card.rectTransform, "Title", "No connection", 58, ScreenPalette.TextPrimary, bold: true);
        title.rectTransform.At(0.5f, 1f, 0, -80, 800, 74);
        var text = ScreenKit.Label(card.rectTransform, "Text", "Videos and online play need the internet.\nWe'll keep trying in the background.", 32, ScreenPalette.TextSecondary);
        text.rectTransform.At(0.5f, 0.5f, 0, -10, 800, 120);
        var ok = ScreenKit.PillButton(card.rectTransform, "OK", "OK", ScreenPalette.Accent, ScreenPalette.AccentBottom, 300, 92, 40);
        ok.rectTransform.At(0.5f, 0f, 0, 40, 300, 92);
        ok.onClick.AddListener(() => panel.gameObject.SetActive(false));
        panel.gameObject.SetActive(false);

        var watcher = canvas.gameObject.AddComponent<AdmobServerConnectionPanel>();
        watcher.serverConnectPanel = panel.gameObject;
        canvas.gameObject.SetActive(true);
    }
}
