using Redline.Engine;

namespace Redline.Game;

/// <summary>A graphics level button: its mark shows while its level is chosen; a press chooses it.</summary>
public class ButtonGraphicSettings : OnGraphicSettings
{
    public GraphicsLevel graphicsLevelTarget;
    public Button button;
    public GameObject select;
    bool listening;

    protected override void OnEnable()
    {
        button ??= GetComponent<Button>();
        if (button && !listening)
        {
            listening = true;
            button.onClick.AddListener(() => GraphicSettings.Instance.SetLevel(graphicsLevelTarget));
        }
        base.OnEnable();
    }

    public override void OnChangedAndReloand(GraphicsLevel graphicsLevel)
    {
        if (select) select.SetActive(graphicsLevel == graphicsLevelTarget);
    }
}
