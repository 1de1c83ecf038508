using Redline.Engine;

namespace Redline.Game;

/// <summary>A click closes <see cref="closes"/>, then opens <see cref="opens"/> (an object in both ends up open).</summary>
public class ButtonClickUI : Behaviour
{
    public Button button;
    public GameObject[] opens = Array.Empty<GameObject>();
    public GameObject[] closes = Array.Empty<GameObject>();

    protected override void Start()
    {
        button ??= GetComponent<Button>();
        if (button) button.onClick.AddListener(Click);
    }

    protected override void OnDestroy()
    {
        if (button) button.onClick.RemoveListener(Click);
    }

    public void Click()
    {
        foreach (var go in closes ?? Array.Empty<GameObject>()) if (go) go.SetActive(false);
        foreach (var go in opens ?? Array.Empty<GameObject>()) if (go) go.SetActive(true);
    }
}
