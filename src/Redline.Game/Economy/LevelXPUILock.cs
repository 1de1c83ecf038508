using System.Globalization;
using Redline.Engine;

namespace Redline.Game;

/// <summary>A button that opens from a level on: locked (lock shown, not pressable) below <see cref="targetLevel"/>.</summary>
public class LevelXPUILock : Behaviour
{
    /// <summary>The 1-based level needed.</summary>
    public int targetLevel = 1;
    public Button button;
    public GameObject lockGameObject;
    public string addText = "Level ";
    public Text text;

    LevelXP listeningTo;

    public int realTargetLevel => targetLevel - 1;

    /// <summary>True while the player's level is below the target.</summary>
    public bool IsLocked => LevelXP.Instance.currentLevel < realTargetLevel;

    protected override void OnEnable()
    {
        listeningTo = LevelXP.Instance;
        listeningTo.onChangeLevel.AddListener(Refresh);
        Refresh();
    }

    protected override void OnDisable()
    {
        if (!listeningTo) return;
        listeningTo.onChangeLevel.RemoveListener(Refresh);
        listeningTo = null;
    }

    public void Refresh()
    {
        bool locked = IsLocked;
        if (lockGameObject) lockGameObject.SetActive(locked);
        if (button) button.interactable = !locked;
        if (text) text.text = addText + targetLevel.ToString(CultureInfo.InvariantCulture);
    }
}
