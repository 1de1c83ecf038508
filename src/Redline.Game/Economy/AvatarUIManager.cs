using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The avatar picker: one entry per picture of <see cref="AvatarDB"/>, each on a random palette colour;
/// choosing one stores it and marks it.
/// </summary>
public class AvatarUIManager : Behaviour
{
    public AvatarUIItem item;
    public List<AvatarUIItem> itemList = new();
    public GameEvent onSelected = new();

    protected override void OnEnable() => ViewSelected();

    /// <summary>Rebuilds the entries: one per picture, each with a new random colour.</summary>
    public void View()
    {
        var db = AvatarDB.Instance;
        if (!db || !item) return;
        db.CheckPrefData();
        foreach (var old in itemList) if (old) Destroy(old.gameObject);
        itemList.Clear();

        int selectedIndex = db.prefData.selectSpriteIndex;
        var parent = item.transform.parent;
        for (int s = 0; s < db.SpriteCount; s++)
        {
            var entry = Instantiate(item, parent, false);
            entry.name = $"Avatar {s}";
            entry.itemSprite = db.GetSprite(s);
            entry.selectSpriteIndex = s;
            entry.itemColor = RandomColor(db);
            entry.uIManager = this;
            entry.SetSelected(s == selectedIndex);
            entry.gameObject.SetActive(true);
            itemList.Add(entry);
        }
    }

    /// <summary>Chooses one of the built entries at random and stores it as the avatar.</summary>
    public void SelectRandom()
    {
        var db = AvatarDB.Instance;
        if (!db || itemList.Count == 0) return;
        var entry = itemList[RandomGen.Range(0, itemList.Count)];
        db.SelectAvatar(entry.selectSpriteIndex, entry.itemColor);
    }

    /// <summary>An entry's button: stores the choice, marks it, raises <see cref="onSelected"/>.</summary>
    public void Select(int spriteIndex, Color color)
    {
        var db = AvatarDB.Instance;
        if (!db) return;
        db.SelectAvatar(spriteIndex, color);
        ViewSelected();
        onSelected?.Invoke();
    }

    /// <summary>Marks the entries whose index is the stored choice.</summary>
    public void ViewSelected()
    {
        var db = AvatarDB.Instance;
        if (!db) return;
        db.CheckPrefData();
        int selectedIndex = db.prefData.selectSpriteIndex;
        foreach (var entry in itemList) if (entry) entry.SetSelected(false);
        foreach (var entry in itemList) if (entry && entry.selectSpriteIndex == selectedIndex) entry.SetSelected(true);
    }

    static Color RandomColor(AvatarDB db)
    {
        if (db.colors == null || db.colors.Length == 0) return Color.white;
        return db.colors[RandomGen.Range(0, db.colors.Length)];
    }
}
