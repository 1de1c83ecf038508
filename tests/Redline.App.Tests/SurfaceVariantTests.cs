/*
 * Checks how SceneRenderer numbers its surface shader variants and which variants it groups into a
 * family. VariantIndex packs the lit flag, light mode, shadow, cutout, texture and light count
 * into one integer, and VariantParts unpacks it. FamilyOf takes such an index plus the shadow of a
 * pass and lists the related indices. The tests build an index, expand it and read each member
 * back, so a change to the packing has to keep all three methods in step.
 */
using Redline.Desktop;
using Xunit;
using PointLights = Redline.Desktop.ShaderSources.PointLights;

namespace Redline.App.Tests;

public class SurfaceVariantTests
{
    [Theory]
    [InlineData(true, false, 1, 1)]
    [InlineData(false, true, 0, 2)]
    [InlineData(true, true, 2, 1)]
    public void A_lit_variant_brings_every_light_list_of_its_kind_with_and_without_the_shadows_it_can_meet(bool textured, bool cutout, int ownShadow, int passShadow)
    {
        int k = SceneRenderer.VariantIndex(true, PointLights.PerDraw, ownShadow, cutout, textured, drawLights: 3);
        var family = SceneRenderer.FamilyOf(k, passShadow).ToList();

        // The set merges equal shadow values, so own 1 and pass 1 give {0, 1}, while own 2 and
        // pass 1 give {0, 1, 2}. Each shadow brings every per-draw length plus the tiled and
        // light-less lists, hence the 2 + LightsPerDraw below.
        var shadows = new HashSet<int> { 0, ownShadow, passShadow };
        Assert.Equal(shadows.Count * (2 + ShaderSources.LightsPerDraw), family.Count);
        Assert.Equal(family.Count, family.Distinct().Count());
        Assert.Contains(k, family);
        foreach (int j in family)
        {
            var parts = SceneRenderer.VariantParts(j);
            Assert.True(parts.lit);
            Assert.Equal(textured, parts.textured);
            Assert.Equal(cutout, parts.cutout);
            Assert.Contains(parts.shadow, shadows);
        }
        // Every per-draw length is there, as are the tiled and the light-less lists.
        for (int n = 1; n <= ShaderSources.LightsPerDraw; n++)
            Assert.Contains(SceneRenderer.VariantIndex(true, PointLights.PerDraw, 0, cutout, textured, n), family);
        Assert.Contains(SceneRenderer.VariantIndex(true, PointLights.Tiled, passShadow, cutout, textured), family);
        Assert.Contains(SceneRenderer.VariantIndex(true, PointLights.None, ownShadow, cutout, textured), family);
    }

    [Fact]
    public void An_unlit_variant_has_no_family_to_compile_ahead()
    {
        int k = SceneRenderer.VariantIndex(false, PointLights.PerDraw, 2, cutout: true, textured: true, drawLights: 4);
        Assert.Empty(SceneRenderer.FamilyOf(k, 2));
        // Unlit variants ignore lights and shadows: one index whatever is asked.
        Assert.Equal(k, SceneRenderer.VariantIndex(false, PointLights.None, 0, cutout: true, textured: true));
    }

    [Fact]
    public void Every_variant_index_reads_back_as_the_parts_it_was_made_of()
    {
        foreach (bool textured in new[] { false, true })
        foreach (bool cutout in new[] { false, true })
        for (int shadow = 0; shadow < 3; shadow++)
        for (int n = 1; n <= ShaderSources.LightsPerDraw; n++)
        {
            var parts = SceneRenderer.VariantParts(SceneRenderer.VariantIndex(true, PointLights.PerDraw, shadow, cutout, textured, n));
            // The light part reads back as one more than the per-draw count, so n = 1 comes back
            // as 2.
            Assert.Equal((textured, cutout, true, 1 + n, shadow), parts);
        }
    }
}
