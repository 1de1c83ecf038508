using Redline.Engine;

namespace Redline.Game;

/// <summary>The scrolling list of cars: one copy of the template button per catalogue car; a press opens that car.</summary>
public class UICarSelectScrollView : Behaviour
{
    public CarSelect carSelect;
    /// <summary>The template button (kept hidden).</summary>
    public UICarSelectScrollViewButton prefab;
    public List<UICarSelectScrollViewButton> itemList = new();

    protected override void Start() => View();

    /// <summary>Rebuilds the buttons: the old ones go, one new copy per catalogue index.</summary>
    public void View()
    {
        foreach (var item in itemList) if (item) Destroy(item.gameObject);
        itemList.Clear();
        if (!prefab) return;
        prefab.gameObject.SetActive(false);
        var db = CarDB.Instance;
        int count = db ? db.Count : 0;
        var parent = prefab.transform.parent;
        for (int i = 0; i < count; i++)
        {
            var copy = Instantiate(prefab, parent, false);
            copy.name = prefab.name + " " + i;
            copy.index = i;
            copy.selectScrollView = this;
            copy.gameObject.SetActive(true);
            itemList.Add(copy);
        }
    }

    public void ButtonOpenCar(int index)
    {
        if (carSelect) carSelect.OpenIndex(index);
    }
}
