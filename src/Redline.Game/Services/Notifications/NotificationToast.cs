using Redline.Engine;
using Redline.Services;

namespace Redline.Game;

/// <summary>
/// Shows notifications whose time has come: as a desktop notification when the system has a notifier,
/// otherwise as a toast at the top of the screen for a few seconds.
/// </summary>
public class NotificationToast : Behaviour
{
    public GameObject panel;
    public Text title, text;
    public float showSeconds = 5f;
    /// <summary>Set false to always use the in-game toast.</summary>
    public bool useDesktop = true;
    float hideAt;

    protected override void Awake() => DontDestroyOnLoad(gameObject);

    protected override void Update()
    {
        if (LocalNotifications.AnyDue())
        {
            foreach (var n in LocalNotifications.TakeDue())
            {
                if (useDesktop && DesktopNotifier.TryShow(n.Title, n.Text)) continue;
                Show(n.Title, n.Text);
            }
        }
        if (panel && panel.activeSelf && Time.unscaledTime >= hideAt) panel.SetActive(false);
    }

    public void Show(string titleText, string bodyText)
    {
        if (title) title.text = RightToLeftText.ForDisplay(titleText ?? "");
        if (text) text.text = RightToLeftText.ForDisplay(bodyText ?? "");
        if (panel) panel.SetActive(true);
        hideAt = Time.unscaledTime + showSeconds;
    }
}
