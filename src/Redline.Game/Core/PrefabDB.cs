using Redline.Engine;

namespace Redline.Game;

/// <summary>Recreates a designer-made arrangement of template objects as children of its object.</summary>
public class PrefabDB : Behaviour
{
    public bool awakeInstance = true;
    public List<PrefabDB_Item> prefabList = new();

    protected override void Awake()
    {
        if (awakeInstance) View();
    }

    /// <summary>Copies every item's template into the scene at its pose, then parents it here keeping that pose.</summary>
    public void View()
    {
        if (prefabList == null) return;
        foreach (var item in prefabList)
        {
            if (item == null || !item.prefab) continue;
            var copy = Instantiate(item.prefab);
            copy.transform.position = item.position;
            copy.transform.rotation = item.rotation;
            copy.transform.localScale = item.localScale;
            copy.transform.SetParent(transform, true);
        }
    }
}
