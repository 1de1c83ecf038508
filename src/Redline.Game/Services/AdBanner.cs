/*
 * Turns the component's enabling and disabling into banner calls on SDKBridge, with a configurable
 * action for each.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>Banner switch: performs its action when enabled and disabled (the bridge shows no banners).</summary>
public class AdBanner : Behaviour
{
    public AdBannerAction enabledAction = AdBannerAction.Show;
    public AdBannerAction disabledAction = AdBannerAction.Hide;
    public AdBannerPosition position = AdBannerPosition.Bottom;
    public AdBannerSize size = AdBannerSize.Leaderboard;

    protected override void OnEnable() => Perform(enabledAction);
    protected override void OnDisable() => Perform(disabledAction);

    /// <summary>
    /// Not matches neither branch and leaves the banner as it is; size and position count only for
    /// Show.
    /// </summary>
    void Perform(AdBannerAction action)
    {
        if (action == AdBannerAction.Show) SDKBridge.ShowBanner(size, position);
        else if (action == AdBannerAction.Hide) SDKBridge.HideBanner();
    }
}
