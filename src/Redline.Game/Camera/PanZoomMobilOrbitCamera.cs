using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>The two-finger pinch measure of the orbit camera.</summary>
[Serializable]
public class PanZoomMobilOrbitCamera
{
    public float axisPanZoom;
    public float prevMagnitude;
    public float currentMagnitude;
    public float difference;
    public float multipleZoom = 0.01f;

    /// <summary>One measuring step from the current touches (only with exactly two).</summary>
    public void Step(IReadOnlyList<Touch> touches)
    {
        if (touches is null || touches.Count != 2) return;
        var a = touches[0]; var b = touches[1];
        prevMagnitude = Vector2.Distance(a.position - a.deltaPosition, b.position - b.deltaPosition);
        currentMagnitude = Vector2.Distance(a.position, b.position);
        difference = currentMagnitude - prevMagnitude;
        axisPanZoom = difference * multipleZoom;
    }
}
