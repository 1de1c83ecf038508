using Redline.Engine;

namespace Redline.Game;

/// <summary>Asks for a rewarded advert <see cref="delay"/> seconds after its object opens; each enabling replaces a pending request.</summary>
public class AdEnable : Behaviour
{
    public string eventName = "";
    public float delay = 0.5f;
    public AdButtonType buttonType = AdButtonType.Rewarded;
    public GameEvent onRewarded = new();

    protected override void OnEnable()
    {
        CancelInvoke(nameof(ShowAdvert));
        Invoke(nameof(ShowAdvert), delay);
    }

    void ShowAdvert()
    {
        if (buttonType == AdButtonType.Rewarded) AdManager.ShowRewarded(() => onRewarded.Invoke(), eventName);
    }
}
