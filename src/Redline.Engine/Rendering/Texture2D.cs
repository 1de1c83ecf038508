namespace Redline.Engine;

/// <summary>
/// A picture in memory (RGBA8, row 0 at the top). The window back-end uploads it to the GPU on first use
/// and again whenever <see cref="Apply"/> bumps <see cref="Version"/>.
/// </summary>
public class Texture2D : EngineObject
{
    public Texture2D(int width, int height)
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        pixels = new byte[this.width * this.height * 4];
    }

    public int width { get; }
    public int height { get; }

    /// <summary>RGBA bytes, width*height*4, row-major from the top row.</summary>
    public byte[] pixels { get; }

    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Changes whenever the pixels were changed and applied.</summary>
    public int Version { get; private set; }

    /// <summary>Back-end handle (GPU texture) attached by the renderer; engine code leaves it alone.</summary>
    [NonSerialized] public object BackendHandle;

    /// <summary>A texture drawn by a camera into it rather than filled from pixels.</summary>
    public bool IsRenderTarget { get; protected set; }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        int i = (y * width + x) * 4;
        pixels[i] = ToByte(c.r); pixels[i + 1] = ToByte(c.g); pixels[i + 2] = ToByte(c.b); pixels[i + 3] = ToByte(c.a);
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1); y = Math.Clamp(y, 0, height - 1);
        int i = (y * width + x) * 4;
        return new Color(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }

    public void Fill(Color c)
    {
        byte r = ToByte(c.r), g = ToByte(c.g), b = ToByte(c.b), a = ToByte(c.a);
        for (int i = 0; i < pixels.Length; i += 4) { pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = a; }
    }

    /// <summary>Marks the pixels as changed so the back-end uploads them again.</summary>
    public void Apply() => Version++;

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

public enum FilterMode { Point, Bilinear, Trilinear }
public enum TextureWrapMode { Repeat, Clamp }
