/*
 * Checks the tools that sort materials and the component that swaps their shaders with the
 * graphics level. The audits fill their lists when Search or Check is called, from the scene's
 * renderers or from a given array. GraphicSettingsMaterial instead reacts to
 * GraphicSettings.SetLevel, and the last test shows a loaded scene receiving that component with
 * its scenery materials filled in. Mat and Renderer supply the small scenes.
 */
using Redline.Engine;
using Redline.Game.Tests.Economy;

namespace Redline.Game.Tests.Visuals;

public class MaterialAuditTests : EconomyTestBase
{
    /// <summary>
    /// An unknown shader name falls back to Standard, so a misspelt name would not fail here but in
    /// a later assertion.
    /// </summary>
    static Material Mat(string name, string shader = "Standard", MaterialRenderMode mode = MaterialRenderMode.Opaque)
    {
        var m = new Material(Shader.Find(shader) ?? Shader.Standard) { name = name };
        m.renderMode = mode;
        return m;
    }

    /// <summary>
    /// Each renderer gets an empty mesh, since only its materials matter here. A null parent leaves
    /// the object at the scene's root.
    /// </summary>
    static MeshRenderer Renderer(string name, Transform parent, params Material[] materials)
    {
        var go = new GameObject(name);
        if (parent) go.transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().sharedMesh = new Mesh(name);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterials = materials;
        return r;
    }

    [Fact]
    public void The_scene_audit_sorts_standard_materials_by_mode_once_each_and_groups_all_by_shader()
    {
        var wall = Mat("wall");
        var leaves = Mat("leaves", mode: MaterialRenderMode.Cutout);
        var ghost = Mat("ghost", mode: MaterialRenderMode.Fade);
        var glass = Mat("glass", "Standard (Transparent)");
        var sign = Mat("sign", "Unlit/Color");
        var odd = Mat("odd");
        // 7 fits none of the four mode lists, so this material may appear only in the grouping by
        // shader.
        odd.SetFloat(Material.ModeProperty, 7f);
        Renderer("a", null, wall, leaves);
        Renderer("b", null, wall, ghost, sign);
        var hidden = Renderer("c", null, glass, odd);
        // Glass and odd are used only by this inactive object, so finding them below proves that
        // inactive objects are searched.
        hidden.gameObject.SetActive(false);

        var audit = new GameObject("audit").AddComponent<MaterialGetModeScene>();
        audit.Search();

        Assert.Equal(new[] { wall }, audit.opaqueList);
        Assert.Equal(new[] { leaves }, audit.cutoutList);
        Assert.Equal(new[] { ghost }, audit.fadeList);
        Assert.Empty(audit.transparentList); // its shader is not one of the two standard ones
        // ToDictionary throws on a repeated key, so this also checks that each shader has just one
        // group.
        var groups = audit.totalMaterialList.ToDictionary(g => g.name, g => g.materialList);
        // The order is that of discovery. Wall sits on two renderers but is listed once.
        Assert.Equal(new[] { wall, leaves, ghost, odd }, groups["Standard"]);
        Assert.Equal(new[] { sign }, groups["Unlit/Color"]);
        Assert.Equal(new[] { glass }, groups["Standard (Transparent)"]);
    }

    [Fact]
    public void The_target_audit_looks_only_at_its_list_and_starts_afresh_each_time()
    {
        var a = Mat("a", mode: MaterialRenderMode.Transparent);
        Renderer("in the scene", null, Mat("other"));
        var audit = new GameObject("audit").AddComponent<MaterialGetModeTarget>();
        // The null must be skipped and the repeated material counted once. The second Search would
        // double the entries if the lists were not cleared first.
        audit.materialsTarget = new[] { a, null, a };
        audit.Search();
        audit.Search();
        Assert.Equal(new[] { a }, audit.transparentList);
        Assert.Empty(audit.opaqueList);
        // Only the Standard group exists; the renderer's material in the scene stays out of the
        // lists.
        Assert.Single(audit.totalMaterialList);
    }

