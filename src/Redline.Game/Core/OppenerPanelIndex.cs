using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// A pop-up that rotates through its panels: skipped on the very first start, afterwards it opens after a
/// random delay and shows the next panel each time (index under "OppenerIndex:Count").
/// </summary>
public class OppenerPanelIndex : Behaviour
{
    public const string CountKey = "OppenerIndex:Count";

    public GameObject[] panels = Array.Empty<GameObject>();
    /// <summary>Opening delay range in seconds (x = min, y = max).</summary>
    public Vector2 delayRandom = new(1f, 2f);
    public string firstViewKey = "firstView:Poup";

    protected override void Start()
    {
        if (DeviceStore.GetString(firstViewKey) != "1")
        {
            DeviceStore.SetString(firstViewKey, "1");
            return;
        }
        Invoke(nameof(OpenPanel), RandomGen.Range(delayRandom.X, delayRandom.Y));
    }

    /// <summary>Advances the stored index (wrapping past the last panel) and shows only that panel.</summary>
    public void OpenPanel()
    {
        int count = panels?.Length ?? 0;
        int index = DeviceStore.GetInt(CountKey, -1) + 1;
        if (index > count - 1) index = 0;
        DeviceStore.SetInt(CountKey, index);
        if (count == 0) return;
        foreach (var p in panels) if (p) p.SetActive(false);
        if (panels[index]) panels[index].SetActive(true);
    }
}
