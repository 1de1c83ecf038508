/*
 * Holds the wheel options of one axle, fits them to its Tire objects and sells them. Loading a
 * record or taking the stock defaults sets the three current indexes, then Finish completes the
 * owner lists and fits rim, tyre and tread. SetTargetIndex previews an option by changing the
 * index and the look, without touching the record. Select and Buy write the record and save it, so
 * what is on show can differ from what is stored. Rim colours are kept per rim id and come back
 * whenever that rim is fitted.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The wheels of one axle: rim, tyre and tread-material choices from the car's own options followed by the shared
/// <see cref="WheelDB"/>, a bought colour per rim, and the stored record of owned and selected options.
/// </summary>
public class TireGroup : ColorCustomizationComponent<TireGroupPrefData>
{
    public float offsetDefault;
    public TireSpecial special = new();
    public Tire[] tires = Array.Empty<Tire>();
    public int defaultIndexRim, defaultIndexTire, defaultIndexTireMaterial;
    /// <summary>
    /// The models and material last looked up; _SetTireMaterial fits tireMeshMemory again before it
    /// applies the tread.
    /// </summary>
    [NonSerialized] public TireMesh tireMeshMemory;
    [NonSerialized] public RimMesh rimMeshMemory;
    [NonSerialized] public Material tireMaterialMemory;
    /// <summary>
    /// Positions of the options on show, counted through the car's own options first and the shared
    /// ones after.
    /// </summary>
    public int currentIndexRim, currentIndexTire, currentIndexTireMaterial;
    public Material customRimMaterial;
    /// <summary>
    /// The last tread index applied, kept so that a tyre change can put the same tread on the new
    /// mesh.
    /// </summary>
    public int tireMaterialIndexMemory;

    public TireGroup() : base("TireGroup") { }

    static WheelDB Shared => WheelDB.Instance;
    int SpecialRims => special?.rims?.Length ?? 0;
    int SpecialTires => special?.tires?.Length ?? 0;
    int SpecialMaterials => special?.tireMaterials?.Length ?? 0;

    /// <summary>
    /// A missing special list or shared database counts as zero options.
    /// </summary>
    public int rimsLength => SpecialRims + (Shared?.rims?.Count ?? 0);
    public int tiresLength => SpecialTires + (Shared?.tires?.Count ?? 0);
    public int tireMaterialsLength => SpecialMaterials + (Shared?.tireMaterials?.Count ?? 0);

    /// <summary>
    /// With 2 special rims, indexes 0 and 1 are the car's own and index 3 is shared rim 1. A
    /// negative index or one past the end gives null.
    /// </summary>
    public RimClass GetRim(int i) => i < 0 ? null : i < SpecialRims ? special.rims[i] : Item(Shared?.rims, i - SpecialRims);
    public TireClass GetTire(int i) => i < 0 ? null : i < SpecialTires ? special.tires[i] : Item(Shared?.tires, i - SpecialTires);
    public TireMaterialClass GetTireMaterials(int i) => i < 0 ? null : i < SpecialMaterials ? special.tireMaterials[i] : Item(Shared?.tireMaterials, i - SpecialMaterials);

    static T Item<T>(List<T> list, int i) where T : class => list != null && i >= 0 && i < list.Count ? list[i] : null;

    /// <summary>
    /// An index without an entry gives an empty id, which AddMissing skips and Buy refuses.
    /// </summary>
    public string currentIdRim => GetRim(currentIndexRim)?.id ?? "";
    public string currentIdTire => GetTire(currentIndexTire)?.id ?? "";
    public string currentIdTireMaterial => GetTireMaterials(currentIndexTireMaterial)?.id ?? "";

    public int GetIdToIndexRim(string id) => Find(rimsLength, i => GetRim(i).id == id);
    public int GetIdToIndexTire(string id) => Find(tiresLength, i => GetTire(i).id == id);
    public int GetIdToIndexTireMaterial(string id) => Find(tireMaterialsLength, i => GetTireMaterials(i).id == id);

    /// <summary>
    /// Returns 0 when nothing matches, so a stored id that no longer exists falls back to the first
    /// option. The match callbacks read the id directly, so entries in the lists must not be null.
    /// </summary>
    static int Find(int length, Func<int, bool> match)
    {
        for (int i = 0; i < length; i++) if (match(i)) return i;
        return 0;
    }

    public bool CheckOwnerRim(string id) => prefData?.ownerRimIdList?.Contains(id) ?? false;
    public bool CheckOwnerTire(string id) => prefData?.ownerTireIdList?.Contains(id) ?? false;
    public bool CheckOwnerTireMaterial(string id) => prefData?.ownerTireMaterialsIdList?.Contains(id) ?? false;

    protected override void OnRecordLoaded()
    {
        // Comes first because Finish adds to the owner lists, which a record may hold as null.
        Normalize();
        currentIndexRim = GetIdToIndexRim(prefData.selectRimId);
        currentIndexTire = GetIdToIndexTire(prefData.selectTireId);
        currentIndexTireMaterial = GetIdToIndexTireMaterial(prefData.selectTireMaterialId);
        Finish();
    }

    protected override void OnDefaultStock()
    {
        Normalize();
        // With 5 rims a default of 9 becomes 4. With no rims the inner Max keeps the upper bound
        // at 0, since Math.Clamp throws when the maximum is below the minimum.
        currentIndexRim = Math.Clamp(defaultIndexRim, 0, Math.Max(0, rimsLength - 1));
        currentIndexTire = Math.Clamp(defaultIndexTire, 0, Math.Max(0, tiresLength - 1));
        currentIndexTireMaterial = Math.Clamp(defaultIndexTireMaterial, 0, Math.Max(0, tireMaterialsLength - 1));
        prefData.selectRimId = currentIdRim;
        prefData.selectTireId = currentIdTire;
        prefData.selectTireMaterialId = currentIdTireMaterial;
        Finish();
    }

    void Normalize()
    {
        prefData.ownerRimIdList ??= new List<string>();
        prefData.ownerTireIdList ??= new List<string>();
        prefData.ownerTireMaterialsIdList ??= new List<string>();
        prefData.ownerColorRimList ??= new List<ColorPrefData>();
    }

    void Finish()
    {
        DefaultOwnerAdd();
        ViewPrefData();
        ApplyRimColor();
    }

    /// <summary>The options on show and the owned-from-start entries join the owner lists (in memory only).</summary>
    public void DefaultOwnerAdd()
    {
        AddMissing(prefData.ownerRimIdList, currentIdRim);
        AddMissing(prefData.ownerTireIdList, currentIdTire);
        AddMissing(prefData.ownerTireMaterialsIdList, currentIdTireMaterial);
        for (int i = 0; i < rimsLength; i++) if (GetRim(i).owner) AddMissing(prefData.ownerRimIdList, GetRim(i).id);
        for (int i = 0; i < tiresLength; i++) if (GetTire(i).owner) AddMissing(prefData.ownerTireIdList, GetTire(i).id);
        for (int i = 0; i < tireMaterialsLength; i++) if (GetTireMaterials(i).owner) AddMissing(prefData.ownerTireMaterialsIdList, GetTireMaterials(i).id);
    }

    static void AddMissing(List<string> list, string id)
    {
        if (!string.IsNullOrEmpty(id) && !list.Contains(id)) list.Add(id);
    }

    public void ViewPrefData()
    {
        // The order matters: _SetTire reapplies the remembered tread index, which may still be
        // from before the load, so _SetTireMaterial runs last with the current one.
        _SetRim(currentIndexRim);
        _SetTire(currentIndexTire);
        _SetTireMaterial(currentIndexTireMaterial);
        ShadowDisabled();
    }

    void ApplyRimColor()
    {
        // A rim with no stored colour leaves the colour item as it is.
        var stored = prefData.ownerColorRimList?.Find(c => c.id == currentIdRim);
        if (stored != null) colorItem.SetPrefData(stored);
    }

    public void _SetRim(int index)
    {
        rimMeshMemory = GetRim(index)?.GetModel();
        var slots = new List<ColorTargetMeshRenderer>();
        foreach (var tire in tires)
        {
            if (!tire) continue;
            tire.SetRimMesh(rimMeshMemory);
            // New slot objects are made from each rim mesh's slots, so the colour item does not
            // hold the mesh's own objects.
            if (tire.rimMesh) slots.AddRange(tire.rimMesh.colorTargetMeshRenderer.Select(s => new ColorTargetMeshRenderer { meshRenderer = s.meshRenderer, materialIndex = s.materialIndex }));
        }
        // The new rims' renderers must be registered before ApplyRimColor, so that the stored
        // colour is set with them in place.
        colorItem.AddColorTargetMeshRenderer(slots);
        ApplyRimColor();
        ReloandCaliper();
    }

    public void _SetTire(int index)
    {
        tireMeshMemory = GetTire(index)?.GetModel();
        foreach (var tire in tires) if (tire) tire.SetTireMesh(tireMeshMemory);
        // The tread was set on the previous mesh, so it has to be applied again to the new one.
        _SetTireMaterial(tireMaterialIndexMemory);
    }

    public void _SetTireMaterial(int index)
    {
        foreach (var tire in tires) if (tire) tire.SetTireMesh(tireMeshMemory);
        tireMaterialIndexMemory = index;
        tireMaterialMemory = GetTireMaterials(index)?.GetMaterial();
        // Without a material the tyres keep the one they have, though the index is already
        // remembered for the next tyre change.
        if (!tireMaterialMemory) return;
        foreach (var tire in tires)
        {
            if (!tire || !tire.tireMesh || !tire.tireMesh.meshRenderer) continue;
            ColorSetting.SetMaterialIndex(tire.tireMesh.meshRenderer, 0, tireMaterialMemory);
            tire.tireMesh.ChangedMaterial(tireMaterialMemory);
        }
    }

    /// <summary>
    /// Preview only: neither ownership nor the stored selection changes here. The index is not
    /// clamped, unlike in Next and Previous.
    /// </summary>
    public void SetTargetIndex(TireGroupType type, int index)
    {
        switch (type)
        {
            case TireGroupType.Rim: currentIndexRim = index; _SetRim(index); break;
            case TireGroupType.Tire: currentIndexTire = index; _SetTire(index); break;
            case TireGroupType.TireMaterial: currentIndexTireMaterial = index; _SetTireMaterial(index); break;
        }
    }

    public void Next(TireGroupType type)
    {
        switch (type)
        {
            // Stops at the end instead of wrapping: with 4 rims, index 3 stays at 3 and is fitted
            // again.
            case TireGroupType.Rim: SetTargetIndex(type, Math.Min(rimsLength - 1, currentIndexRim + 1)); break;
            case TireGroupType.Tire: SetTargetIndex(type, Math.Min(tiresLength - 1, currentIndexTire + 1)); break;
            case TireGroupType.TireMaterial: SetTargetIndex(type, Math.Min(tireMaterialsLength - 1, currentIndexTireMaterial + 1)); break;
        }
        ShadowDisabled();
    }

    public void Previous(TireGroupType type)
    {
        switch (type)
        {
            case TireGroupType.Rim: SetTargetIndex(type, Math.Max(0, currentIndexRim - 1)); break;
            case TireGroupType.Tire: SetTargetIndex(type, Math.Max(0, currentIndexTire - 1)); break;
            case TireGroupType.TireMaterial: SetTargetIndex(type, Math.Max(0, currentIndexTireMaterial - 1)); break;
        }
        ShadowDisabled();
    }

    /// <summary>
    /// Hands out the record's own lists, so adding to one changes the record; an unknown type gives
    /// null.
    /// </summary>
    List<string> Owners(TireGroupType type) => type switch
    {
        TireGroupType.Rim => prefData.ownerRimIdList,
        TireGroupType.Tire => prefData.ownerTireIdList,
        TireGroupType.TireMaterial => prefData.ownerTireMaterialsIdList,
        _ => null,
    };

    /// <summary>Fits an owned option and stores the record; false when it is not owned.</summary>
    public bool Select(TireGroupType type, string id)
    {
        // Only the record is written; meshes and the index on show are left to SetTargetIndex.
        var owners = Owners(type);
        if (owners == null || !owners.Contains(id)) return false;
        SetSelect(type, id);
        SavePrefData();
        return true;
    }

    void SetSelect(TireGroupType type, string id)
    {
        switch (type)
        {
            case TireGroupType.Rim: prefData.selectRimId = id; break;
            case TireGroupType.Tire: prefData.selectTireId = id; break;
            case TireGroupType.TireMaterial: prefData.selectTireMaterialId = id; break;
        }
    }

    public bool Buy(TireGroupType type, string id) => Buy(type, id, pay: true);

    public bool BuyFree(TireGroupType type, string id) => Buy(type, id, pay: false);

    bool Buy(TireGroupType type, string id, bool pay)
    {
        var owners = Owners(type);
        // An owned option also returns false, so a false from BuyFree need not mean that the axle
        // lacks it. The stored selection is not moved in that case.
        if (owners == null || string.IsNullOrEmpty(id) || owners.Contains(id)) return false;
        PriceItem entry = type switch
        {
            TireGroupType.Rim => GetRim(GetIdToIndexRim(id)),
            TireGroupType.Tire => GetTire(GetIdToIndexTire(id)),
            _ => GetTireMaterials(GetIdToIndexTireMaterial(id)),
        };
        if (entry == null) return false;
        if (pay)
        {
            // Funds are checked before anything changes, so a refusal costs nothing and leaves the
            // record alone. Past this point the option is owned, selected and saved in one go.
            if (!MoneySystem.CheckMoney(entry.price, entry.priceType)) return false;
            MoneySystem.RemoveMoney(entry.price, entry.priceType);
        }
        owners.Add(id);
        SetSelect(type, id);
        SavePrefData();
        return true;
    }

    public bool BuyColorRim()
    {
        // Has to pass before the price is read from colorSetting.
        if (!colorItem.CheckColorSetting()) return false;
        if (!MoneySystem.CheckMoney(colorItem.colorSetting.price, colorItem.colorSetting.priceType)) return false;
        MoneySystem.RemoveMoney(colorItem.colorSetting.price, colorItem.colorSetting.priceType);
        StoreRimColor();
        return true;
    }

    public bool BuyFreeColorRim()
    {
        StoreRimColor();
        return true;
    }

    void StoreRimColor()
    {
        var list = prefData.ownerColorRimList;
        // One colour entry per rim id: the first purchase for a rim adds an entry, and a later one
        // for the same rim overwrites it.
        int i = list.FindIndex(c => c.id == currentIdRim);
        if (i < 0)
        {
            var data = colorItem.GetPrefData();
            // The entry is filed under the rim on show, the key by which ApplyRimColor finds it.
            data.id = currentIdRim;
            list.Add(data);
        }
        else list[i].Copy(colorItem.GetPrefData());
        SavePrefData();
    }

    /// <summary>
    /// Does nothing when the group has no CarCustomization above it.
    /// </summary>
    public void ReloandCaliper() => GetComponentInParent<CarCustomization>()?.CheckCaliper();

    public void ShadowDisabled() => GetComponentInParent<CarCustomization>()?.ShadowDisabled();

    public void ShakeTire() { }
}
