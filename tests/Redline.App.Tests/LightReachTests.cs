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
}
