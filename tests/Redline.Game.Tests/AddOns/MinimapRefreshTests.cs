namespace Redline.Game.Tests.AddOns;

/// <summary>The map draws a new picture every second frame at most while the car moves, every fourth when it stands.</summary>
public class MinimapRefreshTests
{
    [Theory]
    [InlineData(-1, 0f, 0f, true)]   // never drawn
    [InlineData(1, 30f, 90f, false)] // the frame after a picture waits, however far the car went
    [InlineData(2, 0.5f, 0f, true)]
    [InlineData(2, 0f, -2f, true)]
    [InlineData(2, 0.1f, 0.2f, false)]
    [InlineData(3, 0f, 0f, false)]
    [InlineData(4, 0f, 0f, true)]    // standing still: things around it still move
    public void A_picture_is_drawn_when_the_rule_says(int framesSinceDrawn, float moved, float turned, bool draw)
        => Assert.Equal(draw, new MinimapRefresh().ShouldDraw(framesSinceDrawn, moved, turned));

    [Theory]
    [InlineData(0.8f, 30)] // driving at 48 m/s at 60 frames a second: every second frame
    [InlineData(0f, 15)]   // parked: every fourth
    public void Over_sixty_simulated_frames_the_map_draws(float metresPerFrame, int pictures)
    {
        var rule = new MinimapRefresh();
        int since = -1, drawn = 0;
        float position = 0f, drawnAt = 0f;
        for (int frame = 0; frame < 60; frame++)
        {
            position += metresPerFrame;
            if (rule.ShouldDraw(since < 0 ? -1 : since + 1, position - drawnAt, 0f)) { drawn++; since = 0; drawnAt = position; }
            else since++;
        }
        Assert.Equal(pictures, drawn);
    }
}
