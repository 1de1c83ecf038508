namespace Redline.Game;

/// <summary>
/// What one graphics level does to the scene's own renderer settings (designer data in "GraphicSettings"):
/// scales of the shadow distance and the small-object cut-off, a cap on the lights, soft shadows on or as the scene says,
/// multisampling, the largest shadow map.
/// </summary>
[Serializable]
public class GraphicsLevelLook
{
    /// <summary>Times the scene's sun shadow distance (0 = no sun shadows).</summary>
    public float shadowDistanceScale = 1f;
    /// <summary>Soft shadows on at this level (off keeps the scene's choice).</summary>
    public bool softShadows;
    /// <summary>At most this many point and spot lights per frame.</summary>
    public int maxPixelLights = 16;
    /// <summary>Times the scene's small-object cut-off (objects smaller on screen are not drawn).</summary>
    public float minPixelRadiusScale = 1f;
    /// <summary>Smoothed edges (4x multisampling of the 3D scene) at this level.</summary>
    public bool multisampling;
    /// <summary>Largest sun shadow map at this level in texels (0 = as the scene says).</summary>
    public int maxShadowResolution;
    /// <summary>Meshes switch to their simpler copies at this many times their usual on-screen size (1 = as usual).</summary>
    public float lodBias = 1f;
    /// <summary>The cheaper per-pixel shading (see <see cref="GraphicsDevice.simpleShading"/>) at this level.</summary>
    public bool simpleShading;
}
