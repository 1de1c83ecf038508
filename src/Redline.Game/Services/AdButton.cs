using Redline.Engine;

namespace Redline.Game;

/// <summary>A rewarded-video button: a click shows a video and raises <see cref="onRewarded"/> when it was watched to the end.</summary>
public class AdButton : Behaviour
{
    public string eventName = "";
    public Button button;
    public AdButtonType buttonType = AdButtonType.Rewarded;
    public GameEvent onRewarded = new();

    protected override void Start()
    {
        if (button) button.onClick.AddListener(OnClick);
    }

    public void OnClick()
    {
        if (buttonType == AdButtonType.Rewarded) AdManager.ShowRewarded(() => onRewarded.Invoke(), eventName);
    }
}
