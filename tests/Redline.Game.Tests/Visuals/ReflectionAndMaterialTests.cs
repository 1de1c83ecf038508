/*
 * Checks how renderers get their reflection probe, how emission is switched and pulsed on
 * materials, and how MeshRendererDB flattens a tree of mesh objects. ReflectionPlayer asks the
 * scene's ReflectionManager for the probe of its role and sets it as anchor on the renderers of
 * its owner. EmissionSwitch works in two steps: Search collects materials, then SetMaterial
 * applies the chosen state to them. Part and Probe build the small objects that the tests share.
 */
using Redline.Engine;
using Redline.Game.Tests.Economy;

namespace Redline.Game.Tests.Visuals;

public class ReflectionAndMaterialTests : EconomyTestBase
{
    /// <summary>
    /// Each part gets a material of its own, so sharing happens only where a test assigns it.
    /// </summary>
    static MeshRenderer Part(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().sharedMesh = new Mesh(name);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material(Shader.Standard);
        return r;
    }

    static ReflectionProbe Probe(string name) => new GameObject(name).AddComponent<ReflectionProbe>();

    /// <summary>
    /// Glass is a declared role for which no probe is set here, and 9 lies outside the named roles;
    /// both must end with no anchor.
    /// </summary>
    [Theory]
    [InlineData(ReflectionTargetType.Car, "car probe")]
    [InlineData(ReflectionTargetType.Environment, "environment probe")]
    [InlineData(ReflectionTargetType.Glass, null)]
    [InlineData((ReflectionTargetType)9, null)]
    public void A_car_takes_the_probe_of_its_role_and_none_when_the_scene_lacks_it(ReflectionTargetType role, string expected)
    {
        var manager = new GameObject("Reflections").AddComponent<ReflectionManager>();
        manager.car = Probe("car probe");
        manager.environment = Probe("environment probe");
        var car = new GameObject("car");
        var body = Part(car.transform, "Body");
        // The rim is a grandchild of the car, so it is reached only if the whole tree is walked.
        var wheel = Part(Part(car.transform, "Wheel").transform, "Rim");
        // The body starts with an anchor, so the null cases prove that an old one is cleared and
        // not merely left unset.
        body.probeAnchor = manager.car.transform;
        var player = car.AddComponent<ReflectionPlayer>();
        player.targetType = role;
        player.SetOwner(car.transform);
        player.RealoandChild();
        Assert.Equal(expected, body.probeAnchor?.gameObject.name);
        Assert.Equal(expected, wheel.probeAnchor?.gameObject.name);
    }

    [Fact]
    public void Without_a_manager_the_anchors_stay_and_a_prop_anchor_points_its_tree_at_itself()
    {
        var car = new GameObject("car");
        var body = Part(car.transform, "Body");
        var keep = new GameObject("kept").transform;
        body.probeAnchor = keep;
        // With no manager in the scene the call must change nothing, unlike a manager without the
        // right probe, which clears the anchor.
        car.AddComponent<ReflectionPlayer>().RealoandChild();
        Assert.Same(keep, body.probeAnchor);

        var prop = new GameObject("prop");
        var a = Part(prop.transform, "a");
        var anchor = new GameObject("anchor").AddComponent<SetReflectionAnchor>();
        // targetChilds is the root of the tree to change; the anchor object itself stands outside
        // it.
        anchor.targetChilds = prop.transform;
        anchor.SetAnchor();
        Assert.Same(anchor.transform, a.probeAnchor);
    }

    [Fact]
    public void Emission_off_leaves_the_materials_dark_and_a_later_search_skips_them()
    {
        var root = new GameObject("lamps");
        var lamp = Part(root.transform, "Lamp");
        var sign = Part(root.transform, "Sign");
        var unlit = Part(root.transform, "Unlit");
        unlit.sharedMaterial = new Material("Unlit/Color");
        // Lamp and sign now share one material, which must be listed once. The unlit one must not
        // be listed.
        sign.sharedMaterial = lamp.sharedMaterial;
        var sw = root.AddComponent<EmissionSwitch>();
        sw.Search();
        Assert.Equal(new[] { lamp.sharedMaterial }, sw.materialList);

        // Setting the field alone is not what is tested; SetMaterial carries it to the materials
        // found by the last Search.
        sw.enabledEmission = false;
        sw.SetMaterial();
        var m = lamp.sharedMaterial;
        Assert.False(m.IsKeywordEnabled("_EMISSION"));
        Assert.Equal(MaterialGlobalIlluminationFlags.EmissiveIsBlack, m.globalIlluminationFlags);
        Assert.False(EmissionSwitch.GetEmission(m));
        // Search takes only materials whose emission is on, so the one just darkened drops out.
        // Turning it on again has to go through SetEmission with the material itself.
        sw.Search();
        Assert.Empty(sw.materialList);

        EmissionSwitch.SetEmission(m, true);
        Assert.True(m.IsKeywordEnabled("_EMISSION"));
        Assert.Equal(MaterialGlobalIlluminationFlags.BakedEmissive, m.globalIlluminationFlags);
        Assert.True(EmissionSwitch.GetEmission(m));
        // A null material must be accepted without an exception.
        EmissionSwitch.SetEmission(null, true);
    }

