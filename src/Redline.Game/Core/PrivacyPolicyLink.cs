using Redline.Engine;

namespace Redline.Game;

/// <summary>A link-styled text: a click opens the privacy policy address of <see cref="GameLinksDB"/> (or <see cref="url"/> when set).</summary>
public class PrivacyPolicyLink : Behaviour, IPointerClickHandler
{
    public string url = "";
    /// <summary>Where to tell the player when no browser opens the address (optional).</summary>
    public PanelMessage message;

    public string ResolvedUrl
    {
        get
        {
            if (!string.IsNullOrWhiteSpace(url)) return url;
            var links = GameLinksDB.Instance;
            return links ? links.privacyPolicyUrl : "";
        }
    }

    public void OnPointerClick(PointerEventData eventData) => Open();

    public void Open()
    {
        string target = ResolvedUrl;
        if (string.IsNullOrWhiteSpace(target))
        {
            Log.Warning("PrivacyPolicyLink: no privacy policy address is set.");
            return;
        }
        if (Application.OpenURL(target)) return;
        string text = GameText.Format("No browser could open the link. The privacy policy is at {0}", target);
        Log.Warning(text);
        if (message) message.Show(text, ScreenPalette.Error, 8f);
    }
}
