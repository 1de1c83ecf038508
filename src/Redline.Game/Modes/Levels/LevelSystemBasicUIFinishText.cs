/*
 * Reloads the stored record each time it is enabled, then writes the completed count against the
 * list's length.
 */
using BrivanGames.LevelSystemBasic;
using Redline.Engine;

namespace Redline.Game;

/// <summary>Shows how many levels of a list are completed ("4/20").</summary>
public class LevelSystemBasicUIFinishText : Behaviour
{
    public Text infoText;
    public LevelSystemBasicDB db;

    protected override void OnEnable() => ViewText();

    public void ViewText()
    {
        if (!db) return;
        db.CheckPrefData();
        // Skips entries that exist because their level was unlocked but not yet won.
        int done = db.prefData.itemPrefs.Count(e => e.completed);
        if (infoText) infoText.text = done + "/" + db.items.Count;
    }
}
