using Redline.Engine;

namespace Redline.Game;

/// <summary>The start screen's "warming up" line: shown only while the boot waits, hidden once the name panel is up.</summary>
public class BootHint : Behaviour
{
    public Text text;
    public GameObject namePanel;

    protected override void Update()
    {
        if (text) text.enabled = !(namePanel && namePanel.activeInHierarchy);
    }
}