    [Fact]
    public void The_flag_check_lists_instanced_and_double_sided_lighting_materials()
    {
        var both = Mat("both");
        both.enableInstancing = true;
        both.doubleSidedGI = true;
        var instanced = Mat("instanced");
        instanced.enableInstancing = true;
        var check = new GameObject("check").AddComponent<CheckMaterials>();
        check.totalMaterials = new[] { both, instanced, Mat("plain"), null };
        check.Check();
        // A material with both flags belongs in both lists; the plain one and the null belong in
        // neither.
        Assert.Equal(new[] { both, instanced }, check.gpuInstanceList);
        Assert.Equal(new[] { both }, check.doubleSidedGIList);
    }

    [Theory]
    [InlineData(GraphicsLevel.Low, "Mobile/Diffuse")]
    [InlineData(GraphicsLevel.Medium, "Standard")]
    [InlineData(GraphicsLevel.Ultra, "Standard")]
    public void The_level_picks_the_surface_and_each_material_keeps_its_blend_mode(GraphicsLevel level, string shader)
    {
        var wall = Mat("wall");
        var leaves = Mat("leaves", mode: MaterialRenderMode.Cutout);
        var go = new GameObject("levels");
        // The object is inactive while the component is added, so the materials are in place
        // before it wakes. Activating it first would start it with none.
        go.SetActive(false);
        var choice = go.AddComponent<GraphicSettingsMaterial>();
        choice.materials = new[] { wall, leaves, null };
        go.SetActive(true);
        GraphicSettings.Instance.SetLevel(level);
        Assert.Equal(shader, wall.shader.name);
        Assert.Equal(shader, leaves.shader.name);
        Assert.Equal(MaterialRenderMode.Cutout, leaves.renderMode);
        // Going from Low to High has to bring Standard back with Cutout intact, so the blend mode
        // must survive the trip through the diffuse shader.
        GraphicSettings.Instance.SetLevel(GraphicsLevel.High);
        Assert.Equal("Standard", leaves.shader.name);
        Assert.Equal(MaterialRenderMode.Cutout, leaves.renderMode);
    }

    [Fact]
    public void The_diffuse_surface_is_lit_without_highlights()
    {
        var diffuse = Shader.Find("Mobile/Diffuse");
        Assert.NotNull(diffuse);
        Assert.True(diffuse.isLit);
        Assert.False(diffuse.hasSpecular);
        Assert.True(Shader.Standard.hasSpecular);
        Assert.False(Shader.Find("Unlit/Color").hasSpecular);
    }

    [Fact]
    public void A_built_scene_hands_its_scenery_but_not_its_cars_to_the_level_choice()
    {
        // Registering comes before the load, so the visuals content can act on the scene that the
        // callback builds.
        new VisualsContent().Register();
        SceneManager.Register("Audit Yard", _ =>
        {
            var ground = Mat("ground");
            // Glow is left out for its unlit shader, and the paint below because its renderer sits
            // under a CarController.
            var glow = Mat("glow", "Unlit/Color");
            Renderer("Ground", null, ground, glow);
            var car = new GameObject("Car");
            car.AddComponent<Redline.Vehicles.CarController>();
            Renderer("Body", car.transform, Mat("paint"));
        });
        // The level is already Low when the scene loads, so the choice has to be applied at start
        // and not only on a change.
        GraphicSettings.Instance.SetLevel(GraphicsLevel.Low);
        SceneManager.LoadSceneNow("Audit Yard");
        var levels = EngineObject.FindObjectOfType<GraphicSettingsMaterial>();
        Assert.NotNull(levels);
        Assert.Equal(new[] { "ground" }, levels.materials.Select(m => m.name));
        Assert.Equal("Mobile/Diffuse", levels.materials[0].shader.name);
        var paint = GameObject.Find("Body").GetComponent<MeshRenderer>().sharedMaterial;
        // The paint is Standard even at Low, which shows that the car was passed over.
        Assert.Equal("Standard", paint.shader.name);
    }
}
