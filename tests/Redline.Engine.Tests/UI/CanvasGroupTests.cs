/*
 * Runs one scenario per named change to the canvas groups above a button. Build makes the tree, a
 * few frames let the button settle as pressable, Apply makes the change, and further frames let it
 * take effect. The result is then checked in four ways: the button's own answer,
 * CanvasGroup.Evaluate, the selection state and a real click.
 */
using Redline.Engine;

namespace Redline.Engine.Tests.UI;

/// <summary>
/// A widget keeps the canvas groups above it at hand between frames: every change to them or to where the
/// widget hangs must still show in whether it can be pressed.
/// </summary>
public class CanvasGroupTests : UiTestBase
{
    sealed class Ui
    {
        public RectTransform outer, inner, other;
        public CanvasGroup outerGroup;
        public Button button;
        public int clicks;
    }

    /// <summary>
    /// The tree is canvas &gt; Outer (with a group) &gt; Inner &gt; button, with Other beside
    /// Outer. Other is a later sibling stretched over the same area, but it has no graphic, so it
    /// does not catch presses meant for the button.
    /// </summary>
    static Ui Build()
    {
        var canvas = MakeCanvas();
        var ui = new Ui();
        ui.outer = UiBuilder.Create("Outer", canvas);
        ui.outer.Stretch();
        ui.outerGroup = ui.outer.gameObject.AddComponent<CanvasGroup>();
        ui.inner = UiBuilder.Create("Inner", ui.outer);
        ui.inner.Stretch();
        ui.other = UiBuilder.Create("Other", canvas);
        ui.other.Stretch();
        ui.button = UiBuilder.Button(ui.inner, "Go", () => ui.clicks++);
        return ui;
    }

    /// <summary>
    /// Each name must match a case in Apply. "nothing" has none on purpose, as the row where the
    /// tree stays as built.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "nothing", true },
        { "outer group locked", false },
        { "outer group locked, then switched off", true },
        { "group added on the inner panel, locked", false },
        { "inner group ignores the locked outer one", true },
        { "button moved out from under the locked group", true },
        { "button moved under a locked panel", false },
        { "locking group destroyed", true },
        { "second locked group on the outer panel", false },
    };

    static void Apply(string change, Ui ui)
    {
        switch (change)
        {
            case "outer group locked": ui.outerGroup.interactable = false; break;
            // A disabled group counts as absent, so its interactable = false no longer reaches the
            // button.
            case "outer group locked, then switched off": ui.outerGroup.interactable = false; ui.outerGroup.enabled = false; break;
            case "group added on the inner panel, locked": ui.inner.gameObject.AddComponent<CanvasGroup>().interactable = false; break;
            case "inner group ignores the locked outer one":
                ui.outerGroup.interactable = false;
                // Going up from the button, the inner group comes first and cuts off those above
                // it, so the lock on Outer is not seen.
                ui.inner.gameObject.AddComponent<CanvasGroup>().ignoreParentGroups = true;
                break;
            case "button moved out from under the locked group":
                ui.outerGroup.interactable = false;
                ui.button.transform.SetParent(ui.other.transform, false);
                break;
            case "button moved under a locked panel":
                // The lock is set before the button arrives, so only the change of parent can tell
                // the button about it.
                ui.other.gameObject.AddComponent<CanvasGroup>().interactable = false;
                ui.button.transform.SetParent(ui.other.transform, false);
                break;
            case "locking group destroyed": ui.outerGroup.interactable = false; EngineObject.Destroy(ui.outerGroup); break;
            // Outer now carries two groups, the first still interactable. One locked group on an
            // object is enough to lock what is below it.
            case "second locked group on the outer panel": ui.outer.gameObject.AddComponent<CanvasGroup>().interactable = false; break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_the_groups_above_a_button_shows_in_whether_it_can_be_pressed(string change, bool pressable)
    {
        var ui = Build();
        // These frames let the button settle on the unlocked groups first. Without them the change
        // would be part of its first look, and a stale answer could not show up.
        Frame(2);
        Assert.True(ui.button.IsInteractable());

        Apply(change, ui);
        Frame(2);

        Assert.Equal(pressable, ui.button.IsInteractable());
        // Compares the button's answer with CanvasGroup.Evaluate on the same transform, so that
        // the two ways of asking cannot drift apart.
        Assert.Equal(CanvasGroup.Evaluate(ui.button.transform).interactable, ui.button.IsInteractable());
        Assert.Equal(pressable ? SelectionState.Normal : SelectionState.Disabled, ui.button.currentSelectionState);
        Click(ui.button);
        Assert.Equal(pressable ? 1 : 0, ui.clicks);
    }
}
