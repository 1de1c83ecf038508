using Redline.Engine;

namespace Redline.Game;

/// <summary>Reports presses of the button on its object under <see cref="buttonName"/>.</summary>
public class ButtonAnalyst : Behaviour
{
    public string buttonName = "";
    public Button button;

    protected override void Start()
    {
        button = GetComponent<Button>();
        if (button) button.onClick.AddListener(() => ButtonAnalystManager.SendEvent(buttonName));
    }
}
