/*
 * Runs the game from its start scene, frame by frame, until the menu scene becomes active, and
 * checks the garage at that very moment. Each test registers its catalogue and then calls
 * BootToGarage, which also hands back the preparation that built the garage. Headless mode is
 * switched off during the boot and has to be on again afterwards, since the flag is static; both
 * BootToGarage and Dispose see to that.
 */
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game.Tests.Cars;

/// <summary>
/// A returning player's garage built behind the logo (as in a window): shown complete on its first frame, the
/// keys reaching it at once, and its screens (customization, the daily calendar) working as after a plain load.
/// </summary>
public class GarageBehindLogoTests : GarageTestBase
{
    static string Active => SceneManager.GetActiveScene().name;

    /// <summary>Runs the start scene until the garage shows; returns the garage's preparation.</summary>
    ScenePreparation BootToGarage()
    {
        DeviceStore.SetString(PlayerName.prefKey, "Ace");
        Application.isHeadless = false;
        SceneManager.LoadSceneNow(GameBootstrap.StartSceneName);
        var boot = EngineObject.FindObjectOfType<InitializeGame>();
        boot.realTimeLimit = false; // simulated time only, however slow the machine
        ScenePreparation prep = null;
        // The limit of 600 frames turns a garage that never shows into a failed assert instead of
        // an endless loop.
        for (int i = 0; i < 600 && Active != GarageContent.MenuSceneName; i++)
        {
            Frames(1);
            // The preparation is kept from the first frame on which it exists. The boot object can
            // be destroyed along with its scene, and it then tests as false, so it is not asked
            // again.
            prep ??= boot ? boot.Preparation : null;
        }
        // Restored before the asserts, so that a failing one does not leave the flag off.
        Application.isHeadless = true;
        Assert.Equal(GarageContent.MenuSceneName, Active);
        Assert.NotNull(prep);
        return prep;
    }

    /// <summary>
    /// Covers a boot that throws halfway, before BootToGarage has restored the flag itself.
    /// </summary>
    public override void Dispose()
    {
        Application.isHeadless = true;
        base.Dispose();
    }

    static int DrawnRenderers() => EngineObject.FindObjectsOfType<MeshRenderer>().Count(r => r.enabled && r.gameObject.activeInHierarchy);

    [Fact]
    public void The_garage_is_complete_on_its_first_frame_and_nothing_comes_in_later()
    {
        UseCatalogue(0, Cars(4, 0, 1, 2));
        var prep = BootToGarage();
        Assert.True(prep.isReady);
        Assert.Empty(Errors);
        Assert.Equal(0, GraphicsDevice.heldFrames);

        var showroom = EngineObject.FindObjectOfType<GarageCarOLDView>();
        Assert.True(showroom.IsReady);
        // Cars 0, 1 and 2 are owned and car0 is selected, which leaves two to park. With the
        // selected car that makes the three controllers counted next; car3 is not owned and has
        // none.
        Assert.Equal(2, showroom.ParkedCount);
        Assert.Equal(3, EngineObject.FindObjectsOfType<CarController>().Count);
        Assert.NotNull(Panel);
        Assert.Contains(Canvas.SortedCanvases(), c => c.name == GarageUiBuilder.CanvasName);
        Assert.DoesNotContain(Canvas.SortedCanvases(), c => c.name == "Start Canvas");
        int renderers = DrawnRenderers();
        // The names are kept in sorting order, so a canvas that changes place later fails the
        // comparison too.
        var canvases = Canvas.SortedCanvases().Select(c => c.name).ToArray();

        Seconds(2);
        Assert.Equal(renderers, DrawnRenderers());
        Assert.Equal(canvases, Canvas.SortedCanvases().Select(c => c.name).ToArray());
        Assert.Equal(3, EngineObject.FindObjectsOfType<CarController>().Count);
    }

    [Fact]
    public void The_keys_work_on_the_first_shown_frame()
    {
        UseCatalogue(0, Cars(4, 0, 1));
        BootToGarage();
        int before = Select.currentIndex;
        // The first key shows where the keyboard is: a widget of the garage's screen.
        Press(KeyCode.Tab);
        var selected = EventSystem.current.currentSelectedGameObject;
        Assert.NotNull(selected);
        Assert.Equal(GarageUiBuilder.CanvasName, selected.transform.root.gameObject.name);
        // The next button is selected directly, so the Return key's effect does not depend on
        // which widget Tab reached.
        EventSystem.current.SetSelectedGameObject(Panel.nextButton.gameObject);
        Press(KeyCode.Return);
        Assert.NotEqual(before, Select.currentIndex);
    }

    /// <summary>
    /// Holds the key for one frame and then runs one more after the release, so that both changes
    /// are seen by a frame.
    /// </summary>
    static void Press(KeyCode key)
    {
        Sim.TapKey(key);
        Frames(1);
        Sim.ReleaseKey(key);
        Frames(1);
    }

    [Fact]
    public void The_customization_screen_and_the_daily_calendar_open_as_after_a_plain_load()
    {
        UseCatalogue(0, Cars(3, 0));
        BootToGarage();
        var menu = EngineObject.FindObjectOfType<CustomizationMenu>();
        Click(menu.customizeButton);
        Assert.True(menu.hub.activeSelf);
        Assert.False(menu.garageCanvas.activeSelf);
        Click(menu.backButton);
        Assert.False(menu.hub.activeSelf);
        Assert.True(menu.garageCanvas.activeSelf);

        // Opened after the trip to the customization screen and back, so this also shows that the
        // garage canvas still takes clicks.
        var open = GameObject.Find("Open Calendar").GetComponent<Button>();
        Click(open);
        Assert.NotNull(GameObject.Find(EconomyMenu.CalendarName));
        Assert.Empty(Errors);
    }
}
