using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Shows a short hint under the name panel when continue is pressed while the consent toggle is off,
/// and hides it again once the toggle is on.
/// </summary>
public class ConsentHint : Behaviour
{
    public PlayerNamePanel panel;
    public Toggle2021 toggle;
    public GameObject hint;
    /// <summary>The panel's messages shown in the hint's place (a link that did not open, a refused emoji): the two take turns.</summary>
    public PanelMessage linkMessage;

    protected override void Start()
    {
        if (hint) hint.SetActive(false);
        if (panel) panel.onButtonClick.AddListener(OnContinue);
        if (toggle) toggle.onValueChanged.AddListener(OnToggle);
    }

    protected override void OnDestroy()
    {
        if (panel) panel.onButtonClick.RemoveListener(OnContinue);
        if (toggle) toggle.onValueChanged.RemoveListener(OnToggle);
    }

    void OnContinue()
    {
        if (!hint || !toggle || toggle.isOn) return;
        if (linkMessage) linkMessage.Hide();
        hint.SetActive(true);
    }

    protected override void Update()
    {
        if (hint && linkMessage && linkMessage.Showing && hint.activeSelf) hint.SetActive(false);
    }

    void OnToggle(bool isOn)
    {
        if (isOn && hint) hint.SetActive(false);
    }
}
