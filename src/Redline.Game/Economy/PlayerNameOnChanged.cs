using Redline.Engine;

namespace Redline.Game;

/// <summary>Base of the name displays: registered with <see cref="PlayerNamePanel"/> while enabled and told about every name change.</summary>
public class PlayerNameOnChanged : Behaviour
{
    protected override void OnEnable()
    {
        if (!PlayerNamePanel.playerNameOnChangedList.Contains(this)) PlayerNamePanel.playerNameOnChangedList.Add(this);
    }

    protected override void OnDisable() => PlayerNamePanel.playerNameOnChangedList.Remove(this);

    /// <summary>Called after the stored name changed.</summary>
    public virtual void OnChanged() { }
}
