using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// One body-part slot of a car (spoiler, roof scoop, hood scoop, plate): a catalogue of interchangeable models,
/// the part on show (placed once per placement, all painted by one colour item), and the stored record of
/// owned parts, the fitted part and one bought colour per part.
/// </summary>
public class BodyParts : ColorCustomizationComponent<BodyPartPrefData>
{
    /// <summary>Entry shown when the selected identifier matches nothing.</summary>
    public int startIndex;
    public List<BodyPartItem> parts = new() { new BodyPartItem { id = "Default", part = "" } };
    /// <summary>Entry on show (a preview while a panel is open).</summary>
    public int currentIndex;
    [NonSerialized] public List<ColorTarget> currentPartList = new();

    public BodyParts() : base("") { }

    public string currentId => currentIndex >= 0 && currentIndex < parts.Count ? parts[currentIndex].id : "";

    public BodyPartItem currentItem => currentIndex >= 0 && currentIndex < parts.Count ? parts[currentIndex] : null;

    public int partsLength => parts.Count(p => p.support);

    public int GetCurrentIndexSupport(int index) => index;

    public int GetIdToIndex(string id)
    {
        int i = parts.FindIndex(p => p.id == id);
        return i >= 0 ? i : ClampIndex(startIndex);
    }

    int ClampIndex(int i) => parts.Count == 0 ? 0 : Math.Clamp(i, 0, parts.Count - 1);

    public bool CheckOwner(string id) => prefData?.ownerIdList != null && prefData.ownerIdList.Contains(id);

    public bool CheckOwner(int index) => index >= 0 && index < parts.Count && CheckOwner(parts[index].id);

    protected override void Awake()
    {
        var r = GetComponent<MeshRenderer>();
        if (r) DestroyImmediate(r);
        var f = GetComponent<MeshFilter>();
        if (f) DestroyImmediate(f);
    }

    protected override void OnRecordLoaded() => Show();

    protected override void OnDefaultStock() => Show();

    void Show()
    {
        prefData.ownerIdList ??= new List<string>();
        prefData.colorPrefDataList ??= new List<ColorPrefData>();
        OwenrListReloand();
        currentIndex = GetIdToIndex(prefData.selectId);
        foreach (var placeholder in GetComponentsInChildren<BPItem>(true))
            if (placeholder && placeholder.gameObject != gameObject) DestroyImmediate(placeholder.gameObject);
        LoadPart(currentIndex);
    }

    /// <summary>Owned-from-start entries join the owner list (in memory; stored with the next purchase or selection).</summary>
    public void OwenrListReloand()
    {
        foreach (var p in parts)
            if (p.owner && !prefData.ownerIdList.Contains(p.id)) prefData.ownerIdList.Add(p.id);
    }

    /// <summary>Places the models of entry <paramref name="targetIndex"/> and paints them with its bought colour, if any.</summary>
    public void LoadPart(int targetIndex)
    {
        foreach (var old in currentPartList) if (old) DestroyImmediate(old.gameObject);
        currentPartList.Clear();
        if (parts.Count == 0) { colorItem.CopytColorTargetArray(currentPartList); return; }
        targetIndex = ClampIndex(targetIndex);
        var e = parts[targetIndex];
        var model = e.GetModel();
        if (model)
            foreach (var place in e.transformDataList ?? new List<BodyPartItemTransform>())
            {
                var copy = Instantiate(model.gameObject, transform, false);
                copy.transform.localPosition = place.localPosition;
                var rot = place.localRotation;
                copy.transform.localRotation = rot.X == 0 && rot.Y == 0 && rot.Z == 0 && rot.W == 0 ? System.Numerics.Quaternion.Identity : rot;
                copy.transform.localScale = place.localScale;
                copy.layer = gameObject.layer;
                var target = copy.GetComponent<ColorTarget>();
                if (target) currentPartList.Add(target);
            }
        colorItem.CopytColorTargetArray(currentPartList);
        var stored = prefData.colorPrefDataList?.Find(c => c.id == e.id);
        if (stored != null) colorItem.SetPrefData(stored);
    }

    public void SetTargetIndex(int index)
    {
        currentIndex = ClampIndex(index);
        LoadPart(currentIndex);
    }

    public void Next() => SetTargetIndex(Math.Min(parts.Count - 1, currentIndex + 1));

    public void Previous() => SetTargetIndex(Math.Max(0, currentIndex - 1));

    /// <summary>Fits an owned part and stores the record; false when <paramref name="id"/> is not owned.</summary>
    public bool Select(string id)
    {
        if (!CheckOwner(id)) return false;
        prefData.selectId = id;
        SavePrefData();
        return true;
    }

    /// <summary>Shows the fitted part again (drops a preview).</summary>
    public void OpenSelectPart()
    {
        currentIndex = GetIdToIndex(prefData.selectId);
        LoadPart(currentIndex);
    }

    public bool BuyPart(string id) => Buy(id, pay: true);

    public bool BuyPartFree(string id) => Buy(id, pay: false);

    bool Buy(string id, bool pay)
    {
        if (CheckOwner(id)) return false;
        int index = parts.FindIndex(p => p.id == id);
        if (index < 0) return false;
        var e = parts[index];
        if (pay)
        {
            if (!MoneySystem.CheckMoney(e.price, e.priceType)) return false;
            MoneySystem.RemoveMoney(e.price, e.priceType);
        }
        prefData.ownerIdList.Add(id);
        prefData.selectId = id;
        SavePrefData();
        return true;
    }

    /// <summary>Stores the colour on show for the part on show, paying the colour price; refused for an empty entry.</summary>
    public bool BuyColorCurrent()
    {
        if (!colorItem.CheckColorSetting() || currentPartList.Count == 0) return false;
        if (!MoneySystem.CheckMoney(colorItem.colorSetting.price, colorItem.colorSetting.priceType)) return false;
        MoneySystem.RemoveMoney(colorItem.colorSetting.price, colorItem.colorSetting.priceType);
        StoreColor();
        return true;
    }

    /// <summary>Stores the colour on show for the part on show without payment; refused for an empty entry.</summary>
    public bool BuyFreeColorCurrent()
    {
        if (currentPartList.Count == 0) return false;
        StoreColor();
        return true;
    }

    void StoreColor()
    {
        var list = prefData.colorPrefDataList;
        int i = list.FindIndex(c => c.id == currentId);
        if (i < 0)
        {
            var data = colorItem.GetPrefData();
            data.id = currentId;
            list.Add(data);
        }
        else list[i].Copy(colorItem.GetPrefData());
        SavePrefData();
    }
}
