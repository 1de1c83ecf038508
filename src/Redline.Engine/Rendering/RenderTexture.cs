namespace Redline.Engine;

/// <summary>
/// A texture a camera draws into (mirrors, minimaps, previews). It has no pixels on the engine side. On the
/// GPU its rows are stored bottom row first (unlike uploaded pictures, top row first); the renderer and the
/// UI drawing flip v for textures with <see cref="Texture2D.IsRenderTarget"/> set.
/// </summary>
public class RenderTexture : Texture2D
{
    public RenderTexture(int width, int height, int depth = 24) : base(width, height, allocatePixels: false)
    {
        this.depth = depth;
        IsRenderTarget = true;
        name = "RenderTexture";
    }

    /// <summary>Depth buffer bits (0 = none).</summary>
    public int depth { get; }

    /// <summary>Frame count of the last time a camera drew into it (set by the back-end).</summary>
    public int lastRenderedFrame { get; internal set; } = -1;

    /// <summary>Frees the GPU side; it is created again when next drawn into.</summary>
    public void Release() => ReleaseRequested = true;

    internal bool ReleaseRequested { get; set; }
}
