using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// A menu "panel" that is an action: shown, it runs <see cref="open"/> (open the level select on a mode's
/// tab, go to the free drive) and hides itself again, so the next showing runs it again.
/// </summary>
public class PanelLauncher : Behaviour
{
    [NonSerialized] public Action open;

    protected override void OnEnable()
    {
        open?.Invoke();
        gameObject.SetActive(false);
    }
}