    /// <summary>
    /// The wave climbs from 0 to 1 and falls back, with a period of 2: 1.5 gives 0.5 and 2 gives 0.
    /// Speed scales time, so 0.5 at speed 2 is the peak of 1, and negative time mirrors positive.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.25f, 1f, 0.25f)]
    [InlineData(1.5f, 1f, 0.5f)]
    [InlineData(2f, 1f, 0f)]
    [InlineData(0.5f, 2f, 1f)]
    [InlineData(-0.25f, 1f, 0.25f)]
    public void The_colour_pulse_is_a_triangle_wave(float time, float speed, float expected)
        => Assert.Equal(expected, EmissionColorMover.PingPong(time * speed, 1f), 4);

    [Fact]
    public void The_colour_pulse_sets_the_shared_material()
    {
        var m = new Material(Shader.Standard);
        var mover = new GameObject("pulse").AddComponent<EmissionColorMover>();
        mover.material = m;
        // Half a second moves the pulse off its start: red has dropped below 1 while green stays
        // full.
        GameLoop.Step(0.5f);
        var c = m.GetColor("_Color");
        Assert.Equal(mover.lerpedColor, c);
        Assert.Equal(1f, c.g, 3);
        Assert.True(c.r < 1f);
    }

    [Fact]
    public void Flattening_makes_equal_names_unique_and_leaves_bare_mesh_objects()
    {
        var root = new GameObject("street");
        // The root stays inactive until the tree is complete, because MeshRendererDB flattens when
        // it is activated and would otherwise find no children.
        root.SetActive(false);
        var db = root.AddComponent<MeshRendererDB>();
        for (int i = 0; i < 3; i++)
        {
            var door = Part(root.transform, "Door");
            door.gameObject.AddComponent<BoxCollider>();
            door.transform.position = new System.Numerics.Vector3(i, 0, 0);
        }
        // Handle sits below Frame, so it shows whether nested objects are lifted to the root.
        Part(Part(root.transform, "Frame").transform, "Handle");
        root.SetActive(true);

        // An index is added only as long as a later item has the same name; the last Door is
        // unique by then and keeps its plain name.
        Assert.Equal(new[] { "Door [ 0 ] ", "Door [ 1 ] ", "Door", "Frame", "Handle" }, db.itemList.Select(i => i.name));
        var children = root.transform.Children.Select(c => c.gameObject).ToArray();
        Assert.Equal(db.itemList.Select(i => i.name), children.Select(c => c.name));
        Assert.All(children, c =>
        {
            // Colliders are dropped and no child has children of its own, but each mesh survives.
            Assert.Null(c.GetComponent<BoxCollider>());
            Assert.Empty(c.transform.Children);
            Assert.NotNull(c.GetComponent<MeshFilter>().sharedMesh);
        });
        // The third door was placed at X = 2 and must still be there, so flattening keeps
        // positions.
        Assert.Equal(2f, children[2].transform.position.X, 4);
    }

    [Fact]
    public void Copying_a_component_copies_its_public_fields()
    {
        var source = new GameObject("a").AddComponent<EmissionColorMover>();
        source.speed = 3f;
        source.colorKey = "_EmissionColor";
        // The copy is added to the second object and returned. Both values are set by hand first,
        // so the match comes from copying.
        var copy = MeshRendererDB.CopyComponent(source, new GameObject("b"));
        Assert.Equal(3f, copy.speed);
        Assert.Equal("_EmissionColor", copy.colorKey);
        Assert.NotSame(source, copy);
    }

    /// <summary>
    /// The probe is looked up from the anchor on each read, so no reassignment is needed after a
    /// change. The result is null without an anchor, with an anchor that has no probe, with the
    /// probe disabled, and with its object inactive.
    /// </summary>
    [Fact]
    public void A_renderer_reflects_the_probe_it_is_anchored_to_only_while_that_probe_is_on()
    {
        var r = Part(new GameObject("car").transform, "body");
        Assert.Null(r.reflectionProbe);
        var plain = new GameObject("not a probe").transform;
        r.probeAnchor = plain;
        Assert.Null(r.reflectionProbe);
        var probe = Probe("studio");
        r.probeAnchor = probe.transform;
        Assert.Same(probe, r.reflectionProbe);
        probe.enabled = false;
        Assert.Null(r.reflectionProbe);
        probe.enabled = true;
        probe.gameObject.SetActive(false);
        Assert.Null(r.reflectionProbe);
    }
}
