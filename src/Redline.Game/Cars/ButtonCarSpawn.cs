using Redline.Engine;

namespace Redline.Game;

/// <summary>The put-back button: a press puts the player's car back on a random point of the spawn area.</summary>
public class ButtonCarSpawn : Behaviour
{
    public Button button;

    protected override void Awake()
    {
        if (!button) button = GetComponent<Button>();
        if (button) button.onClick.AddListener(OnPress);
    }

    void OnPress()
    {
        if (CarSpawn.Instance) CarSpawn.Instance.ReSpawnTransform(false);
    }
}
