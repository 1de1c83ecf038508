/*
 * Checks the static count of frames for which the last picture is held: requests keep the larger
 * value, and each take spends one.
 */
namespace Redline.Engine.Tests.Rendering;

public class GraphicsDeviceHoldTests
{
    public GraphicsDeviceHoldTests() => World.Reset();

    [Theory]
    [InlineData(new[] { 3 }, 3)]
    [InlineData(new[] { 3, 1 }, 3)]   // a second, shorter request keeps the longer hold
    [InlineData(new[] { 1, 4 }, 4)]
    [InlineData(new[] { -2 }, 0)]
    public void A_held_picture_lasts_the_longest_request_and_is_spent_a_frame_at_a_time(int[] requests, int held)
    {
        foreach (int r in requests) GraphicsDevice.HoldPicture(r);
        Assert.Equal(held, GraphicsDevice.heldFrames);
        for (int i = 0; i < held; i++) Assert.True(GraphicsDevice.TakeHeldFrame());
        // An empty count refuses and stays at 0 instead of going negative, as does a request of
        // -2.
        Assert.False(GraphicsDevice.TakeHeldFrame());
        Assert.Equal(0, GraphicsDevice.heldFrames);
    }
}
