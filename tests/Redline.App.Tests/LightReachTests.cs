using System.Numerics;
using Redline.Desktop;
using Xunit;

namespace Redline.App.Tests;

public class LightReachTests
{
    [Theory]
    // centre inside the box
    [InlineData(0f, 0f, 0f, 0.1f, true)]
    // just reaching a face, and just short of it
    [InlineData(3f, 0f, 0f, 2f, true)]
    [InlineData(3.01f, 0f, 0f, 2f, false)]
    // near a corner: the distance to the corner counts, not to each face alone
    [InlineData(2f, 2f, 2f, 1.7f, false)]
    [InlineData(2f, 2f, 2f, 1.75f, true)]
    // far below a flat floor
    [InlineData(0f, -9f, 0f, 7.9f, false)]
    public void A_light_reaches_a_box_when_its_sphere_touches_it(float x, float y, float z, float radius, bool touches)
    {
        Assert.Equal(touches, LightReach.Touches(new Vector4(x, y, z, radius), new Vector3(-1f), new Vector3(1f)));
    }

    [Theory]
    // a spot 6 m up shining straight down with a 30-degree half-angle and 10 m of range
    // under it on the floor, and a ball at the cone's edge
    [InlineData(0f, 0f, 0f, 0.5f, true)]
    [InlineData(3.4f, 0f, 0f, 0.2f, true)]
    // well to the side of the cone, even with a large ball
    [InlineData(8f, 0f, 0f, 1.5f, false)]
    // to the side but large enough to reach into it
    [InlineData(8f, 0f, 0f, 4f, true)]
    // above the lamp, and beyond the range
    [InlineData(0f, 7f, 0f, 0.5f, false)]
    [InlineData(0f, -5f, 0f, 0.5f, false)]
    public void A_spot_light_reaches_only_balls_that_touch_its_cone(float x, float y, float z, float radius, bool touches)
    {
        var apex = new Vector3(0f, 6f, 0f);
        Assert.Equal(touches, LightReach.ConeMayTouch(apex, -Vector3.UnitY, MathF.Cos(MathF.PI / 6f), 10f, new Vector3(x, y, z), radius));
    }
}
