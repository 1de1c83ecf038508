/*
 * Checks when a renderer shares its materials and when it makes private copies, and how a material
 * keeps its own state. Reading material or materials gives the renderer copies of its own and
 * installs them in its slots, while sharedMaterials exposes the very objects that were assigned.
 * CarWith builds a renderer whose slots hold the given materials in order, and Paint makes a
 * coloured Standard material. The later tests cover copying a material, its render mode and its
 * defaults.
 */
namespace Redline.Engine.Tests;

public class MaterialSlotTests : EngineTestBase
{
    static Material Paint(string name, Color c) => new(Shader.Find("Standard")) { name = name, color = c };

    static MeshRenderer CarWith(params Material[] slots)
    {
        var go = new GameObject("Car");
        go.AddComponent<MeshFilter>().sharedMesh = ProceduralMesh.Box(System.Numerics.Vector3.One);
        var r = go.AddComponent<MeshRenderer>();
        // Assigned through the shared property, so the slots hold the caller's own objects and two
        // cars can start with the same ones.
        r.sharedMaterials = slots;
        return r;
    }

    [Fact]
    public void Materials_are_private_copies_and_leave_the_shared_materials_and_other_users_alone()
    {
        var body = Paint("Body", Color.red);
        var glass = Paint("Glass", Color.blue);
        var mine = CarWith(body, glass);
        var other = CarWith(body, glass);

        // This read has a side effect: the copies replace the shared materials in this renderer's
        // slots.
        var copies = mine.materials;
        copies[0].color = Color.green;

        Assert.NotSame(body, copies[0]);
        Assert.Equal(Color.red, body.color);
        Assert.Same(body, other.sharedMaterials[0]);
        Assert.Equal(Color.green, mine.sharedMaterials[0].color); // the renderer now draws its own copy
        Assert.Same(copies[1], mine.materials[1]);                  // copies are made once
    }

    [Fact]
    public void Swapping_one_slot_leaves_the_others_and_a_handed_out_array_is_only_a_copy()
    {
        var body = Paint("Body", Color.red);
        var glass = Paint("Glass", Color.blue);
        var trim = Paint("Trim", Color.gray);
        var r = CarWith(body, glass);

        // The array is new but its elements are the real materials. Changing an element does
        // nothing to the renderer until the array is assigned back, whereas changing a material's
        // colour would reach all its users.
        var slots = r.sharedMaterials;
        slots[1] = trim;
        Assert.Same(glass, r.sharedMaterials[1]); // not assigned back yet

        r.sharedMaterials = slots;
        Assert.Same(body, r.sharedMaterials[0]);
        Assert.Same(trim, r.sharedMaterials[1]);
        Assert.Equal(Color.blue, glass.color);
    }

    [Fact]
    public void Material_copies_slot_zero_once_and_an_assigned_material_is_used_as_is()
    {
        var body = Paint("Body", Color.red);
        var r = CarWith(body, Paint("Glass", Color.blue));
        // The first read makes the copy and later reads return it, so repeated access does not
        // pile up materials.
        var first = r.material;
        Assert.Same(first, r.material);
        Assert.NotSame(body, first);
        Assert.EndsWith("(Instance)", first.name);

        var chosen = Paint("Chosen", Color.white);
        // Assigning replaces the earlier copy, and the next read does not copy again. Edits made
        // through r.material from here on change the chosen object itself.
        r.material = chosen;
        Assert.Same(chosen, r.material);
        Assert.Same(chosen, r.sharedMaterial);
    }

    [Fact]
    public void A_copied_object_makes_its_own_material_copy_instead_of_sharing_the_originals()
    {
        var r = CarWith(Paint("Body", Color.red));
        // Read before cloning, so the source already owns a private copy when it is duplicated.
        // That is the state in which a clone could wrongly take the copy for its own.
        var originalCopy = r.material;
        var clone = EngineObject.Instantiate(r.gameObject).GetComponent<MeshRenderer>();

        var cloneCopy = clone.material;
        cloneCopy.color = Color.yellow;

        Assert.NotSame(originalCopy, cloneCopy);
        // Painting the clone yellow must leave the source's copy red.
        Assert.Equal(Color.red, originalCopy.color);
    }

    [Fact]
    public void Material_copy_constructor_copies_everything_and_then_stands_alone()
    {
        var tex = new Texture2D(2, 2);
        var src = Paint("Src", Color.red);
        src.SetFloat(Material.MetallicProperty, 0.8f);
        src.mainTexture = tex;
        src.mainTextureScale = new System.Numerics.Vector2(4, 2);
        src.EnableKeyword("_EMISSION");
        // Setting the mode also moves the render queue, which is why AlphaTest is expected below
        // although no queue is set here.
        src.renderMode = MaterialRenderMode.Cutout;

        var copy = new Material(src);
        Assert.Equal(Color.red, copy.color);
        Assert.Equal(0.8f, copy.GetFloat(Material.MetallicProperty));
        // The texture is shared by reference; only the material's own values are duplicated.
        Assert.Same(tex, copy.mainTexture);
        Assert.Equal(new System.Numerics.Vector2(4, 2), copy.mainTextureScale);
        Assert.True(copy.IsKeywordEnabled("_EMISSION"));
        Assert.Equal(MaterialRenderMode.Cutout, copy.renderMode);
        Assert.Equal(RenderQueues.AlphaTest, copy.renderQueue);

        // Changing a number and a keyword on the copy shows that neither collection is shared with
        // the source.
        copy.SetFloat(Material.MetallicProperty, 0.1f);
        copy.DisableKeyword("_EMISSION");
        Assert.Equal(0.8f, src.GetFloat(Material.MetallicProperty));
        Assert.True(src.IsKeywordEnabled("_EMISSION"));
    }

    /// <summary>
    /// The mode is stored as a number in a shader property, so writing either side must show in the
    /// other. Cutout does not count as transparent; only the two blended modes do.
    /// </summary>
    [Theory]
    [InlineData(0f, MaterialRenderMode.Opaque, false)]
    [InlineData(1f, MaterialRenderMode.Cutout, false)]
    [InlineData(2f, MaterialRenderMode.Fade, true)]
    [InlineData(3f, MaterialRenderMode.Transparent, true)]
    public void Mode_number_and_render_mode_follow_each_other(float mode, MaterialRenderMode expected, bool transparent)
    {
        var m = new Material(Shader.Find("Standard"));
        m.SetFloat(Material.ModeProperty, mode);
        Assert.Equal(expected, m.renderMode);
        Assert.Equal(transparent, m.isTransparent);
        // The way back: setting the enum must write 0 into the property.
        m.renderMode = MaterialRenderMode.Opaque;
        Assert.Equal(0f, m.GetFloat(Material.ModeProperty));
    }

    [Fact]
    public void Standard_properties_exist_with_defaults_and_unknown_shaders_fall_back_to_standard()
    {
        // An unknown name does not throw. The material gets the Standard shader and a warning
        // naming the missing one is logged.
        var m = new Material("No Such Shader");
        Assert.Same(Shader.Find("Standard"), m.shader);
        Assert.True(m.HasProperty("_Glossiness"));
        Assert.Equal(Color.white, m.color);
        Assert.Equal(0.5f, m.GetFloat(Material.GlossinessProperty));
        Assert.False(m.HasProperty("_Nonsense"));
        Assert.Contains(logs, l => l.level == LogLevel.Warning && l.text.Contains("No Such Shader"));
        // This shader name brings its render mode with it, with no mode set by the caller.
        Assert.Equal(MaterialRenderMode.Transparent, new Material(Shader.Find("Standard (Transparent)")).renderMode);
    }
}
