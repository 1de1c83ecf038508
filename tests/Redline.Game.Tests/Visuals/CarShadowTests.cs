/*
 * Checks that CarShadow lays a car's shadow quad on the ground beneath it and fades it with
 * height. Each test builds a floor collider and a car, steps the game loop so the shadow can
 * update, then reads world vertex heights and the item's Alpha. The component works on its own
 * mesh and material, so the shared ones must stay as they were.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Game.Tests.Economy;

namespace Redline.Game.Tests.Visuals;

public class CarShadowTests : EconomyTestBase
{
    /// <summary>
    /// The box is 1 high and centred half a unit below the top: top 2 gives a centre of 1.5 and a
    /// span from 1 to 2.
    /// </summary>
    static void Floor(float top)
    {
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0, top - 0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
    }

    /// <summary>
    /// The unit quad is scaled to 2 by 4 and hangs 0.03 above the car's origin, its design height.
    /// The mesh filter is listed before the first step, when the shadow begins its work.
    /// </summary>
    static (CarShadow shadow, MeshFilter mesh) Car(Vector3 at)
    {
        var car = new GameObject("car");
        car.transform.position = at;
        var quad = GameObject.Create("Shadow", car.transform, new Vector3(0, 0.03f, 0));
        quad.transform.localScale = new Vector3(2, 1, 4);
        var mf = quad.AddComponent<MeshFilter>();
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(-0.5f, 0, -0.5f), new Vector3(-0.5f, 0, 0.5f), new Vector3(0.5f, 0, 0.5f), new Vector3(0.5f, 0, -0.5f));
        mf.sharedMesh = b.ToMesh("quad");
        quad.AddComponent<MeshRenderer>().sharedMaterial = new Material("Unlit/Transparent") { color = new Color(0, 0, 0, 0.8f) };
        var shadow = car.AddComponent<CarShadow>();
        shadow.meshFilters.Add(mf);
        return (shadow, mf);
    }

    /// <summary>
    /// Reads whichever mesh the filter holds now, so after a step these are the moved vertices.
    /// </summary>
    static IEnumerable<float> WorldHeights(MeshFilter mf) => mf.sharedMesh.vertices.Select(v => mf.transform.TransformPoint(v).Y);

    [Theory]
    [InlineData(0f, false, 0.1f)]
    [InlineData(2f, false, 2.1f)]
    [InlineData(0f, true, 0.3f)]
    public void The_shadow_lies_just_above_the_ground_at_the_car_or_scene_height(float ground, bool sceneOverride, float expected)
    {
        Floor(ground);
        // The expected height is ground plus offset: 2 + 0.1 = 2.1 by default, 0 + 0.3 = 0.3 with
        // the scene's value.
        if (sceneOverride) new GameObject("scene").AddComponent<SceneCarShadow>().offsety = 0.3f;
        var (shadow, mf) = Car(new Vector3(0, ground, 0));
        GameLoop.Step(0.02f);
        GameLoop.Step(0.02f);
        Assert.Equal(4, shadow.carShadowItems[0].targets.Count);
        Assert.All(WorldHeights(mf), y => Assert.Equal(expected, y, 3));
        Assert.Equal(1f, shadow.carShadowItems[0].Alpha, 3);
    }

    [Fact]
    public void Over_a_deep_drop_the_vertices_keep_their_design_height_and_the_shadow_is_gone()
    {
        Floor(-150f);
        var (shadow, mf) = Car(new Vector3(0, 1f, 0));
        GameLoop.Step(0.02f);
        GameLoop.Step(0.02f);
        // With the ground 151 below, the vertices stay at 1 + 0.03 = 1.03.
        Assert.All(WorldHeights(mf), y => Assert.Equal(1.03f, y, 3));
        Assert.Equal(0f, shadow.carShadowItems[0].Alpha);
        Assert.False(mf.GetComponent<MeshRenderer>().enabled);
    }

    [Fact]
    public void The_shadow_fades_as_the_car_rises_and_the_shared_mesh_and_material_are_left_alone()
    {
        Floor(0f);
        var (shadow, mf) = Car(new Vector3(0, 0f, 0));
        var before = mf.sharedMesh;
        // A copy is taken, since comparing the mesh with itself would hide a change made in place.
        var beforeVerts = before.vertices.ToArray();
        var material = mf.GetComponent<MeshRenderer>().sharedMaterial;
        GameLoop.Step(0.02f);
        Assert.NotSame(before, mf.sharedMesh);
        Assert.Equal(beforeVerts, before.vertices);
        shadow.transform.position = new Vector3(0, 1.5f, 0);
        GameLoop.Step(0.02f);
        var alpha = shadow.carShadowItems[0].Alpha;
        Assert.InRange(alpha, 0.3f, 0.7f);
        var own = mf.GetComponent<MeshRenderer>().sharedMaterial;
        Assert.NotSame(material, own);
        // The fade multiplies the material's own alpha: at a fade of 0.5 it would be 0.8 * 0.5 =
        // 0.4.
        Assert.Equal(0.8f * alpha, own.color.a, 3);
        Assert.Equal(0.8f, material.color.a, 3);
        Assert.All(WorldHeights(mf), y => Assert.Equal(0.1f, y, 3));

        EngineObject.Destroy(shadow.gameObject);
        GameLoop.Step(0.02f);
        // The body always fails, so this passes only when the list is empty.
        Assert.All(shadow.carShadowItems, _ => Assert.Fail("items remain"));
    }
}
