/*
 * Runs one pair of lists through Apply when the component is enabled and the other pair when it is
 * disabled.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>Shows and hides lists of objects when this object is switched on and off.</summary>
public class EnabledDisabledNode : Behaviour
{
    public GameObject[] onEnabledOpen = Array.Empty<GameObject>();
    public GameObject[] onEnabledClose = Array.Empty<GameObject>();
    public GameObject[] onDisabledOpen = Array.Empty<GameObject>();
    public GameObject[] onDisabledClose = Array.Empty<GameObject>();

    protected override void OnEnable() => Apply(onEnabledOpen, onEnabledClose);

    protected override void OnDisable() => Apply(onDisabledOpen, onDisabledClose);

    /// <summary>
    /// Opens before it closes, so an object in both lists ends up hidden. A null list counts as
    /// empty, and missing entries are skipped.
    /// </summary>
    static void Apply(GameObject[] open, GameObject[] close)
    {
        foreach (var o in open ?? Array.Empty<GameObject>()) if (o) o.SetActive(true);
        foreach (var o in close ?? Array.Empty<GameObject>()) if (o) o.SetActive(false);
    }
}
