/*
 * Covers how pictures are painted and how they are cached. The first test paints one scene twice,
 * with block fills on and off, and compares the raw pixels. The other two point the static
 * ArtLibrary.CacheFolder at a temporary folder of their own and count painter calls, which tells a
 * painted picture from one that was reused. They must reset the folder at the end, since the
 * setting outlives the test.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game.Tests;

public class ArtPaintingTests : CoreTestBase
{
    static ArtCanvas Paint(bool blocks)
    {
        // BlockFills is the only difference between the two runs; every shape below is the same
        // for both.
        var c = new ArtCanvas(160, 120) { BlockFills = blocks };
        c.FillAll(ArtCanvas.Vertical(Color.FromHex("#2A1B5C"), Color.FromHex("#FF7A59"), 0, 120));
        c.Fill(ArtShape.Circle(40, 40, 30), Color.FromHex("#FFD36B"), 40f, 0.35f);
        c.Fill(ArtShape.Circle(40, 40, 22).Subtract(ArtShape.RoundRect(10, 40, 60, 4, 0)), ArtCanvas.Vertical(Color.white, Color.red, 18, 62));
        c.Fill(ArtShape.Ellipse(110, 30, 45, 9), Color.white, 2f, 0.5f);
        c.Fill(ArtShape.Ellipse(100, 80, 12, 35), Color.FromHex("#7FE7FF"), 1f, 0.9f);
        // Runs from -10 to 170 across and down to 130, so it is clipped on three sides of the 160
        // by 120 canvas.
        c.Fill(ArtShape.Polygon(new Vector2(-10, 110), new Vector2(50, 60), new Vector2(90, 100), new Vector2(170, 70), new Vector2(170, 130), new Vector2(-10, 130)), Color.FromHex("#3A1F55"));
        c.Shadow(ArtShape.RoundRect(60, 50, 70, 30, 10), 0, 4, 8, 0.45f);
        c.Fill(ArtShape.RoundRect(60, 50, 70, 30, 10).Grow(3).Outline(2), Color.FromHex("#F4F6F8"), 1.2f);
        c.Fill(ArtShape.Star(130, 95, 20, 8, 5).Union(ArtShape.Capsule(5, 5, 150, 20, 2.5f)), ArtCanvas.Radial(Color.white, Color.blue, 130, 95, 20), 1.5f);
        c.Fill(ArtShape.Circle(80, 60, 200), Color.black, 1f, 0.1f); // larger than the canvas
        return c;
    }

    [Fact]
    public void Block_fills_paint_the_same_pixels_as_pixel_by_pixel_fills()
    {
        var fast = Paint(true).ToTexture("fast").pixels;
        var exact = Paint(false).ToTexture("exact").pixels;
        // Equal lengths keep the loop below from indexing past the end of fast.
        Assert.Equal(exact.Length, fast.Length);
        int worst = 0;
        for (int i = 0; i < exact.Length; i++) worst = Math.Max(worst, Math.Abs(exact[i] - fast[i]));
        // One step of rounding per channel is allowed; a difference of 2 anywhere fails.
        Assert.True(worst <= 1, $"largest channel difference {worst}");
    }

    [Fact]
    public void A_lazy_picture_is_painted_on_first_load_only_and_cached_as_a_file()
    {
        // A new name for each run, so the folder holds nothing but this test's file.
        string folder = Path.Combine(Path.GetTempPath(), "redline-art-cache-" + Guid.NewGuid().ToString("N"));
        ArtLibrary.CacheFolder = folder;
        try
        {
            int paints = 0;
            string path = "Test/Art/" + Guid.NewGuid().ToString("N");
            // The bytes set here let the cached file be recognised as this painter's work.
            Texture2D Painter() { paints++; var t = new Texture2D(4, 4); t.pixels[0] = 200; t.pixels[3] = 255; return t; }
            ArtLibrary.RegisterLazy(path, Painter);
            // Registering must not paint; only the first load may.
            Assert.Equal(0, paints);
            var sprite = Resources.Load<Sprite>(path);
            Assert.Equal(1, paints);
            // The second load returns the same object, so the painter isn't needed again.
            Assert.Same(sprite, Resources.Load<Sprite>(path));
            var file = Assert.Single(Directory.GetFiles(folder));
            // Decoded straight from disk, without ArtLibrary, to prove that the pixels were
            // written as PNG.
            var cached = Texture2D.FromPng(File.ReadAllBytes(file));
            Assert.Equal(200, cached.pixels[0]);
            Assert.Equal(1, paints);
        }
        finally
        {
            // Cleared before the folder is deleted, so that nothing later is cached into a removed
            // path.
            ArtLibrary.CacheFolder = null;
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_damaged_cache_file_is_painted_again_with_a_warning()
    {
        string folder = Path.Combine(Path.GetTempPath(), "redline-art-cache-" + Guid.NewGuid().ToString("N"));
        ArtLibrary.CacheFolder = folder;
        try
        {
            string path = "Test/Art/" + Guid.NewGuid().ToString("N");
            Directory.CreateDirectory(folder);
            // Three bytes are too short for a PNG signature, so decoding has to fail. The file
            // must sit at the path the library looks up, and the folder must exist first because
            // WriteAllBytes doesn't create it.
            File.WriteAllBytes(ArtLibrary.CacheFile(path), new byte[] { 1, 2, 3 });
            int paints = 0;
            var sprite = ArtLibrary.GetSprite(path, () => { paints++; return new Texture2D(2, 2); });
            Assert.True(sprite);
            Assert.Equal(1, paints);
            Assert.Equal(1, CountLogs(LogLevel.Warning, "couldn't be read"));
        }
        finally
        {
            ArtLibrary.CacheFolder = null;
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
