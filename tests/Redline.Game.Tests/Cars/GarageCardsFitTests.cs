/*
 * Measures the garage screen in pixels at several window sizes, from 4:3 to very wide, and checks
 * that the left cards can be read and cover nothing, not even each other. A second test checks
 * that the open avatar picker keeps clicks from the button behind it. The window size is set
 * before OpenGarage, so the screen is laid out for it from the start.
 */
using Redline.Engine;

namespace Redline.Game.Tests.Cars;

public class GarageCardsFitTests : GarageTestBase
{
    /// <summary>
    /// The overlap check compares each card with the one before it in this array, so the order has
    /// to follow the column on screen.
    /// </summary>
    static readonly string[] Cards = { EconomyMenu.DailyCardName, EconomyMenu.FreeCardName, LevelSelectMenu.CardName };

    static Rect Screen(string name) => GameObject.Find(name).GetComponent<RectTransform>().GetScreenRect();

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(1920, 800)]
    public void The_left_cards_are_readable_and_clear_of_the_drive_buttons_and_the_car_strip(int width, int height)
    {
        UseCatalogue(0, Cars(3, 0));
        Sim.ScreenWidth = width;
        Sim.ScreenHeight = height;
        OpenGarage();
        Frames(2);
        foreach (var card in Cards)
        {
            foreach (var text in GameObject.Find(card).GetComponentsInChildren<Text>())
            {
                var rt = text.rectTransform;
                // Drawn height over layout height gives the scale. A text 20 units high that
                // covers 12 pixels has a scale of 0.6, so font size 18 comes out at 10.8 pixels
                // and fails the limit of 11.
                float pixelsPerUnit = rt.GetScreenRect().height / rt.rect.height;
                Assert.True(text.fontSize * pixelsPerUnit >= 11f, $"{card}/{text.name} '{text.text}' is {text.fontSize * pixelsPerUnit:0.0} px at {width}x{height}");
            }
        }
        var column = Cards.Select(Screen).ToList();
        var strip = Screen(GarageUiBuilder.CarListName);
        var testDrive = Screen(GarageUiBuilder.TestDriveButtonName);
        foreach (var r in column)
        {
            Assert.False(r.Overlaps(strip), $"a card {r} covers the car strip {strip}");
            Assert.False(r.Overlaps(testDrive), $"a card {r} covers the test drive button {testDrive}");
        }
        for (int i = 1; i < column.Count; i++) Assert.False(column[i].Overlaps(column[i - 1]), "the cards overlap each other");
    }

    [Fact]
    public void The_avatar_picker_covers_the_customize_button_too()
    {
        UseCatalogue(0, Cars(3, 0));
        Sim.ScreenWidth = 800;
        Sim.ScreenHeight = 600;
        OpenGarage();
        var opener = EngineObject.FindObjectOfType<AvatarPickerOpener>();
        Click(opener.avatarButton);
        Assert.True(opener.panel.activeInHierarchy);
        var menu = EngineObject.FindObjectOfType<CustomizationMenu>();
        // The click is aimed at the button while the picker is open; the picker has to stay open
        // and the hub closed.
        Click(menu.customizeButton);
        Assert.True(opener.panel.activeInHierarchy);
        Assert.False(menu.hub.activeInHierarchy, "the customize button opened its hub through the picker");
    }
}
