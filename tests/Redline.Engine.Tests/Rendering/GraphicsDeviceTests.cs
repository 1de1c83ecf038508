/*
 * Checks pure helper functions that recognise software renderers by name and work out the drawing
 * size, using tables of inputs and expected answers.
 */
namespace Redline.Engine.Tests;

public class GraphicsDeviceTests
{
    /// <summary>
    /// The Radeon name contains LLVM too, so that word alone cannot mark a software renderer. Empty
    /// and null names count as hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("SwiftShader Device (Subzero)", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Processor_renderers_are_told_from_graphics_chips_by_name(string renderer, bool software) =>
        Assert.Equal(software, GraphicsDevice.IsSoftwareRenderer(renderer));

    /// <summary>
    /// Valid scales are held within 0.5 to 1, so 0.1 rises to 0.5, yet zero, negative and
    /// non-finite values give 1.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 0.75f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.1f, 0.5f)]
    [InlineData(1.5f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(-2f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Drawing_scales_are_clamped_and_nonsense_draws_at_full_size(float scale, float expected) =>
        Assert.Equal(expected, GraphicsDevice.ClampResolutionScale(scale));

    /// <summary>
    /// 1280 x 720 at 0.75 gives 960 x 540. A side that would come out below one pixel becomes 1,
    /// even from a zero or negative size.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.75f, 960, 540)]
    [InlineData(1280, 720, 1f, 1280, 720)]
    [InlineData(1280, 720, 0f, 1280, 720)]
    [InlineData(1, 1, 0.5f, 1, 1)]
    [InlineData(0, -5, 0.75f, 1, 1)]
    public void The_scaled_size_is_rounded_and_never_empty(int w, int h, float scale, int ew, int eh) =>
        Assert.Equal((ew, eh), GraphicsDevice.ScaledSize(w, h, scale));
}
