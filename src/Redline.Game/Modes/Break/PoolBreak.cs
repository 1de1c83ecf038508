using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The pool of broken versions: copies per template id, pre-created when the breakables wake, handed out
/// switched off first, and put back in their recorded arrangement when returned. Copies are never destroyed.
/// </summary>
public class PoolBreak : Behaviour
{
    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal PoolBreak Instance;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    public static PoolBreak Instance { get => Ws.Instance; private set => Ws.Instance = value; }

    public List<BreakItems> ItemList = new();
    public List<string> idList = new();

    /// <summary>Copies created so far (all groups).</summary>
    public int CreatedCount { get; private set; }

    protected override void Awake() { if (!Instance) Instance = this; }

    protected override void OnDestroy() { if (Instance == this) Instance = null; }

    static PoolBreak Ensure()
    {
        if (Instance) return Instance;
        var go = new GameObject("PoolBreak");
        Instance = go.AddComponent<PoolBreak>();
        return Instance;
    }

    BreakItems Group(BreakItem template, bool create)
    {
        int i = idList.IndexOf(template.id ?? "");
        if (i >= 0) return ItemList[i];
        if (!create) return null;
        var group = new BreakItems();
        ItemList.Add(group);
        idList.Add(template.id ?? "");
        return group;
    }

    BreakItem CreateCopy(BreakItem template, BreakItems group)
    {
        var copy = Instantiate(template.gameObject, transform, false);
        copy.SetActive(false);
        var item = copy.GetComponent<BreakItem>();
        group.breakItemList.Add(item);
        CreatedCount++;
        return item;
    }

    /// <summary>Makes sure the pool holds at least <paramref name="count"/> copies of the template's id.</summary>
    public static void LoadMemory(BreakItem breakItem, int count)
    {
        if (!breakItem) return;
        var pool = Ensure();
        var group = pool.Group(breakItem, true);
        group.breakItemList.RemoveAll(b => !b);
        while (group.breakItemList.Count < count) pool.CreateCopy(breakItem, group);
    }

    /// <summary>Hands out a switched-off copy (creating one when all are out), placed at the pose under <paramref name="parent"/>.</summary>
    public static BreakItem Spawn(BreakItem breakItem, Vector3 position, Quaternion rotation, Transform parent)
    {
        if (!breakItem) return null;
        var pool = Ensure();
        var group = pool.Group(breakItem, true);
        group.breakItemList.RemoveAll(b => !b);
        var item = group.breakItemList.FirstOrDefault(b => !b.gameObject.activeSelf) ?? pool.CreateCopy(breakItem, group);
        item.transform.SetPositionAndRotation(position, rotation);
        item.transform.SetParent(parent, true);
        item.gameObject.SetActive(true);
        return item;
    }

    /// <summary>Takes a copy back: off, under the pool, pieces reset.</summary>
    public static void DeSpawn(BreakItem breakItem)
    {
        if (!breakItem) return;
        var pool = Ensure();
        breakItem.gameObject.SetActive(false);
        breakItem.transform.SetParent(pool.transform, false);
        breakItem.SetOrjinal();
    }
}
