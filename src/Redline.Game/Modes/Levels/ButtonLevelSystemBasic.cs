/*
 * Forwards a click to the scene's LevelSystemBasic, looked up anew each time, and does nothing
 * when there is none.
 */
using Redline.Engine;

namespace BrivanGames.LevelSystemBasic;

/// <summary>An end-of-level button: next level or replay; hides its listed objects on the last level.</summary>
public class ButtonLevelSystemBasic : Behaviour
{
    public enum ButtonType { NextLevel = 0, RePlay = 1 }

    public Button button;
    public ButtonType buttonType;
    public GameObject[] lastLevelDisableds = Array.Empty<GameObject>();

    protected override void Start()
    {
        if (button) button.onClick.AddListener(OnClick);
        var holder = LevelSystemBasic.Instance;
        // Checked once, at Start: with 20 levels, index 19 is the last. NextLevel also ignores
        // calls there, so hiding the objects is only for display.
        if (holder && holder.isLastLevel)
            foreach (var o in lastLevelDisableds) if (o) o.SetActive(false);
    }

    public void OnClick()
    {
        var holder = LevelSystemBasic.Instance;
        if (!holder) return;
        if (buttonType == ButtonType.NextLevel) holder.NextLevel();
        else holder.RePlay();
    }
}
