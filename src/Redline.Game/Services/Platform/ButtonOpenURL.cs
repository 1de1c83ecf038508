using Redline.Engine;

namespace Redline.Game;

/// <summary>A web link: a click opens <see cref="url"/> in the system browser (absolute http and https links only).</summary>
public class ButtonOpenURL : Behaviour
{
    public string url = "";
    public Button button;

    protected override void Start()
    {
        button ??= GetComponent<Button>();
        if (button) button.onClick.AddListener(Open);
    }

    public void Open()
    {
        if (!string.IsNullOrEmpty(url)) Application.OpenURL(url);
    }
}
