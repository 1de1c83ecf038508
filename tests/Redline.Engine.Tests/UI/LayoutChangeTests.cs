/*
 * Checks that the layout notices changes made after it has settled, by building the same small
 * panel twice. The theory lets one panel settle, applies a named change and records the
 * rectangles; it then builds a second panel, applies the change before any frame has run, and
 * compares. The change names tie Changes, Apply and Rects together, so they must be spelled alike
 * in each. The world, Input.Backend and UiFonts.Metrics are shared static state, so they are reset
 * between the two halves.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Engine.Tests.UI;

/// <summary>
/// A laid-out subtree is laid out again only when something it reads changed: each change below, made after
/// the layout settled, must end in the same rectangles as the same UI built with the change from the start.
/// </summary>
public class LayoutChangeTests : UiTestBase
{
    sealed class Ui
    {
        public RectTransform panel;
        public VerticalLayoutGroup group;
        public Text label;
        public LayoutElement row;
        public RectTransform last;
    }

    Ui Build()
    {
        var canvas = MakeCanvas();
        var panel = UiBuilder.Create("Panel", canvas);
        // Half the canvas wide and hung from its top-left corner: with a zero sizeDelta the
        // anchors alone give the width, and the fitter below sets the height, so the panel grows
        // downwards.
        panel.anchorMin = new Vector2(0, 1); panel.anchorMax = new Vector2(0.5f, 1); panel.pivot = new Vector2(0, 1);
        panel.sizeDelta = Vector2.Zero; panel.anchoredPosition = Vector2.Zero;
        var group = UiBuilder.VerticalLayout(panel, 4f, new RectOffset(8, 8, 8, 8), TextAnchor.UpperLeft);
        panel.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        var labelBox = UiBuilder.Create("Label", panel);
        var label = labelBox.gameObject.AddComponent<Text>();
        label.text = "Garage";
        label.fontSize = 30f;
        var row = UiBuilder.Layout(UiBuilder.Create("Row", panel), preferredHeight: 40f);
        var last = UiBuilder.Create("Last", panel);
        UiBuilder.Layout(last, preferredHeight: 25f);
        return new Ui { panel = panel, group = group, label = label, row = row, last = last };
    }

    // The row's own rectangle only while it takes part (one taken out keeps the one it had).
    static Rect[] Rects(Ui ui, string change) => change is "row switched off" or "ignore layout"
        ? new[] { ui.panel.GetWorldRect(), ui.label.rectTransform.GetWorldRect(), ui.last.GetWorldRect() }
        : new[] { ui.panel.GetWorldRect(), ui.label.rectTransform.GetWorldRect(), ui.row.GetComponent<RectTransform>().GetWorldRect(), ui.last.GetWorldRect() };

    public static TheoryData<string> Changes => new()
    {
        "text", "font size", "layout element field", "padding field", "spacing", "row switched off",
        "row's layout element switched off", "ignore layout", "window size", "alignment", "child size taken by hand",
        "child added", "children reordered", "fonts changed",
    };

    // Text twice as wide as the headless metrics measure it.
    sealed class WideMetrics : IFontMetrics
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => 2f * new FallbackFontMetrics().MeasureWidth(text, fontSize, bold);
        public float LineHeight(float fontSize, bool bold) => fontSize * 1.5f;
    }

    static void Apply(string change, Ui ui, SimulatedInput input)
    {
        switch (change)
        {
            case "text": ui.label.text = "A much longer garage title that wraps over several lines of this half-window panel"; break;
            case "font size": ui.label.fontSize = 60f; break;
            case "layout element field": ui.row.preferredHeightValue = 90f; break;
            // Writes inside the padding object without assigning group.padding, so a setter on the
            // group alone could not notice this change.
            case "padding field": ui.group.padding.top = 30f; break;
            case "spacing": ui.group.spacing = 20f; break;
            case "row switched off": ui.row.gameObject.SetActive(false); break;
            case "row's layout element switched off": ui.row.enabled = false; break;
            case "ignore layout": ui.row.ignoreLayout = true; break;
            case "window size": input.ScreenWidth = 1440; input.ScreenHeight = 1080; break;
            // Children stretched to the full width look the same under any horizontal alignment,
            // so the stretching is turned off to let the alignment show.
            case "alignment": ui.group.childForceExpandWidth = false; ui.group.childAlignment = TextAnchor.UpperRight; break;
            // The group drives this size, so the layout has to overwrite the value set here; the
            // expected panel is therefore built without this change.
            case "child size taken by hand": ui.last.sizeDelta = new Vector2(3f, 500f); break;
            case "child added": UiBuilder.Layout(UiBuilder.Create("Added", ui.panel), preferredHeight: 70f); break;
            case "children reordered": ui.last.transform.SetSiblingIndex(1); break;
            case "fonts changed": UiFonts.Metrics = new WideMetrics(); break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_after_the_layout_settled_lays_it_out_as_if_built_that_way(string change)
    {
        var ui = Build();
        Frame(3);
        var settled = Rects(ui, change);
        Apply(change, ui, input);
        Frame(3);
        var changed = Rects(ui, change);

        World.Reset();
        var fresh = new SimulatedInput { ScreenWidth = 1920, ScreenHeight = 1080 };
        Input.Backend = fresh;
        UiFonts.Metrics = new FallbackFontMetrics();
        var expected = Build();
        if (change != "child size taken by hand") Apply(change, expected, fresh);
        Frame(fresh, 3);

        Assert.Equal(Rects(expected, change), changed);
        // Guards against a change that moves nothing, with which the comparison above would pass
        // without testing anything. The size set by hand is the exception, since there the settled
        // rectangles are the ones to come back to.
        if (change != "child size taken by hand") Assert.NotEqual(settled, changed);
    }

    static void Frame(SimulatedInput input, int n)
    {
        for (int i = 0; i < n; i++) { GameLoop.Step(1f / 60f); input.EndFrame(); }
    }

    [Fact]
    public void A_text_replaced_by_another_of_the_same_length_is_measured_again()
    {
        var ui = Build();
        ui.label.text = "Garage Garage";
        Frame(3);
        float oneLine = ui.label.rectTransform.rect.height;
        // Both strings are 13 characters long, so only their content tells them apart; the line
        // break makes the label two lines high.
        ui.label.text = "Garage\nGarage";
        Frame(3);
        Assert.Equal(2f * oneLine, ui.label.rectTransform.rect.height, 3);
        // From top to bottom: padding, label, gap, row, gap, last, padding, which is the label's
        // height plus 89.
        Assert.Equal(ui.label.rectTransform.rect.height + 8f + 4f + 40f + 4f + 25f + 8f, ui.panel.rect.height, 3);
    }
}
