/*
 * Checks the camera's mapping between world and screen, and how cameras are chosen and ordered.
 * MakeCamera places a camera by position and Euler angles in degrees, and the tests then project
 * points and compare them with the screen's centre or map them back to the world. Screen points
 * are in pixels with y growing downwards, and their Z is the depth in front of the camera.
 */
using System.Numerics;

namespace Redline.Engine.Tests;

public class CameraTests : EngineTestBase
{
    static Camera MakeCamera(Vector3 position, Vector3 euler, bool ortho = false)
    {
        var go = new GameObject("Cam");
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        var c = go.AddComponent<Camera>();
        c.orthographic = ortho;
        return c;
    }

    /// <summary>
    /// Each row gives camera position, angles, orthographic flag and a world point, which must lie
    /// in front of the camera. The rows cover no turn, a tilt, looking straight down in both
    /// projections, and a turn with roll.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool, Vector3> RoundTrips => new()
    {
        { Vector3.Zero, Vector3.Zero, false, new Vector3(1f, 2f, 10f) },
        { new Vector3(5f, 2f, -3f), new Vector3(20f, 45f, 0f), false, new Vector3(8f, 0f, 4f) },
        { new Vector3(0f, 40f, 0f), new Vector3(90f, 0f, 0f), false, new Vector3(-3f, 0f, 7f) },
        { new Vector3(0f, 40f, 0f), new Vector3(90f, 0f, 0f), true, new Vector3(-3f, 0f, 2f) },
        { new Vector3(1f, 1f, 1f), new Vector3(-10f, 200f, 15f), false, new Vector3(-2f, 3f, -8f) },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void Screen_points_and_rays_round_trip_through_the_world(Vector3 camPos, Vector3 euler, bool ortho, Vector3 world)
    {
        var cam = MakeCamera(camPos, euler, ortho);
        var screen = cam.WorldToScreenPoint(world);
        Assert.True(screen.Z > 0f);

        // The depth in Z is what lets a single screen point lead back to one world point.
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{back} != {world}");

        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var toPoint = world - ray.origin;
        // A screen position without depth gives only a line, so the point's offset is split into a
        // part along the ray and a remainder, which is the distance by which the ray misses. This
        // holds only for a direction of unit length.
        float along = Vector3.Dot(toPoint, ray.direction);
        Assert.True(along > 0f);
        Assert.True((toPoint - ray.direction * along).Length() < 1e-3f, "the ray misses the point");
    }

    [Fact]
    public void Right_projects_right_of_centre_and_up_above_it()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        float cx = Input.screenWidth / 2f, cy = Input.screenHeight / 2f;
        var right = cam.WorldToScreenPoint(new Vector3(1f, 0f, 5f));
        var up = cam.WorldToScreenPoint(new Vector3(0f, 1f, 5f));
        var ahead = cam.WorldToScreenPoint(new Vector3(0f, 0f, 5f));
        Assert.True(right.X > cx + 1f);
        Assert.True(up.Y < cy - 1f); // screen y grows downwards
        Assert.Equal(cx, ahead.X, 2);
        Assert.Equal(cy, ahead.Y, 2);
        Assert.Equal(5f, ahead.Z, 4);
    }

    [Fact]
    public void A_camera_turned_right_sees_the_old_forward_on_its_left()
    {
        var cam = MakeCamera(Vector3.Zero, new Vector3(0f, 90f, 0f));
        Assert.True(Vector3.Distance(Vector3.UnitX, cam.transform.forward) < 1e-5f);
        // Facing +X, the camera has +Z on its left, so this point, 45 degrees off its axis, falls
        // in the left half.
        var oldForward = cam.WorldToScreenPoint(new Vector3(2f, 0f, 2f));
        Assert.True(oldForward.X < Input.screenWidth / 2f);
    }

    [Fact]
    public void Viewport_rect_maps_into_its_part_of_the_screen()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.rect = new Rect(0.75f, 0f, 0.25f, 0.25f); // top-right corner
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 3));
        // The rect's middle is 0.75 + 0.25 / 2 = 0.875 across and 0.125 down.
        Assert.Equal(Input.screenWidth * 0.875f, centre.X, 1);
        Assert.Equal(Input.screenHeight * 0.125f, centre.Y, 1);
        // Width and height shrink by the same quarter, so the aspect stays that of the 16:9
        // screen.
        Assert.Equal(16f / 9f, cam.aspect, 3);
    }

    [Fact]
    public void Main_is_the_enabled_camera_tagged_main_else_the_first_enabled()
    {
        var a = MakeCamera(Vector3.Zero, Vector3.Zero);
        var b = MakeCamera(Vector3.Zero, Vector3.Zero);
        // With no tagged camera the one made first wins. Each change below takes away the current
        // winner or outranks it, so the order of these lines matters.
        Assert.Same(a, Camera.main);
        b.tag = Camera.MainCameraTag;
        Assert.Same(b, Camera.main);
        // The tag stays on, so this shows that a disabled camera is passed over even when tagged.
        b.enabled = false;
        Assert.Same(a, Camera.main);
        a.gameObject.SetActive(false);
        Assert.Null(Camera.main);
    }

    [Fact]
    public void Draw_order_is_by_depth()
    {
        // The cameras are made in an order that differs from the expected one, so creation order
        // cannot pass. The one with untouched depth must fall between -1 and 5.
        var late = MakeCamera(Vector3.Zero, Vector3.Zero); late.depth = 5;
        var early = MakeCamera(Vector3.Zero, Vector3.Zero); early.depth = -1;
        var mid = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Equal(new[] { early, mid, late }, Camera.CamerasInDrawOrder());
    }
}
