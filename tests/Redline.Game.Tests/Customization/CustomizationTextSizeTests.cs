/*
 * Opens every panel of the customization menu at several window sizes and measures the text in it
 * and in the category column. Check converts each font size to screen pixels and compares the
 * line's width with its rectangle. Findings are gathered in one list, so a single failure reports
 * them all.
 */
using Redline.Engine;

namespace Redline.Game.Tests.Customization;

/// <summary>Every line of the customization screen stays readable on a small window and fits its place.</summary>
public class CustomizationTextSizeTests : CollectionCarTestBase
{
    const float SmallestPixels = 11f;

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 800)]
    [InlineData(2560, 1080)]
    [InlineData(1080, 1920)]
    public void Every_panel_reads_at_eleven_pixels_or_more_and_its_lines_fit(int width, int height)
    {
        var menu = OpenCustomization(width, height);
        var problems = new List<string>();
        foreach (var panel in menu.panels)
        {
            menu.Open(panel);
            Frames(2);
            Check(menu.categoryColumn, problems);
            Check(panel.transform, problems);
        }
        // The category column is checked again with each panel, so Distinct removes its repeated
        // messages.
        Assert.True(problems.Count == 0, $"at {width}x{height}:\n" + string.Join("\n", problems.Distinct()));
    }

    static void Check(Component root, List<string> problems)
    {
        foreach (var text in root.GetComponentsInChildren<Text>())
        {
            if (!text.isActiveAndEnabled || string.IsNullOrWhiteSpace(text.text)) continue;
            var rt = text.rectTransform;
            // The height is the divisor below, so rectangles without one are skipped.
            if (rt.rect.height <= 0f) continue;
            // A rectangle 40 units high that covers 20 pixels gives 0.5; a font size of 24 then
            // reads as 12 pixels and passes, while 20 reads as 10 and is reported.
            float pixelsPerUnit = rt.GetScreenRect().height / rt.rect.height;
            var layout = text.GetLayout();
            float pixels = layout.fontSize * pixelsPerUnit;
            string where = $"{root.gameObject.name}/{text.gameObject.transform.parent?.gameObject.name}/{text.gameObject.name} '{text.text}'";
            if (pixels < SmallestPixels - 0.01f) problems.Add($"{where} is {pixels:0.0} px");
            if (layout.width > rt.rect.width + 1f) problems.Add($"{where} is {layout.width:0} wide in {rt.rect.width:0}");
        }
    }
}
