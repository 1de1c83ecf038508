/*
 * Checks CarFraming.Solve by working back from its answer: the returned right, up and distance
 * place an eye, and Project carries the box's corners through that camera into picture
 * coordinates. The corners must lie within the requested region, with at least one close to its
 * edge. A second case passes a region of zero width and expects a distance inside the given
 * limits.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game.Tests.Customization;

/// <summary>Fitting a box into one part of the picture: every corner lands inside, and no further away than needed.</summary>
public class CarFramingTests
{
    /// <summary>
    /// Inverting the eye's pose takes a world point into camera space; dividing by W then gives the
    /// -1..1 coordinates in which the regions are stated.
    /// </summary>
    static Vector2 Project(Vector3 world, Vector3 eye, Quaternion view, float fov, float aspect)
    {
        var p = Camera.Perspective(fov, aspect, 0.1f, 500f);
        var m = Matrix4x4.CreateFromQuaternion(view) * Matrix4x4.CreateTranslation(eye);
        Matrix4x4.Invert(m, out var toCamera);
        var clip = Vector4.Transform(new Vector4(Vector3.Transform(world, toCamera), 1f), p);
        return new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }

    [Theory]
    [InlineData(4f / 3f, -0.62f, 0.25f, 14f, 145f, 0f)]   // 800x600 with a panel open
    [InlineData(16f / 9f, -0.62f, 0.25f, 6f, 112f, 30f)]  // 1280x720, wheel view, car turned
    [InlineData(64f / 27f, -0.70f, 0.44f, 8f, 90f, -75f)] // 2560x1080, side view
    [InlineData(9f / 16f, -0.95f, 0.95f, 14f, -35f, 10f)] // portrait, whole width
    public void Every_corner_lands_in_the_region_and_the_fit_is_tight(float aspect, float left, float right, float pitch, float yaw, float heading)
    {
        const float fov = 34f;
        var min = new Vector2(left, -0.9f);
        var max = new Vector2(right, 0.7f);
        var carTurn = VectorMath.Euler(0f, heading, 0f);
        var corners = CarFraming.Corners(new Vector3(0.95f, 0.7f, 2.2f), carTurn);
        var view = VectorMath.Euler(pitch, yaw + heading, 0f);
        // Solve takes the tangent of half the angle, about 0.306 for 34 degrees, whereas Project
        // takes degrees.
        var fit = CarFraming.Solve(corners, view, MathF.Tan(fov * Mathf.Deg2Rad * 0.5f), aspect, min, max);

        // Solve sees only offsets from the box's centre, so its answer must hold wherever that
        // centre is put.
        var centre = new Vector3(3f, 0.7f, -2f);
        var target = centre + Vector3.Transform(Vector3.UnitX, view) * fit.right + Vector3.Transform(Vector3.UnitY, view) * fit.up;
        var eye = target - Vector3.Transform(Vector3.UnitZ, view) * fit.distance;
        var points = corners.Select(c => Project(centre + c, eye, view, fov, aspect)).ToArray();
        const float slack = 1e-3f;
        Assert.All(points, p =>
        {
            Assert.InRange(p.X, min.X - slack, max.X + slack);
            Assert.InRange(p.Y, min.Y - slack, max.Y + slack);
        });
        // tight: some corner touches the region's edge on the limiting axis
        float touch = points.Min(p => Math.Min(Math.Min(p.X - min.X, max.X - p.X), Math.Min(p.Y - min.Y, max.Y - p.Y)));
        // A gap above 0.01 on the closest edge would mean the eye stands further back than it has
        // to.
        Assert.InRange(touch, -slack, 0.01f);
    }

    [Fact]
    public void A_region_with_no_room_falls_back_to_a_plain_distance()
    {
        var corners = CarFraming.Corners(Vector3.One, Quaternion.Identity);
        // Left and right are both 0.2, so no distance can fit the box; the last two arguments
        // bound the fallback.
        var fit = CarFraming.Solve(corners, Quaternion.Identity, 0.3f, 1.5f, new Vector2(0.2f, 0f), new Vector2(0.2f, 0.5f), 2f, 24f);
        Assert.InRange(fit.distance, 2f, 24f);
        Assert.Equal(0f, fit.right);
    }
}
