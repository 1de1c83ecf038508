namespace Redline.Desktop;

/// <summary>What the last frame drew (for the benchmark and the debug overlay).</summary>
public struct RenderStats
{
    public int cameras;
    public int drawCalls;
    public int triangles;
    public int culled;
    public int shadowCasterDraws;
    public int pointLights;
    public int gpuMeshes;
    public int gpuTextures;
    /// <summary>The window's view started from the kept picture of its still scenery.</summary>
    public bool keptBackground;
    /// <summary>Pixels of the rectangles where the still scenery was drawn again over the kept picture (where moving casters' shadows can fall).</summary>
    public int redrawnPixels;

    public override string ToString()
        => $"cameras {cameras}, draws {drawCalls}, tris {triangles}, culled {culled}, shadow draws {shadowCasterDraws}, lights {pointLights}";
}
