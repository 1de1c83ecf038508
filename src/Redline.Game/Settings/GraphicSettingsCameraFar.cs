using Redline.Engine;

namespace Redline.Game;

/// <summary>Sets a camera's far clipping distance per graphics level.</summary>
public class GraphicSettingsCameraFar : OnGraphicSettings
{
    public Camera cameraMine;
    public float lowFar = 250f, mediumFar = 500f, highFar = 800f, ultraFar = 1200f;

    public override void OnChangedAndReloand(GraphicsLevel graphicsLevel)
    {
        cameraMine ??= GetComponent<Camera>();
        if (!cameraMine) return;
        float far = graphicsLevel switch
        {
            GraphicsLevel.Low => lowFar,
            GraphicsLevel.High => highFar,
            GraphicsLevel.Ultra => ultraFar,
            _ => mediumFar,
        };
        cameraMine.farClipPlane = Math.Max(cameraMine.nearClipPlane + 1f, far);
    }
}
