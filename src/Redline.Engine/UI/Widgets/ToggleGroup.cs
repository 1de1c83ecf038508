namespace Redline.Engine;

/// <summary>
/// Keeps at most one of its toggles on (tabs, choices). Without <see cref="allowSwitchOff"/> the one that
/// is on cannot be clicked off, and at start the first toggle is switched on if none is.
/// </summary>
public sealed class ToggleGroup : Behaviour
{
    public bool allowSwitchOff;

    [NonSerialized] readonly List<Toggle> toggles = new();
    [NonSerialized] internal bool switchingOff;

    public IReadOnlyList<Toggle> Toggles => toggles;

    internal void Register(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t)
    {
        foreach (var x in toggles) if (x != t && x.isOn) return false;
        return t.isOn;
    }

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        switchingOff = true;
        try
        {
            foreach (var t in toggles.ToArray())
                if (t != on && t.isOn) { if (notify) t.isOn = false; else t.SetIsOnWithoutNotify(false); }
        }
        finally { switchingOff = false; }
    }

    public bool AnyTogglesOn() => toggles.Any(t => t.isOn);
    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.isOn);

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        switchingOff = true;
        try
        {
            foreach (var t in toggles.ToArray()) { if (sendCallback) t.isOn = false; else t.SetIsOnWithoutNotify(false); }
        }
        finally { switchingOff = false; }
    }

    protected override void Start()
    {
        if (!allowSwitchOff && toggles.Count > 0 && !AnyTogglesOn()) toggles[0].isOn = true;
    }
}
