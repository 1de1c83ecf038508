using Redline.Engine;

namespace Redline.Game;

/// <summary>A scene component that follows the volumes: registered while enabled, told of every change.</summary>
public class OnSoundSettings : Behaviour
{
    protected override void OnEnable()
    {
        var list = SoundSettings.onSoundSettingList;
        if (!list.Contains(this)) list.Add(this);
        OnChangedAndReloand(SoundSettings.Instance.GetPrefData());
    }

    protected override void OnDisable() => SoundSettings.onSoundSettingList.Remove(this);

    public virtual void OnChangedAndReloand(SoundSettingsPrefData prefData) { }
}
