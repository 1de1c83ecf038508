/*
 * Tests effects that change a value over time: images fading in turn, a group's alpha, a fade from
 * black, and a scrolling texture. Each test steps simulated frames to moments just before, during
 * or after a change and reads the value there. Where start values must be in place before the
 * effect begins, the object is enabled last.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Game.Tests.Economy;

namespace Redline.Game.Tests.Ui;

public class TweenedEffectTests : EconomyTestBase
{
    static void Run(float seconds)
    {
        // The margin absorbs rounding in t, so one second is 20 frames and not 21.
        for (float t = 0; t < seconds - 1e-4f; t += 0.05f) GameLoop.Step(0.05f);
    }

    static Image[] Images(int n) => Enumerable.Range(0, n).Select(i => new GameObject("img " + i).AddComponent<Image>()).ToArray();

    [Fact]
    public void Images_fade_out_one_after_another_and_the_last_stays()
    {
        var images = Images(3);
        var mover = new GameObject("mover").AddComponent<ImageMover>();
        mover.images = images;
        // Move starts after 0.5 s; image 0 waits 1 s and fades in 1 s, image 1 waits 1.5 s and fades in 1.5 s.
        Run(1.45f);
        Assert.Equal(1f, images[0].color.a, 3);
        // Now at 2.55 s: image 0 ended its fade at 0.5 + 1 + 1 = 2.5 s, and image 1 has been
        // fading since 2 s and ends at 3.5 s.
        Run(1.1f);
        Assert.Equal(0f, images[0].color.a, 3);
        Assert.InRange(images[1].color.a, 0.1f, 0.95f);
        Run(2f);
        Assert.Equal(0f, images[1].color.a, 3);
        Assert.Equal(1f, images[2].color.a);
    }

    [Fact]
    public void One_image_is_left_alone()
    {
        // A sole image is also the last one, which must stay, so nothing may fade.
        var images = Images(1);
        var mover = new GameObject("mover").AddComponent<ImageMover>();
        mover.images = images;
        Run(4f);
        Assert.Equal(1f, images[0].color.a);
    }

    [Fact]
    public void A_group_fades_from_start_to_end_and_stops_when_disabled()
    {
        var go = new GameObject("group");
        go.SetActive(false);
        var g = go.AddComponent<CanvasGroup>();
        var fx = go.AddComponent<UIEffectCanvasGroup>();
        fx.canvasGroup = g;
        fx.startAlpha = 0f;
        fx.endAlpha = 1f;
        go.SetActive(true);
        // The start alpha must be set by enabling alone, before any frame.
        Assert.Equal(0f, g.alpha);
        Run(1f);
        var mid = g.alpha;
        Assert.InRange(mid, 0.05f, 0.95f);
        go.SetActive(false);
        Run(2f);
        Assert.Equal(mid, g.alpha);
        go.SetActive(true);
        Run(2.1f);
        Assert.Equal(1f, g.alpha, 3);
    }

    [Fact]
    public void The_fade_from_black_clears_the_image_and_reports_it()
    {
        var go = new GameObject("fade");
        var img = go.AddComponent<Image>();
        var fx = go.AddComponent<SmoothBlack>();
        fx.image = img;
        // A counter and not a flag, so that a repeated report would fail the test as well.
        int done = 0;
        fx.onComplete.AddListener(() => done++);
        GameLoop.Step(0.01f);
        Assert.Equal(0f, img.color.r);
        Run(1.1f);
        Assert.Equal(0f, img.color.a, 3);
        Assert.Equal(1, done);
    }

    [Fact]
    public void The_texture_offset_scrolls_from_zero_each_time_it_is_enabled()
    {
        var m = new Material(Shader.Standard);
        // The offset lives in the material and outlasts the object being disabled. Starting from
        // (5, 5) shows that enabling resets it: one second then gives exactly one times add.
        m.SetTextureOffset(Material.MainTexProperty, new Vector2(5, 5));
        var go = new GameObject("belt");
        go.SetActive(false);
        var fx = go.AddComponent<OffsetMover>();
        fx.material = m;
        fx.add = new Vector2(0.5f, -1f);
        go.SetActive(true);
        Run(1f);
        var o = m.GetTextureOffset(Material.MainTexProperty);
        Assert.Equal(0.5f, o.X, 3);
        Assert.Equal(-1f, o.Y, 3);
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(Vector2.Zero, m.GetTextureOffset(Material.MainTexProperty));
    }
}
