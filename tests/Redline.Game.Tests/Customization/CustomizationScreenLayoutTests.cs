/*
 * Opens the customization menu at several window sizes and checks what is on screen through button
 * colours, screen rectangles and camera poses. Small helpers look up category buttons by label and
 * project the car's meshes into pixels, so the layout tests can compare the car with the panels
 * beside it. Other tests leave the screen with Back and check that the camera and the car card
 * return to their places. The last two call the field of view calculation directly, with no menu
 * open.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game.Tests.Customization;

/// <summary>What the player sees on the customization screen: the selected category and the car beside the panels.</summary>
public class CustomizationScreenLayoutTests : CollectionCarTestBase
{
    static CustomizationCategoryButton[] Categories(CustomizationMenu menu) =>
        menu.categoryColumn.GetComponentsInChildren<CustomizationCategoryButton>().ToArray();

    /// <summary>
    /// Buttons are found by object name, the label plus " Button"; Single throws if a label is
    /// missing or appears twice.
    /// </summary>
    static CustomizationCategoryButton Category(CustomizationMenu menu, string label) =>
        Categories(menu).Single(c => c.gameObject.name == label + " Button");

    /// <summary>
    /// Walks all the category buttons and checks both the flag and the face colour, so a highlight
    /// left behind on an earlier category fails too. A null label means that none may be selected.
    /// </summary>
    static void AssertSelected(CustomizationMenu menu, string label)
    {
        foreach (var c in Categories(menu))
        {
            bool on = label != null && c.gameObject.name == label + " Button";
            Assert.Equal(on, c.Selected);
            Assert.Equal(on ? ScreenPalette.Cyan : ScreenPalette.Card, c.face.color);
        }
    }

    [Fact]
    public void The_open_category_wears_the_selected_colours_through_tabs_switches_and_closing()
    {
        var menu = OpenCustomization(1280, 720);
        AssertSelected(menu, null);
        Click(Category(menu, "WHEELS"));
        AssertSelected(menu, "WHEELS");
        // the tread tab belongs to the wheels too
        var tread = menu.panels.OfType<UITireMaterialTireGroup>().Single();
        // The panel is opened directly and not through its category button, so the highlight has
        // to follow from the panel itself.
        menu.Open(tread);
        Frames(1);
        AssertSelected(menu, "WHEELS");
        Click(Category(menu, "TUNING"));
        AssertSelected(menu, "TUNING");
        Click(menu.current.closeButton);
        AssertSelected(menu, null);
        Click(Category(menu, "PAINT"));
        AssertSelected(menu, "PAINT");
        // Back is pressed while PAINT is open; entering again must start with no category
        // selected.
        Click(menu.backButton);
        Click(menu.customizeButton);
        AssertSelected(menu, null);
        Assert.Empty(Errors);
    }

    /// <summary>The car's meshes as seen by the showroom camera, in screen pixels (y down).</summary>
    static Rect CarOnScreen(Camera cam, CarCustomization car)
    {
        // The limits start inverted so that the first projected corner sets all four. They stay
        // inverted if no mesh is found.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var r in car.GetComponentsInChildren<MeshRenderer>())
        {
            var mesh = r.enabled ? r.GetComponent<MeshFilter>()?.sharedMesh : null;
            if (mesh is null) continue;
            var m = r.transform.localToWorldMatrix;
            // Corners are offsets from the box centre in mesh space, hence the identity rotation;
            // the centre is added before the transform to world space.
            foreach (var c in CarFraming.Corners(mesh.bounds.extents, Quaternion.Identity))
            {
                var v = cam.WorldToViewportPoint(Vector3.Transform(mesh.bounds.center + c, m));
                // Viewport values are fractions of the view: 0.25 on a camera 1280 pixels wide
                // becomes x = 320.
                float x = v.X * cam.pixelWidth, y = v.Y * cam.pixelHeight;
                x0 = Math.Min(x0, x); x1 = Math.Max(x1, x); y0 = Math.Min(y0, y); y1 = Math.Max(y1, y);
            }
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// One large dimension is enough for the framing check. At 1280x720 the car passes if it is
    /// taller than 432 pixels, or if it is wider than 0.7 of the gap between the categories and the
    /// panel.
    /// </summary>
    [Theory]
    [InlineData(800, 600, "WHEELS")]
    [InlineData(1280, 720, "TUNING")]
    [InlineData(2560, 1080, "WRAPS")]
    public void The_whole_car_shows_between_the_categories_and_the_open_panel(int width, int height, string category)
    {
        var menu = OpenCustomization(width, height);
        Click(Category(menu, category));
        Frames(300); // the orbit eases in per frame
        var car = CarOnScreen(menu.showroomCamera, CarCustomization.Instance);
        var column = menu.categoryColumn.GetScreenRect();
        var panel = menu.current.GetComponent<RectTransform>().GetScreenRect();
        Assert.True(car.xMin >= column.xMax, $"car starts at {car.xMin:0}, the categories end at {column.xMax:0}");
        Assert.True(car.xMax <= panel.xMin, $"car ends at {car.xMax:0}, the panel starts at {panel.xMin:0}");
        Assert.True(car.yMin >= 0 && car.yMax <= height, $"car spans {car.yMin:0}..{car.yMax:0} of {height}");
        // and it is framed, not lost in the distance: it fills most of the free width or height
        Assert.True(car.width > 0.7f * (panel.xMin - column.xMax) || car.height > 0.6f * height, $"car is {car.width:0}x{car.height:0}");
        Assert.Empty(Errors);
    }

    [Fact]
    public void Back_puts_the_showroom_camera_where_the_garage_had_it()
    {
        var menu = OpenCustomization(800, 600);
        var cam = menu.showroomCamera;
        Click(menu.backButton);
        Frames(1);
        // The reference pose is taken after Back, when the garage has the camera, and not while
        // the customization screen is open.
        var before = (cam.transform.position, cam.transform.forward);
        Click(menu.customizeButton);
        Click(Categories(menu)[2]);
        // These frames give the camera time to leave the garage pose; otherwise the comparison
        // after Back would prove little.
        Frames(120);
        Click(menu.backButton);
        Frames(60);
        Assert.True(Vector3.Distance(before.position, cam.transform.position) < 0.01f, $"camera at {cam.transform.position}, was at {before.position}");
        // With unit vectors, a dot product above 0.999 allows about 2.6 degrees of difference.
        Assert.True(Vector3.Dot(before.forward, cam.transform.forward) > 0.999f);
    }

    [Fact]
    public void Back_from_customization_brings_the_car_card_back_to_its_place()
    {
        var menu = OpenCustomization(1280, 720);
        Click(menu.backButton);
        Seconds(1.5f);
        var card = GameObject.Find("Car Info").GetComponent<RectTransform>();
        var rest = GameObject.Find("Car Info Rest").GetComponent<RectTransform>();
        Assert.True(Vector2.Distance(card.anchoredPosition, rest.anchoredPosition) < 0.5f, $"card at {card.anchoredPosition}, its place {rest.anchoredPosition}");
        Assert.Equal(1f, card.localScale.X, 2);
    }

    [Theory]
    [InlineData(34f, 4f / 3f)]
    [InlineData(40f, 9f / 16f)]
    [InlineData(22f, 1.6f)]
    public void On_narrow_screens_the_garage_camera_shows_the_width_it_shows_at_16_by_9(float fov, float aspect)
    {
        // Widening keeps tan(fov / 2) * aspect constant. For 34 degrees at 4:3, tan(17°) = 0.306
        // is multiplied by (16/9) / (4/3) = 1.333 to give 0.408, which is a field of view of about
        // 44.4 degrees.
        float wider = GarajCameraPRO.ForAspect(fov, aspect);
        Assert.True(wider > fov);
        float Width(float f, float a) => MathF.Tan(f * Mathf.Deg2Rad * 0.5f) * a;
        Assert.Equal(Width(fov, 16f / 9f), Width(wider, aspect), 3);
    }

    /// <summary>
    /// An aspect of 0 cannot be used in a ratio, so it must return the given field of view
    /// unchanged, just as wide screens do.
    /// </summary>
    [Theory]
    [InlineData(16f / 9f)]
    [InlineData(64f / 27f)]
    [InlineData(0f)]
    public void Screens_as_wide_as_16_by_9_or_wider_keep_the_garage_field_of_view(float aspect) =>
        Assert.Equal(34f, GarajCameraPRO.ForAspect(34f, aspect));
}
