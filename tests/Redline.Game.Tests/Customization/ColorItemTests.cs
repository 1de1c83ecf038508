/*
 * Exercises ColorItem on simple box renderers with freshly made materials, without a car or a
 * scene. Init has to run first: it gives the targeted slots private copies of their materials, and
 * SetColor and SetMetallic then write to those copies. The cases cover sharing of copies, the
 * mapping of alpha and metallic through their limits, gradual colour changes and a missing colour
 * setting.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game.Tests.Customization;

public class ColorItemTests : CoreTestBase
{
    static MeshRenderer Renderer(params Material[] materials)
    {
        var go = new GameObject("R");
        go.AddComponent<MeshFilter>().sharedMesh = ProceduralMesh.Box(1, 1, 1);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterials = materials;
        return r;
    }

    static Material Mat(string name) => new(Shader.Standard) { name = name, color = Color.white };

    [Fact]
    public void Slots_that_share_a_source_share_one_private_copy_and_the_source_stays_untouched()
    {
        var shared = Mat("Shared");
        var other = Mat("Other");
        var a = Renderer(shared, other);
        var b = Renderer(shared);
        // Three slots use two source materials, so two copies are expected. Both "Shared" slots
        // must receive the same instance, or the renderers could drift apart in colour.
        var item = new ColorItem
        {
            colorSetting = new ColorSetting(),
            meshRenderers = new[]
            {
                new ColorTargetMeshRenderer { meshRenderer = a, materialIndex = 0 },
                new ColorTargetMeshRenderer { meshRenderer = b, materialIndex = 0 },
                new ColorTargetMeshRenderer { meshRenderer = a, materialIndex = 1 },
            },
        };
        item.Init();
        Assert.Equal(2, item.materialMemoryList.Count);
        Assert.Same(a.GetSharedMaterial(0), b.GetSharedMaterial(0));
        Assert.Equal("Shared- ( Instantiate )", a.GetSharedMaterial(0).name);
        item.SetColor(Color.red, false, 0.75f, "");
        Assert.Equal(Color.red, b.GetSharedMaterial(0).color);
        Assert.Equal(Color.red, a.GetSharedMaterial(1).color);
        // The source stays white although every copy was painted; otherwise other users of that
        // material would change colour too.
        Assert.Equal(Color.white, shared.color);
    }

    [Theory]
    [InlineData(1f, 0.8f)]
    [InlineData(0f, 0.2f)]
    [InlineData(0.5f, 0.5f)]
    public void Picker_alpha_maps_through_the_alpha_range(float pickerAlpha, float materialAlpha)
    {
        // The picker's 0..1 alpha is spread over the limits: 0.2 + 0.5 * (0.8 - 0.2) = 0.5, and
        // the ends give 0.2 and 0.8.
        var item = new ColorItem { colorSetting = new ColorSetting { alphaLimit = new Vector2(0.2f, 0.8f) }, meshRenderers = new[] { new ColorTargetMeshRenderer { meshRenderer = Renderer(Mat("M")) } } };
        item.Init();
        item.SetColor(new Color(0.1f, 0.2f, 0.3f, pickerAlpha), false, 0.75f, "");
        Assert.Equal(materialAlpha, item.getColorValue.a, 4);
    }

    [Theory]
    [InlineData(0f, 1f, 0.5f)]
    [InlineData(0.2f, 0.6f, 0.4f)]
    public void Metallic_written_through_its_range_reads_back_as_the_slider_position(float low, float high, float written)
    {
        var item = new ColorItem { colorSetting = new ColorSetting { metallicLimit = new Vector2(low, high) }, meshRenderers = new[] { new ColorTargetMeshRenderer { meshRenderer = Renderer(Mat("M")) } } };
        item.Init();
        // For limits 0.2 to 0.6 the slider's 0.5 is written as 0.2 + 0.5 * 0.4 = 0.4, and reading
        // turns it back: (0.4 - 0.2) / 0.4 = 0.5.
        item.SetMetallic(0.5f);
        Assert.Equal(written, item.materialMemoryList[0].GetFloat(Material.MetallicProperty), 4);
        Assert.Equal(0.5f, item.getMetallicSliderValue, 4);
    }

    [Fact]
    public void A_smooth_change_finished_early_shows_the_requested_colour_at_once()
    {
        var r = Renderer(Mat("M"));
        var item = new ColorItem { colorSetting = new ColorSetting(), meshRenderers = new[] { new ColorTargetMeshRenderer { meshRenderer = r } } };
        item.Init();
        item.SetColor(Color.blue, true, 0.75f, "");
        Frames(3);
        // Three frames in, the change must still be under way, or finishing it early would prove
        // nothing.
        Assert.NotEqual(Color.blue, r.GetSharedMaterial(0).color);
        item.FinishColorSmoth();
        Assert.Equal(Color.blue, r.GetSharedMaterial(0).color);
        // Time runs on to show that the finished change does not carry on and overwrite the
        // colour.
        Seconds(1f);
        Assert.Equal(Color.blue, r.GetSharedMaterial(0).color);
    }

    [Fact]
    public void Without_a_colour_setting_nothing_changes_and_the_fault_is_logged()
    {
        var r = Renderer(Mat("M"));
        // The colour setting is left out on purpose. Init must cope without it, and the single
        // SetColor call must log exactly one error and leave the material white.
        var item = new ColorItem { meshRenderers = new[] { new ColorTargetMeshRenderer { meshRenderer = r } } };
        item.Init();
        item.SetColor(Color.red, false, 0.75f, "");
        Assert.Equal(Color.white, r.GetSharedMaterial(0).color);
        Assert.Equal(1, CountLogs(LogLevel.Error, "Color Setting Null !!!"));
    }
}
