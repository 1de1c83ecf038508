using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Paints a list of material slots: it owns private copies of their materials (one copy per distinct source
/// material, shared by every slot that used it) and sets their colour, metallic value and smoothness, so the
/// shared source and other cars stay untouched.
/// </summary>
[Serializable]
public class ColorItem
{
    public ColorSetting colorSetting;
    public ColorTargetMeshRenderer[] meshRenderers = Array.Empty<ColorTargetMeshRenderer>();
    [NonSerialized] public List<Material> materialMemoryList = new();
    public string _Metallic = Material.MetallicProperty;
    public string _Glossiness = Material.GlossinessProperty;
    public Color lastColor = Color.white;

    /// <summary>
    /// Takes private copies of the slot materials and puts them into the slots. Slots that already show this
    /// item's copies keep them, so running it again over the same slots changes nothing.
    /// </summary>
    public void Init()
    {
        materialMemoryList ??= new List<Material>();
        var slots = meshRenderers ?? Array.Empty<ColorTargetMeshRenderer>();
        var sources = new List<Material>();
        foreach (var slot in slots)
        {
            var source = SourceOf(slot);
            if (source != null && !sources.Contains(source)) sources.Add(source);
        }
        var copies = new List<Material>(sources.Count);
        foreach (var source in sources)
            copies.Add(materialMemoryList.Contains(source) ? source : new Material(source) { name = source.name + "- ( Instantiate )" });
        foreach (var old in materialMemoryList)
            if (old && !copies.Contains(old)) EngineObject.DestroyImmediate(old);
        materialMemoryList.Clear();
        materialMemoryList.AddRange(copies);
        foreach (var slot in slots)
        {
            var source = SourceOf(slot);
            if (source == null) continue;
            ColorSetting.SetMaterialIndex(slot.meshRenderer, slot.materialIndex, copies[sources.IndexOf(source)]);
        }
    }

    static Material SourceOf(ColorTargetMeshRenderer slot)
    {
        if (slot == null || !slot.meshRenderer) return null;
        var m = slot.meshRenderer.GetSharedMaterial(slot.materialIndex);
        return m ? m : null;
    }

    /// <summary>Destroys the private copies.</summary>
    public void ClearMemoryMaterials()
    {
        if (materialMemoryList == null) return;
        foreach (var m in materialMemoryList) if (m) EngineObject.DestroyImmediate(m);
        materialMemoryList.Clear();
    }

    public void OnDestroy() => ClearMemoryMaterials();

    Material First => materialMemoryList != null && materialMemoryList.Count > 0 ? materialMemoryList[0] : null;

    /// <summary>The colour the first copy shows (white, metallic 1 and smoothness 1 without any slot).</summary>
    public ColorPrefData GetPrefData()
    {
        var m = First;
        if (m == null) return new ColorPrefData { color = Color.white, metallic = 1f, smoothness = 1f };
        return new ColorPrefData
        {
            color = m.color,
            metallic = m.HasProperty(_Metallic) ? m.GetFloat(_Metallic) : 1f,
            smoothness = m.HasProperty(_Glossiness) ? m.GetFloat(_Glossiness) : 1f,
        };
    }

    /// <summary>Shows a stored colour on every copy.</summary>
    public void SetPrefData(ColorPrefData data)
    {
        if (data == null || materialMemoryList == null) return;
        lastColor = data.color;
        foreach (var m in materialMemoryList)
        {
            m.color = data.color;
            if (m.HasProperty(_Metallic)) m.SetFloat(_Metallic, data.metallic);
            if (m.HasProperty(_Glossiness)) m.SetFloat(_Glossiness, data.smoothness);
        }
    }

    /// <summary>Paints every copy at once (alpha mapped through the setting's alpha range).</summary>
    public void SetColor(Color color, bool smooth, float speed, string colorKey)
    {
        if (!CheckColorSetting()) return;
        float alpha = Mathf.Lerp(colorSetting.alphaLimit.X, colorSetting.alphaLimit.Y, color.a);
        lastColor = new Color(color.r, color.g, color.b, alpha);
        FinishColorSmoth();
    }

    /// <summary>Sets every copy's colour to <see cref="lastColor"/> at once.</summary>
    public void FinishColorSmoth()
    {
        if (materialMemoryList == null) return;
        foreach (var m in materialMemoryList) m.color = lastColor;
    }

    public Color getColorValue => First?.color ?? Color.white;

    public bool CheckColorSetting()
    {
        if (colorSetting) return true;
        Log.Error("Color Setting Null !!!");
        return false;
    }
}
