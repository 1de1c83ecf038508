using Redline.Engine;

namespace Redline.Game;

/// <summary>The screen objects a level's manager is wired to (built once per level scene).</summary>
public sealed class LevelHudParts
{
    public GameObject canvas;
    public CountDownUI countDown;
    public GameObject winPanel, overPanel;
    public GameObject healthPill;
    public Text timeText, countText;
    public GameObject[] hideAtFinish = Array.Empty<GameObject>();
}
