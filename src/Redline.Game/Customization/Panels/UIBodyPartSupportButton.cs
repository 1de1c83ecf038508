using Redline.Engine;

namespace Redline.Game;

/// <summary>A menu button that a car may not support: closed, it shows its "not on this car" mark and cannot be pressed.</summary>
[Serializable]
public class UIBodyPartSupportButton
{
    public Button button;
    public GameObject notSupportObject;

    public void SetOpenClose(bool status)
    {
        if (notSupportObject) notSupportObject.SetActive(!status);
        if (button) button.interactable = status;
    }
}
