/*
 * Checks that a crash dents a collection car's merged body within a limit, that Repair undoes the
 * dents, and that the damage setting can switch them off. The measure is MaxShift, the largest
 * move of a vertex from its position before the crash.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game.Tests.Customization;

/// <summary>Dents on the merged body mesh of the collection cars.</summary>
public class BodyDamageTests : CollectionCarTestBase
{
    /// <summary>
    /// Pairs vertices by index, so both arrays must come from the same mesh with its vertex order
    /// unchanged.
    /// </summary>
    static float MaxShift(Vector3[] a, Vector3[] b)
    {
        float max = 0f;
        for (int i = 0; i < a.Length; i++) max = MathF.Max(max, Vector3.Distance(a[i], b[i]));
        return max;
    }

    [Fact]
    public void A_wall_hit_at_fifty_dents_the_body_by_a_bounded_amount_and_a_repair_restores_it()
    {
        var car = SpawnCar(0);
        var controller = car.carControllerV3;
        Assert.True(controller.useDamage);
        var filter = car.GetComponentInChildren<MeshMiror>(true).CombinedFilter;
        // ToArray takes a copy, so the reference positions cannot change along with the mesh.
        var original = filter.sharedMesh.vertices.ToArray();
        var wall = new GameObject("Wall");
        wall.transform.position = controller.transform.position + new Vector3(0, 1f, 9f);
        wall.AddComponent<BoxCollider>().size = new Vector3(10f, 2f, 0.5f);
        Frames(30);
        // 50 km/h is about 13.9 units per second, or some 20 units in 1.5 seconds, more than
        // enough to reach the wall 9 units ahead.
        controller.rigid.velocity = new Vector3(0, 0, 50f / 3.6f);
        Seconds(1.5f);
        float dent = MaxShift(original, filter.sharedMesh.vertices);
        // The lower bound rules out a hit that leaves no real dent; the upper one is the
        // controller's own limit plus a small rounding margin.
        Assert.InRange(dent, 0.02f, controller.maximumDamage + 1e-4f);
        controller.Repair();
        Assert.Equal(0f, MaxShift(original, filter.sharedMesh.vertices), 5);
    }

    [Fact]
    public void Without_the_damage_setting_no_body_mesh_is_registered_for_dents()
    {
        // Changed before the car is spawned, so that its set-up already sees the setting.
        RemoteADSManager.Instance.configData.carDamage = false;
        var car = SpawnCar(0);
        Assert.Empty(car.carControllerV3.deformableMeshFilters);
    }
}
