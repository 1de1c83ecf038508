/*
 * Adds up finished and total levels over LevelModes.All whenever it is enabled, skipping lists
 * that did not load.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>The menu card's line of completed levels over every mode.</summary>
public class LevelProgressLabel : Behaviour
{
    public Text text;

    protected override void OnEnable()
    {
        int done = 0, total = 0;
        foreach (var mode in LevelModes.All)
        {
            var db = LevelModes.List(mode);
            if (!db) continue;
            db.CheckPrefData();
            total += db.items.Count;
            // Counts list items, so a level without a stored entry is simply not completed.
            done += db.items.Count(i => db.GetPreItem(i.id)?.completed ?? false);
        }
        if (text) GameText.Set(text, "{0} / {1} completed", done, total);
    }
}
