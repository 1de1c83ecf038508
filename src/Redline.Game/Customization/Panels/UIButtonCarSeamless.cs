using Redline.Engine;

namespace Redline.Game;

/// <summary>One wrap button of the wrap panel: shows the wrap's thumbnail and picks it.</summary>
public class UIButtonCarSeamless : Behaviour
{
    public UICarSeamless uICarSeamless;
    public Button button;
    public RawImage imageView;
    public GameObject selectedMark;
    public int index;

    protected override void OnEnable()
    {
        if (button) button.onClick.AddListener(Click);
    }

    protected override void OnDisable()
    {
        if (button) button.onClick.RemoveListener(Click);
    }

    void Click()
    {
        if (uICarSeamless) uICarSeamless.ButtonClick(index);
    }
}
