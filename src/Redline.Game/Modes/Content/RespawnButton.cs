using Redline.Engine;

namespace Redline.Game;

/// <summary>The level's respawn button: puts the car back on the last checkpoint taken.</summary>
public class RespawnButton : Behaviour
{
    protected override void Awake()
    {
        var b = GetComponent<Button>();
        if (b) b.onClick.AddListener(() => CheckPointManager.Instance?.ReSpawn());
    }
}
