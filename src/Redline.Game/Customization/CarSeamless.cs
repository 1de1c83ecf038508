using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The car's body paint: a wrap from <see cref="CarSeamlessDB"/> laid over the body materials (texture and
/// tiling, optionally mirrored) and the body colour that tints it. Wraps are owned per car; the colour is bought
/// per change. The first colour slot refers to the body's <see cref="MeshMiror"/>.
/// </summary>
public class CarSeamless : ColorCustomizationComponent<CarSeamlessPrefData>
{
    /// <summary>Wrap on show (a preview while a panel is open).</summary>
    public int currentIndex;
    /// <summary>Whether the body's texture coordinates are negated at present.</summary>
    public bool revenseUV;

    public CarSeamless() : base("CarSeamless") { }

    public CarSeamlessDB seamlessDB => CarSeamlessDB.Instance;
    List<SeamlessItem> Items => seamlessDB?.items ?? new List<SeamlessItem>();

    public string currentId => currentIndex >= 0 && currentIndex < Items.Count ? Items[currentIndex].id : "";
    public SeamlessItem currentItem => currentIndex >= 0 && currentIndex < Items.Count ? Items[currentIndex] : null;

    public int GetIdToIndex(string id)
    {
        int i = Items.FindIndex(e => e.id == id);
        return i >= 0 ? i : 0;
    }

    public bool CheckOwner(string id) => prefData?.ownerIdList != null && prefData.ownerIdList.Contains(id);

    public bool CheckOwner(int index) => index >= 0 && index < Items.Count && CheckOwner(Items[index].id);

    protected override CarSeamlessPrefData CreateDefaultRecord() => new() { selectId = Items.Count > 0 ? Items[0].id : "" };

    protected override void OnDefaultStock()
    {
        currentIndex = GetIdToIndex(prefData.selectId);
        prefData.colorPrefData = colorItem.GetPrefData();
        View();
    }

    protected override void OnRecordLoaded()
    {
        prefData.ownerIdList ??= new List<string>();
        prefData.colorPrefData ??= colorItem.GetPrefData();
        currentIndex = GetIdToIndex(prefData.selectId);
        colorItem.SetPrefData(prefData.colorPrefData);
        if (colorItem.HasCopies) prefData.colorPrefData = colorItem.GetPrefData();
        View();
    }

    /// <summary>Shows the wrap at <see cref="currentIndex"/> on the body materials.</summary>
    public void View()
    {
        var e = currentItem;
        colorItem.SetMainTexture(e?.texture);
        colorItem.SetTextureScale(e?.tiling ?? System.Numerics.Vector2.One);
        RevenseUV(e?.revenseUV ?? false);
    }

    /// <summary>Makes the body's texture coordinates negated exactly when <paramref name="value"/> is true.</summary>
    public void RevenseUV(bool value)
    {
        if (revenseUV == value) return;
        revenseUV = value;
        var slots = colorItem.meshRenderers;
        var mirror = slots != null && slots.Length > 0 ? slots[0].meshMiror : null;
        var filter = mirror ? mirror.CombinedFilter : slots != null && slots.Length > 0 && slots[0].meshRenderer ? slots[0].meshRenderer.meshFilter : null;
        if (!filter || filter.sharedMesh == null) return;
        var mesh = filter.mesh;
        var uv = mesh.uv;
        for (int i = 0; i < uv.Length; i++) uv[i] = -uv[i];
        mesh.uv = uv;
    }

    /// <summary>Shows the stored wrap and body colour again (drops previews).</summary>
    public void SetDefaultPrefData()
    {
        colorItem.FinishColorSmoth();
        currentIndex = GetIdToIndex(prefData.selectId);
        if (prefData.colorPrefData != null) colorItem.SetPrefData(prefData.colorPrefData);
        View();
    }

    public void SetTargetIndex(int index)
    {
        currentIndex = Items.Count == 0 ? 0 : Math.Clamp(index, 0, Items.Count - 1);
        View();
    }

    public void Next() => SetTargetIndex(currentIndex + 1);

    public void Previous() => SetTargetIndex(currentIndex - 1);

    public bool Select(string id)
    {
        if (!CheckOwner(id)) return false;
        prefData.selectId = id;
        SavePrefData();
        return true;
    }

    public bool Buy(string id) => Buy(id, pay: true);

    public bool BuyFree(string id) => Buy(id, pay: false);

    bool Buy(string id, bool pay)
    {
        if (CheckOwner(id) || Items.Count == 0) return false;
        var e = Items[GetIdToIndex(id)];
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

    /// <summary>Stores the body colour on show, paying the colour price; false when the wallet cannot pay.</summary>
    public bool BuyColorCurrent()
    {
        if (!colorItem.CheckColorSetting()) return false;
        if (!MoneySystem.CheckMoney(colorItem.colorSetting.price, colorItem.colorSetting.priceType)) return false;
        MoneySystem.RemoveMoney(colorItem.colorSetting.price, colorItem.colorSetting.priceType);
        return BuyFreeColorCurrent();
    }

    /// <summary>Stores the body colour on show without payment.</summary>
    public bool BuyFreeColorCurrent()
    {
        prefData.colorPrefData = colorItem.GetPrefData();
        SavePrefData();
        return true;
    }

    public bool BuyColorCurrentFree() => BuyFreeColorCurrent();

    /// <summary>
    /// Buys the wrap on show together with the colour on show: the colour is stored only when the wrap purchase
    /// succeeds (or the wrap is already owned), so a refused purchase never overwrites the owned colour.
    /// </summary>
    public bool BuyWrapWithColor(bool pay)
    {
        string id = currentId;
        if (!CheckOwner(id) && !(pay ? Buy(id) : BuyFree(id))) return false;
        prefData.colorPrefData = colorItem.GetPrefData();
        prefData.selectId = id;
        SavePrefData();
        return true;
    }
}
