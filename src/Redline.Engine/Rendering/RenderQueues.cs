namespace Redline.Engine;

/// <summary>Draw order buckets: lower queues draw first; from <see cref="FirstTransparent"/> on, back to front with blending.</summary>
public static class RenderQueues
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int AlphaTest = 2450;
    public const int FirstTransparent = 2501;
    public const int Transparent = 3000;
    public const int Overlay = 4000;

    public static int For(MaterialRenderMode mode) => mode switch
    {
        MaterialRenderMode.Cutout => AlphaTest,
        MaterialRenderMode.Fade or MaterialRenderMode.Transparent => Transparent,
        _ => Geometry,
    };
}
