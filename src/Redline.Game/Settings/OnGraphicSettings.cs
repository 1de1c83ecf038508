using Redline.Engine;

namespace Redline.Game;

/// <summary>A scene component that follows the graphics level: registered while enabled, told of every change.</summary>
public class OnGraphicSettings : Behaviour
{
    protected override void OnEnable()
    {
        var list = GraphicSettings.onGraphicSettingList;
        if (!list.Contains(this)) list.Add(this);
        OnChangedAndReloand(GraphicSettings.Instance.GetLevel());
    }

    protected override void OnDisable() => GraphicSettings.onGraphicSettingList.Remove(this);

    public virtual void OnChangedAndReloand(GraphicsLevel graphicsLevel) { }
}
