/*
 * Checks how a canvas turns the screen size into a scale factor and its own size. The size is the
 * screen size divided by the factor, whether the factor comes from matching width or height, from
 * a constant in the scaler or from the canvas itself.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Engine.Tests.UI;

public class CanvasScalerTests : UiTestBase
{
    /// <summary>
    /// The expected factors follow from a 1920 x 1080 layout: 1280 / 1920 = 720 / 1080 = 2/3. At
    /// 16:9 both ratios agree, so match has no effect; only the portrait rows tell its values
    /// apart. The middle there is sqrt(0.5625 * 1.7778) = 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 2f / 3f)]
    [InlineData(1280, 720, 0.5f, 2f / 3f)]
    [InlineData(1280, 720, 1f, 2f / 3f)]
    [InlineData(1920, 1080, 0f, 1f)]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(1920, 1080, 1f, 1f)]
    [InlineData(2560, 1440, 0f, 4f / 3f)]
    [InlineData(2560, 1440, 0.5f, 4f / 3f)]
    [InlineData(2560, 1440, 1f, 4f / 3f)]
    [InlineData(1080, 1920, 0f, 0.5625f)]      // portrait, follow the width
    [InlineData(1080, 1920, 0.5f, 1f)]         // geometric middle of 0.5625 and 1.7778
    [InlineData(1080, 1920, 1f, 1920f / 1080f)] // follow the height
    public void Scale_factor_matches_width_or_height(int w, int h, float match, float expected)
    {
        input.ScreenWidth = w;
        input.ScreenHeight = h;
        var canvas = UiBuilder.Canvas("C", 0, match);

        Assert.Equal(expected, canvas.scaleFactor, 4);
        var size = canvas.GetRectTransform().rect.size;
        Assert.Equal(w / expected, size.X, 2);
        Assert.Equal(h / expected, size.Y, 2);
    }

    [Fact]
    public void Constant_pixel_size_and_no_scaler_use_the_set_factor()
    {
        input.ScreenWidth = 1280; input.ScreenHeight = 720;
        var canvas = MakeCanvas();
        var scaler = canvas.GetComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaleMode.ConstantPixelSize;
        scaler.constantScaleFactor = 2f;
        Assert.Equal(new Vector2(640, 360), canvas.size);

        // With the scaler off, the canvas's own factor counts: 1280 / 0.5 = 2560 and 720 / 0.5 =
        // 1440.
        scaler.enabled = false;
        canvas.scaleFactor = 0.5f;
        Assert.Equal(new Vector2(2560, 1440), canvas.size);
    }
}
