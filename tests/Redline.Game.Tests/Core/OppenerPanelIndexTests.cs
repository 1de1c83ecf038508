/*
 * Checks a popup that stays closed on the very first start and on later starts opens one panel
 * after a random delay, moving on by one panel per start. Its progress is kept in DeviceStore,
 * under a first-view key and CountKey, and outlives World.Reset, which is how a test plays several
 * starts in a row. Popup builds the scene with inactive panels, and Shown tells which one has
 * opened.
 */
using Redline.Engine;

namespace Redline.Game.Tests;

public class OppenerPanelIndexTests : CoreTestBase
{
    GameObject[] panels;

    OppenerPanelIndex Popup(int panelCount)
    {
        OpenScene("Menu");
        panels = Enumerable.Range(0, panelCount).Select(i => { var p = new GameObject("Panel" + i); p.SetActive(false); return p; }).ToArray();
        var popup = new GameObject("Popup").AddComponent<OppenerPanelIndex>();
        popup.panels = panels;
        return popup;
    }

    /// <summary>
    /// Gives -1 when no panel is active, and the first one if several are, so the rotation test
    /// also counts the active panels.
    /// </summary>
    int Shown() => Array.FindIndex(panels, p => p.activeSelf);

    [Fact]
    public void The_very_first_start_shows_nothing_and_only_marks_the_first_view()
    {
        var popup = Popup(3);
        Seconds(5);
        Assert.Equal(-1, Shown());
        Assert.Equal("1", DeviceStore.GetString("firstView:Poup"));
        Assert.False(DeviceStore.HasKey(OppenerPanelIndex.CountKey));
        // No delayed call is pending either, so waiting longer would not open a panel.
        Assert.False(popup.IsInvoking());
    }

    [Fact]
    public void Later_starts_open_after_the_random_delay_and_rotate_through_the_panels()
    {
        DeviceStore.SetString("firstView:Poup", "1");
        var shown = new List<int>();
        for (int run = 0; run < 5; run++)
        {
            World.Reset();
            Popup(3);
            // Brackets the random delay: nothing may show at 0.9 seconds, and a panel must be open
            // by 2.1.
            Seconds(0.9f);
            Assert.Equal(-1, Shown());
            Seconds(1.2f);
            shown.Add(Shown());
            Assert.Equal(1, panels.Count(p => p.activeSelf));
        }
        Assert.Equal(new[] { 0, 1, 2, 0, 1 }, shown);
    }

    [Fact]
    public void No_panels_stores_index_zero_and_does_not_fail()
    {
        DeviceStore.SetString("firstView:Poup", "1");
        Popup(0);
        Seconds(2.5f);
        // The default of -1 tells a stored zero apart from a missing key.
        Assert.Equal(0, DeviceStore.GetInt(OppenerPanelIndex.CountKey, -1));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_custom_first_view_key_is_used()
    {
        OpenScene("Menu");
        var popup = new GameObject("Popup").AddComponent<OppenerPanelIndex>();
        // Set after AddComponent but before the first frame, so the component must read its key
        // when it starts and not while it is being added.
        popup.firstViewKey = "myPopup";
        Frames(1);
        Assert.Equal("1", DeviceStore.GetString("myPopup"));
        Assert.False(DeviceStore.HasKey("firstView:Poup"));
    }
}
