using Redline.Engine;

namespace Redline.Game;

/// <summary>The mode tabs of the level-select screen: one page shown at a time, its tab highlighted.</summary>
public class LevelTabs : Behaviour
{
    public Button[] tabs = Array.Empty<Button>();
    public GameObject[] pages = Array.Empty<GameObject>();
    [NonSerialized] public int current = -1;

    protected override void OnEnable()
    {
        Show(current < 0 ? 0 : current);
        SelectNext();
    }

    /// <summary>Puts the keyboard on the page's level to play next (the one marked), as the screen opens.</summary>
    public void SelectNext()
    {
        if (current < 0 || current >= pages.Length || !pages[current]) return;
        var ui = pages[current].GetComponent<LevelSystemBasicUIManager>();
        var next = ui ? ui.itemList.FirstOrDefault(i => i && i.button && i.lastLevelSelect && i.lastLevelSelect.activeSelf) : null;
        if (next) next.button.Select();
    }

    public void Show(int index)
    {
        if (pages.Length == 0) return;
        index = Math.Clamp(index, 0, pages.Length - 1);
        current = index;
        for (int i = 0; i < pages.Length; i++)
        {
            if (pages[i]) pages[i].SetActive(i == index);
            if (i < tabs.Length && tabs[i])
            {
                var img = tabs[i].GetComponent<Image>();
                if (img)
                {
                    var top = i == index ? ScreenPalette.Accent : ScreenPalette.Field;
                    var bottom = i == index ? ScreenPalette.AccentBottom : ScreenPalette.Field;
                    img.Gradient(top, bottom);
                }
            }
        }
        // fresh progress every time a page is shown
        var ui = pages[index] ? pages[index].GetComponent<LevelSystemBasicUIManager>() : null;
        if (ui) ui.ViewMemory();
    }
}
