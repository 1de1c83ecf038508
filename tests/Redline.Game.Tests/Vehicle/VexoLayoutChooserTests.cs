/*
 * Checks that the layout choosers and the current layout in the settings stay in step. Pressing a
 * chooser's button sets the layout, and the enabled choosers then show or hide their highlight to
 * match it. Enabled choosers are held in a static list, which they leave when disabled or
 * destroyed. The tests build choosers in code and run one frame before using them, so that the
 * components can start with their fields filled in.
 */
using Redline.Engine;

namespace Redline.Game.Tests.Vehicle;

/// <summary>The control-layout chooser of the settings screen.</summary>
public class VexoLayoutChooserTests : VehicleSettingsTestBase
{
    /// <summary>A chooser built by code the usual way: the component first, its button and highlight after.</summary>
    static Vexo_ButtonControlUISelect Chooser(MobileController layout, bool active = true)
    {
        var go = new GameObject("Choose " + layout);
        // The active state is set before the component is added, so an inactive chooser does not
        // become enabled, and so does not join the list, until a test activates it.
        go.SetActive(active);
        var chooser = go.AddComponent<Vexo_ButtonControlUISelect>();
        chooser.button = go.AddComponent<Button>();
        chooser.select = GameObject.Create("Selected", go.transform);
        chooser.controlUIType = layout;
        return chooser;
    }

    /// <summary>
    /// Keeps the order of the choosers passed in, so the expected arrays depend on that order.
    /// </summary>
    static MobileController[] Highlighted(IEnumerable<Vexo_ButtonControlUISelect> choosers) =>
        choosers.Where(c => c.select.activeSelf).Select(c => c.controlUIType).ToArray();

    [Fact]
    public void On_a_fresh_run_the_choosers_highlight_the_layout_of_the_asset()
    {
        Boot();
        var choosers = Enum.GetValues<MobileController>().Select(m => Chooser(m)).ToList();
        Frames(1);

        Assert.Equal(new[] { MobileController.TouchScreen }, Highlighted(choosers));
    }

    [Theory]
    [InlineData(MobileController.Joystick)]
    [InlineData(MobileController.Gyro)]
    [InlineData(MobileController.SteeringWheel)]
    [InlineData(MobileController.TouchScreen)]
    public void Clicking_a_chooser_highlights_exactly_the_choosers_of_its_layout(MobileController chosen)
    {
        Boot();
        // One chooser per layout plus a second Joystick one: choosing Joystick must light two
        // highlights, the other layouts one.
        var choosers = Enum.GetValues<MobileController>().Select(m => Chooser(m)).Append(Chooser(MobileController.Joystick)).ToList();
        Frames(1);

        choosers.First(c => c.controlUIType == chosen).button.Press();

        Assert.Equal(chosen, Vexo_Settings.Instance.GetControlType());
        Assert.All(choosers, c => Assert.Equal(c.controlUIType == chosen, c.select.activeSelf));
        // The choice lives in the settings object only; nothing may reach the device store.
        Assert.Empty(DeviceStore.Keys);
    }

    [Fact]
    public void A_chooser_enabled_later_shows_the_current_choice_and_a_disabled_one_is_left_alone()
    {
        Boot();
        var visible = Chooser(MobileController.TouchScreen);
        var laterJoystick = Chooser(MobileController.Joystick, active: false);
        var laterGyro = Chooser(MobileController.Gyro, active: false);
        Frames(1);
        visible.gameObject.SetActive(false);
        // The highlight is remembered rather than assumed, because the point is only that a
        // disabled chooser keeps whatever it showed when the layout changes.
        bool shownBefore = visible.select.activeSelf;

        Vexo_Settings.Instance.SetControlType(MobileController.Joystick);
        Assert.Equal(shownBefore, visible.select.activeSelf);
        Assert.DoesNotContain(visible, Vexo_ButtonControlUISelect.list);

        // Enabling is what brings a chooser up to date: the two late ones have not been active
        // before, and the first still has its state from before the change to Joystick.
        laterJoystick.gameObject.SetActive(true);
        laterGyro.gameObject.SetActive(true);
        visible.gameObject.SetActive(true);

        Assert.Equal(new[] { MobileController.Joystick }, Highlighted(new[] { visible, laterJoystick, laterGyro }));
        Assert.Equal(3, Vexo_ButtonControlUISelect.list.Count);
    }

    [Fact]
    public void A_destroyed_chooser_leaves_the_list_and_its_button_no_longer_chooses()
    {
        Boot();
        var gyro = Chooser(MobileController.Gyro);
        // Only the chooser component is destroyed, not its game object, so the button survives and
        // can still be pressed. The reference is taken first because it is reached through the
        // chooser.
        var button = gyro.button;
        Frames(1);

        EngineObject.DestroyImmediate(gyro);
        button.Press();

        Assert.Empty(Vexo_ButtonControlUISelect.list);
        Assert.Equal(MobileController.TouchScreen, Vexo_Settings.Instance.GetControlType());
    }

    [Fact]
    public void Without_settings_the_choosers_do_nothing()
    {
        // An object of another type at the settings path means that no settings can be loaded.
        Resources.Register(Vexo_Settings.ResourcePath, new Vexo_SceneSettingDB());
        Boot();
        var chooser = Chooser(MobileController.Joystick);
        // Starts the highlight from a known off state, so the final check would notice either the
        // first frame or the press turning it on.
        chooser.select.SetActive(false);
        Frames(1);

        chooser.button.Press();

        Assert.False(chooser.select.activeSelf);
        Assert.Empty(Errors);
    }
}
