namespace Redline.Game;

/// <summary>
/// When the map draws a new picture: every second frame at most while the car moves or turns, every fourth
/// when it stands (whatever else moves on the ground still shows), and at once when it has never drawn.
/// Between pictures the map camera stays where the last picture was taken, so the icons keep to it.
/// </summary>
public sealed record MinimapRefresh(int minFrames = 2, int maxFrames = 4, float moveMetres = 0.25f, float turnDegrees = 0.5f)
{
    public bool ShouldDraw(int framesSinceDrawn, float moved, float turned)
    {
        if (framesSinceDrawn < 0 || framesSinceDrawn >= maxFrames) return true;
        return framesSinceDrawn >= minFrames && (moved > moveMetres || MathF.Abs(turned) > turnDegrees);
    }
}
