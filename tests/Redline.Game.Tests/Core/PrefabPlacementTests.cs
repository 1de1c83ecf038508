/*
 * Checks two components that fill an object with children made from prefabs. PrefabDB places its
 * items at stored world poses, either when it wakes or when View is called, while SpawnPrefab
 * copies a list when it starts. The PrefabDB tests keep the holder inactive until its fields are
 * set, because activating it triggers the placing. SpawnPrefab needs no such care, since it waits
 * for the first frame.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game.Tests;

public class PrefabPlacementTests : CoreTestBase
{
    /// <summary>
    /// Makes an object to serve as a prefab. The template scope ends when the method returns, so
    /// objects created afterwards are ordinary scene objects again.
    /// </summary>
    static GameObject Template(string name)
    {
        using (World.TemplateScope()) return new GameObject(name);
    }

    [Fact]
    public void PrefabDB_places_each_item_at_its_world_pose_as_a_child_when_it_wakes()
    {
        OpenScene("Test");
        var rot = VectorMath.Euler(0, 90, 0);
        var holder = new GameObject("Holder");
        holder.SetActive(false);
        // The holder is moved off the origin on purpose: if the item position were taken as local,
        // the cone would end up at (11, 2, 3) and not at (1, 2, 3).
        holder.transform.position = new Vector3(10, 0, 0);
        var db = holder.AddComponent<PrefabDB>();
        db.prefabList.Add(new PrefabDB_Item { prefab = Template("Cone"), position = new Vector3(1, 2, 3), rotation = rot, localScale = new Vector3(2, 2, 2) });
        // An item without a prefab is skipped and leaves no gap: three items give two children,
        // and the barrier becomes child 1.
        db.prefabList.Add(new PrefabDB_Item { prefab = null });
        db.prefabList.Add(new PrefabDB_Item { prefab = Template("Barrier"), position = new Vector3(-4, 0, 0) });

        holder.SetActive(true);

        Assert.Equal(2, holder.transform.childCount);
        var cone = holder.transform.GetChild(0);
        Assert.StartsWith("Cone", cone.name);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), cone.position) < 1e-4f);
        // For unit quaternions a dot product close to 1 means the same rotation, which avoids
        // comparing the components exactly.
        Assert.True(Quaternion.Dot(rot, cone.rotation) > 0.9999f);
        Assert.StartsWith("Barrier", holder.transform.GetChild(1).name);
        Assert.True(Vector3.Distance(new Vector3(-4, 0, 0), holder.transform.GetChild(1).position) < 1e-4f);
    }

    [Fact]
    public void PrefabDB_with_awakeInstance_off_places_nothing_until_View()
    {
        OpenScene("Test");
        var holder = new GameObject("Holder");
        holder.SetActive(false);
        var db = holder.AddComponent<PrefabDB>();
        db.awakeInstance = false;
        db.prefabList.Add(new PrefabDB_Item { prefab = Template("Cone") });
        holder.SetActive(true);
        Assert.Equal(0, holder.transform.childCount);
        db.View();
        Assert.Equal(1, holder.transform.childCount);
    }

    [Fact]
    public void SpawnPrefab_copies_only_the_non_empty_entries_in_order_when_it_starts()
    {
        OpenScene("Test");
        var list = new SpawnPrefabDB { prefabs = new[] { Template("A"), null, Template("B"), null } };
        var spawner = new GameObject("Spawner").AddComponent<SpawnPrefab>();
        spawner.spawnPrefabDB = list;
        // Adding the component must not spawn anything by itself; the copies come with the first
        // frame.
        Assert.Equal(0, spawner.transform.childCount);

        Frames(1);

        // Copies carry a (Clone) suffix, which is stripped so that the names and their order can
        // be compared with the templates.
        Assert.Equal(new[] { "A", "B" }, spawner.transform.Children.Select(c => c.name.Replace("(Clone)", "")).ToArray());
    }

    [Fact]
    public void SpawnPrefab_without_a_list_or_with_an_empty_one_spawns_nothing()
    {
        OpenScene("Test");
        // Spawner a is given no list at all, and b a list whose prefabs were not filled in; both
        // have to start without logging an error.
        var a = new GameObject("A").AddComponent<SpawnPrefab>();
        var b = new GameObject("B").AddComponent<SpawnPrefab>();
        b.spawnPrefabDB = new SpawnPrefabDB();
        Frames(2);
        Assert.Equal(0, a.transform.childCount + b.transform.childCount);
        Assert.Empty(Errors);
    }
}
