/*
 * Waits until the current CheckPointManager reports RaceStarted, then switches the sign on and
 * counts showTime down to switch it off; the shown flag is never reset, so this happens once per
 * instance.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>Shows the "GO!" sign for a moment when the level's race starts.</summary>
public class CountDownGo : Behaviour
{
    public GameObject sign;
    public float showTime = 0.9f;
    [NonSerialized] bool shown;
    [NonSerialized] float left;

    protected override void Update()
    {
        var m = CheckPointManager.Instance;
        if (!shown && m && m.RaceStarted)
        {
            shown = true;
            left = showTime;
            if (sign) sign.SetActive(true);
        }
        if (left > 0f)
        {
            left -= Time.deltaTime;
            if (left <= 0f && sign) sign.SetActive(false);
        }
    }
}
