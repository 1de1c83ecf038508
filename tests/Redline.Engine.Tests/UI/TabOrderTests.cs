using System.Numerics;
using Redline.Engine;

namespace Redline.Engine.Tests.UI;

/// <summary>
/// The order Tab walks on screens laid out as rectangles in containers. A layout is written one button a
/// line: "Path/To/Name x y width height" in screen pixels (y down); the path's folders are containers that
/// fill the screen, and a path starting with "^" sits on a second canvas.
/// </summary>
public class TabOrderTests : UiTestBase
{
    // The garage at 800x600: top bar, the column of cards, the arrows beside the car, the drive buttons
    // (customize on its own canvas) and the car strip.
    const string Garage800 = """
        Profile/Avatar 21 58 38 38
        Online 242 56 125 43
        Settings 375 56 125 43
        Login 506 64 83 27
        Menu/Daily/Calendar 23 151 180 29
        Menu/Free/Video 23 236 180 29
        Menu/Levels/Stunt 23 322 88 26
        Menu/Levels/Park 115 322 88 26
        Menu/Levels/Break 23 352 88 26
        Menu/Levels/City 115 352 88 26
        Menu/Levels/Play 23 393 180 31
        Previous 215 265 46 46
        Next 540 265 46 46
        TestDrive 171 468 125 43
        ^Customize 504 468 125 43
        FreeDrive 646 467 138 46
        Strip/View/Content/Car0 98 530 70 55
        Strip/View/Content/Car1 174 530 70 55
        Strip/View/Content/Car2 250 530 70 55
        """;

    // The garage at 1280x720: the column reaches down beside the drive buttons.
    const string Garage1280 = """
        Profile/Avatar 33 93 61 61
        Online 387 89 200 69
        Settings 600 89 200 69
        Login 810 103 133 43
        Menu/Daily/Calendar 35 227 223 36
        Menu/Free/Video 35 335 223 36
        Menu/Levels/Stunt 35 444 109 32
        Menu/Levels/Park 149 444 109 32
        Menu/Levels/Break 35 481 109 32
        Menu/Levels/City 149 481 109 32
        Menu/Levels/Play 35 532 223 38
        Previous 343 303 73 73
        Next 863 303 73 73
        TestDrive 273 508 200 69
        Buy 500 504 280 77
        ^Customize 807 508 200 69
        FreeDrive 1033 507 220 73
        Strip/View/Content/Car0 157 607 112 88
        Strip/View/Content/Car1 279 607 112 88
        """;

    // A right panel beside the top bar and the column is read after the middle of the screen.
    const string RightPanel = """
        Top/Menu 20 20 100 40
        Top/Shop 140 20 100 40
        Left/One 20 100 200 40
        Left/Two 20 160 200 40
        Left/Three 20 220 200 40
        Middle 600 150 60 60
        Right/Paint 1500 20 300 40
        Right/Wheels 1500 80 300 40
        Right/Glass 1500 140 300 40
        Bottom/Back 20 900 200 60
        Bottom/Apply 1600 900 200 60
        """;

    // With no containers a grid reads row by row, a slightly lower button staying in its row.
    const string Grid = """
        A 100 100 200 80
        B 400 100 200 80
        C 700 100 200 80
        D 100 300 200 80
        E 400 300 200 80
        F 720 310 200 80
        """;

    // Two cards side by side are each read whole.
    const string Cards = """
        Left/Title1 100 100 300 50
        Left/Buy1 100 180 300 50
        Right/Title2 500 100 300 50
        Right/Buy2 500 180 300 50
        Back 100 400 200 50
        """;

    // A small button beside the top of a tall one belongs to its row; a field's link inside its own row
    // follows the row.
    const string Consent = """
        Field 100 100 700 100
        Consent 100 240 700 70
        Consent/Link 420 255 250 40
        Tall 100 400 200 300
        Small 400 410 100 40
        Continue 100 800 700 100
        """;

