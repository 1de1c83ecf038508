/*
 * Reports a press to its list with the index read at that moment, so the list can fill in both
 * fields after Awake has run.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>One button of the car list.</summary>
public class UICarSelectScrollViewButton : Behaviour
{
    public Button button;
    public UICarSelectScrollView selectScrollView;
    public int index;

    protected override void Awake()
    {
        if (!button) button = GetComponent<Button>();
        if (button) button.onClick.AddListener(OnPress);
    }

    void OnPress()
    {
        if (selectScrollView) selectScrollView.ButtonOpenCar(index);
    }
}
