namespace Redline.Desktop.Ui;

/// <summary>What the UI painter did in a frame: graphics drawn, graphics skipped as outside the window or their mask, quads and draw calls.</summary>
public readonly record struct UiDrawStats(int Graphics, int Culled, int Quads, int DrawCalls)
{
    public override string ToString() => $"UI graphics {Graphics} (+{Culled} off-screen), quads {Quads}, draws {DrawCalls}";
}
