/*
 * Checks which graphics level the game starts with and what a level changes in the renderer. A
 * stored choice comes first; without one, the renderer's name decides between a default for
 * graphics chips and a lower one for software rendering. Levels builds settings with known values
 * for those tests, while the tests of shading and mesh detail use an untouched GraphicSettings to
 * pin its built-in values. SetLevel writes into the static GraphicsDevice and RenderSettings,
 * which is where most results are read.
 */
using Redline.Engine;
using Redline.Game.Tests.Economy;

namespace Redline.Game.Tests.Settings;

public class GraphicsDefaultLevelTests : EconomyTestBase
{
    /// <summary>
    /// Sample renderer names: the first has to be recognised as software rendering, the second as a
    /// real graphics chip.
    /// </summary>
    const string Software = "llvmpipe (LLVM 15.0.6, 256 bits)", Chip = "AMD Radeon RX 6600 (radeonsi, navi23)";

    /// <summary>
    /// Medium and High differ in resolution and multisampling, so either one can be recognised from
    /// GraphicsDevice alone.
    /// </summary>
    static GraphicSettings Levels()
    {
        var gs = new GraphicSettings { defaultLevel = GraphicsLevel.High, softwareLevel = GraphicsLevel.Medium, mediumDPI = 0.75f, highDPI = 1f };
        gs.medium.multisampling = false;
        gs.high.multisampling = true;
        Resources.Register(GraphicSettings.ResourcePath, gs);
        return gs;
    }

    /// <summary>
    /// A missing or empty renderer name counts as a chip and gives High. A stored 42 is no defined
    /// level, so it is treated as no choice and the software renderer gives Medium.
    /// </summary>
    [Theory]
    [InlineData(null, Software, GraphicsLevel.Medium)]
    [InlineData(null, Chip, GraphicsLevel.High)]
    [InlineData(null, null, GraphicsLevel.High)]
    [InlineData(null, "", GraphicsLevel.High)]
    [InlineData(GraphicsLevel.Ultra, Software, GraphicsLevel.Ultra)]
    [InlineData(GraphicsLevel.Low, Chip, GraphicsLevel.Low)]
    [InlineData((GraphicsLevel)42, Software, GraphicsLevel.Medium)]
    public void The_players_choice_wins_and_otherwise_the_renderer_picks_the_default(GraphicsLevel? stored, string renderer, GraphicsLevel expected)
    {
        var (level, reason) = Levels().ChooseLevel(stored, renderer);
        Assert.Equal(expected, level);
        Assert.False(string.IsNullOrWhiteSpace(reason));
    }

    /// <summary>
    /// The software level 9 does not exist, so High is used in its place.
    /// </summary>
    [Fact]
    public void A_default_level_out_of_range_falls_back_to_a_real_one()
    {
        var gs = new GraphicSettings { defaultLevel = GraphicsLevel.High, softwareLevel = (GraphicsLevel)9 };
        Assert.Equal(GraphicsLevel.High, gs.DefaultLevelFor(Software));
    }

    [Fact]
    public void A_software_renderer_without_a_stored_choice_gets_its_level_without_storing_it()
    {
        var gs = Levels();
        // Before the renderer is known, the ordinary default applies.
        Assert.Equal(GraphicsLevel.High, gs.GetLevel());
        gs.OnRendererDetected(Software);
        Assert.Equal(GraphicsLevel.Medium, gs.GetLevel());
        // Reporting the renderer applies the level at once: Medium's 0.75 scale and its lack of
        // multisampling are already in force.
        Assert.Equal(0.75f, GraphicSettings.ResolutionFactor);
        Assert.Equal(0.75f, GraphicsDevice.resolutionScale);
        Assert.False(GraphicsDevice.multisampling);
        // The automatic level must not be saved, or it would later pass for the player's own
        // choice and stick on a machine with a real chip.
        Assert.False(DeviceStore.HasKey(GraphicSettings.prefKey));
        Assert.Contains(logs, l => l.text.Contains("Graphics level Medium") && l.text.Contains("processor"));
    }

    /// <summary>
    /// High was picked by hand, so the software renderer's report must not lower it to Medium.
    /// </summary>
    [Fact]
    public void A_stored_choice_survives_the_renderer_report()
    {
        var gs = Levels();
        gs.SetLevel(GraphicsLevel.High);
        gs.OnRendererDetected(Software);
        Assert.Equal(GraphicsLevel.High, gs.GetLevel());
        Assert.Equal(1f, GraphicsDevice.resolutionScale);
        Assert.True(GraphicsDevice.multisampling);
    }

    /// <summary>
    /// Medium's limit of 1024 cuts a scene's 2048 down but does not raise 512, and High lets 2048
    /// through.
    /// </summary>
    [Theory]
    [InlineData(GraphicsLevel.Medium, 2048, 1024)]
    [InlineData(GraphicsLevel.Medium, 512, 512)]
    [InlineData(GraphicsLevel.High, 2048, 2048)]
    public void A_level_caps_the_scenes_shadow_map(GraphicsLevel level, int scene, int applied)
    {
        var gs = Levels();
        gs.medium.maxShadowResolution = 1024;
        RenderSettings.shadowResolution = scene;
        // Records the scene's own shadow size for the levels to work from, so it has to run after
        // the size is set and before SetLevel.
        GraphicSettings.CaptureSceneLook();
        gs.SetLevel(level);
        Assert.Equal(applied, RenderSettings.shadowResolution);
    }

    [Theory]
    [InlineData(GraphicsLevel.Low, true)]
    [InlineData(GraphicsLevel.Medium, true)]
    [InlineData(GraphicsLevel.High, false)]
    [InlineData(GraphicsLevel.Ultra, false)]
    public void The_lower_levels_ask_for_the_cheaper_shading(GraphicsLevel level, bool simple)
    {
        var shipped = new GraphicSettings();
        Resources.Register(GraphicSettings.ResourcePath, shipped);
        shipped.SetLevel(level);
        Assert.Equal(simple, GraphicsDevice.simpleShading);
    }

    /// <summary>
    /// A larger bias divides the distances at which simpler meshes take over, so Low at 1.5
    /// switches nearer than High at 1.
    /// </summary>
    [Theory]
    [InlineData(GraphicsLevel.Low, 1.5f)]
    [InlineData(GraphicsLevel.Medium, 1.3f)]
    [InlineData(GraphicsLevel.High, 1f)]
    [InlineData(GraphicsLevel.Ultra, 1f)]
    public void The_lower_levels_take_simpler_meshes_from_nearer(GraphicsLevel level, float bias)
    {
        var shipped = new GraphicSettings();
        Resources.Register(GraphicSettings.ResourcePath, shipped);
        shipped.SetLevel(level);
        Assert.Equal(bias, RenderSettings.lodBias);
        Assert.Equal(bias, RenderSettings.LodDivisor);
    }

    /// <summary>
    /// The bias is used as a divisor, so zero, negative and non-finite values fall back to 1, and 9
    /// is held at 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(9f, 4f)]
    public void A_nonsense_level_of_detail_bias_draws_as_usual_or_at_most_four_times_coarser(float bias, float divisor)
    {
        RenderSettings.lodBias = bias;
        Assert.Equal(divisor, RenderSettings.LodDivisor);
    }
}