    public static TheoryData<string, string, string> Layouts => new()
    {
        { "garage at 800x600", Garage800, "Avatar Online Settings Login Calendar Video Stunt Park Break City Play Previous Next TestDrive Customize FreeDrive Car0 Car1 Car2" },
        { "garage at 1280x720", Garage1280, "Avatar Online Settings Login Calendar Video Stunt Park Break City Play Previous Next TestDrive Buy Customize FreeDrive Car0 Car1" },
        { "right panel", RightPanel, "Menu Shop One Two Three Middle Paint Wheels Glass Back Apply" },
        { "grid", Grid, "A B C D E F" },
        { "cards side by side", Cards, "Title1 Buy1 Title2 Buy2 Back" },
        { "rows of mixed sizes", Consent, "Field Consent Link Tall Small Continue" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Tab_walks_the_layout_in_reading_order_and_shift_tab_walks_it_back(string what, string layout, string expected)
    {
        Build(layout);
        Frame();
        var order = expected.Split(' ');

        Key(KeyCode.Tab); // the first key only shows the first one
        var walked = new List<string> { Selected() };
        for (int i = 1; i < order.Length; i++) { Key(KeyCode.Tab); walked.Add(Selected()); }
        Assert.True(order.SequenceEqual(walked), $"{what}: {string.Join(' ', walked)}");
        Key(KeyCode.Tab);
        Assert.Equal(order[0], Selected());

        var back = new List<string>();
        for (int i = 0; i < order.Length; i++) { Key(KeyCode.Tab, KeyCode.LeftShift); back.Add(Selected()); }
        back.Reverse();
        Assert.True(order.SequenceEqual(back), $"{what} backwards: {string.Join(' ', back)}");
    }

    // A quick Shift+Tab at a low frame rate: Shift comes up in the very frame Tab goes down.
    [Fact]
    public void Shift_let_go_in_the_frame_tab_goes_down_still_walks_back()
    {
        Build(Grid);
        Frame();
        Key(KeyCode.Tab);
        Key(KeyCode.Tab);
        Assert.Equal("B", Selected());
        input.PressKey(KeyCode.LeftShift);
        Frame();
        input.PressKey(KeyCode.Tab);
        input.ReleaseKey(KeyCode.LeftShift);
        Frame();
        input.ReleaseKey(KeyCode.Tab);
        Frame();
        Assert.Equal("A", Selected());
    }

    static string Selected() => EventSystem.current.currentSelectedGameObject?.name ?? "";

    void Build(string layout)
    {
        var canvases = new Dictionary<string, Canvas>();
        var containers = new Dictionary<string, RectTransform>();
        var corners = new Dictionary<string, Vector2>(); // a button holding buttons places them from its own corner
        foreach (var raw in layout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = raw.Split(' ');
            string path = parts[0];
            string canvasName = path.StartsWith('^') ? "Second" : "Canvas";
            path = path.TrimStart('^');
            if (!canvases.TryGetValue(canvasName, out var canvas)) canvases[canvasName] = canvas = MakeCanvas(canvasName);
            var folders = path.Split('/');
            Component parent = canvas;
            string key = canvasName;
            var corner = Vector2.Zero;
            for (int i = 0; i < folders.Length - 1; i++)
            {
                key += "/" + folders[i];
                if (!containers.TryGetValue(key, out var box)) containers[key] = box = UiBuilder.Create(folders[i], parent).Fill();
                corner = corners.GetValueOrDefault(key, corner);
                parent = box;
            }
            var b = UiBuilder.Button(parent, folders[^1], () => { });
            b.gameObject.name = folders[^1];
            var at = parts.Skip(1).Select(float.Parse).ToArray();
            b.GetRectTransform().Place(new Vector2(0f, 1f), new Vector2(at[0] - corner.X, corner.Y - at[1]), new Vector2(at[2], at[3]));
            containers[key + "/" + folders[^1]] = b.GetRectTransform();
            corners[key + "/" + folders[^1]] = new Vector2(at[0], at[1]);
        }
    }
}
