namespace Redline.Engine;

/// <summary>
/// A picture in memory (RGBA8, row 0 at the top). The window back-end uploads it to the GPU on first use
/// and again whenever <see cref="Apply"/> bumps <see cref="Version"/>.
/// </summary>
public class Texture2D : EngineObject
{
    public Texture2D(int width, int height) : this(width, height, allocatePixels: true) { }

    /// <summary>For textures whose pixels live only on the GPU (render targets): <see cref="pixels"/> is then empty.</summary>
    protected Texture2D(int width, int height, bool allocatePixels)
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        pixels = allocatePixels ? new byte[this.width * this.height * 4] : Array.Empty<byte>();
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
    [NonSerialized] public object? BackendHandle;

    /// <summary>A texture drawn by a camera into it rather than filled from pixels.</summary>
    public bool IsRenderTarget { get; protected set; }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height || pixels.Length == 0) return;
        int i = (y * width + x) * 4;
        pixels[i] = ToByte(c.r); pixels[i + 1] = ToByte(c.g); pixels[i + 2] = ToByte(c.b); pixels[i + 3] = ToByte(c.a);
    }

    public Color GetPixel(int x, int y)
    {
        if (pixels.Length == 0) return Color.clear;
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

    const long MaxPngPixels = 64L * 1024 * 1024;

    /// <summary>Decodes a PNG file (any standard colour type and depth, palettes, interlaced) into RGBA8, row 0 at the top.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a readable PNG (or one too large to load).</exception>
    public static Texture2D FromPng(byte[] png)
    {
        if (png is null || png.Length < 8 || png[0] != 137 || png[1] != (byte)'P' || png[2] != (byte)'N' || png[3] != (byte)'G')
            throw new InvalidDataException("not a PNG file");
        StbImageSharp.ImageResult image;
        try
        {
            var info = StbImageSharp.ImageInfo.FromStream(new MemoryStream(png, writable: false));
            if (info is null) throw new InvalidDataException("not a PNG file (unreadable header)");
            if ((long)info.Value.Width * info.Value.Height > MaxPngPixels) throw new InvalidDataException($"PNG too large ({info.Value.Width}x{info.Value.Height})");
            image = StbImageSharp.ImageResult.FromMemory(png, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (InvalidDataException) { throw; }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports a damaged file with a plain exception; give callers the one documented type.
            throw new InvalidDataException($"damaged PNG file ({e.Message})", e);
        }
        if (image is null || image.Data is null || image.Data.Length < image.Width * image.Height * 4)
            throw new InvalidDataException("damaged PNG file (no pixels)");
        var t = new Texture2D(image.Width, image.Height);
        Buffer.BlockCopy(image.Data, 0, t.pixels, 0, t.pixels.Length);
        return t;
    }

    /// <summary>Reads a PNG file; null (and a logged error) when it is missing or not a readable PNG.</summary>
    public static Texture2D? LoadPng(string path)
    {
        try
        {
            var t = FromPng(File.ReadAllBytes(path));
            t.name = Path.GetFileNameWithoutExtension(path);
            return t;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"Texture '{path}' couldn't be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The pixels as a PNG file (RGBA8).</summary>
    public byte[] EncodeToPNG()
    {
        using var output = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WritePng(pixels, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

public enum FilterMode { Point, Bilinear, Trilinear }
public enum TextureWrapMode { Repeat, Clamp }
