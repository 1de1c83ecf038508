using Redline.Engine;

namespace Redline.Game;

/// <summary>Shows how many of the allowed characters the name input uses ("7/15"), counted as the player sees them.</summary>
public class PlayerNameLengthCounter : Behaviour
{
    public InputField inputField;
    public Text text;

    protected override void OnEnable()
    {
        if (inputField) inputField.onValueChanged.AddListener(Show);
        Show(inputField ? inputField.text : "");
    }

    protected override void OnDisable()
    {
        if (inputField) inputField.onValueChanged.RemoveListener(Show);
    }

    void Show(string value)
    {
        if (text) text.text = $"{PlayerNamePanel.CountCharacters(value)}/{PlayerNamePanel.characterLimit}";
    }
}
