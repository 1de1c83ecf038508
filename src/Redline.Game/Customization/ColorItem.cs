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
        foreach (var slot in slots)
        {
            if (slot?.meshMiror == null || !slot.meshMiror) continue;
            var combined = slot.meshMiror.meshRenderer;
            if (combined) slot.meshRenderer = combined;
        }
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

    /// <summary>Paints the slots of one body-part model.</summary>
    public void CopyColorTarget(ColorTarget colorTarget)
    {
        meshRenderers = colorTarget && colorTarget.meshRenderers != null ? colorTarget.meshRenderers.ToArray() : Array.Empty<ColorTargetMeshRenderer>();
        Init();
    }

    /// <summary>Paints the slots of all the given models, in order.</summary>
    public void CopytColorTargetArray(IEnumerable<ColorTarget> colorTargets)
    {
        meshRenderers = (colorTargets ?? Array.Empty<ColorTarget>()).Where(t => t && t.meshRenderers != null).SelectMany(t => t.meshRenderers).ToArray();
        Init();
    }

    /// <summary>Paints the listed slots; the list is emptied.</summary>
    public void AddColorTargetMeshRenderer(List<ColorTargetMeshRenderer> list)
    {
        meshRenderers = list?.ToArray() ?? Array.Empty<ColorTargetMeshRenderer>();
        list?.Clear();
        Init();
    }

    /// <summary>Destroys the private copies.</summary>
    public void ClearMemoryMaterials()
    {
        if (materialMemoryList == null) return;
        foreach (var m in materialMemoryList) if (m) EngineObject.DestroyImmediate(m);
        materialMemoryList.Clear();
    }

    public void OnDestroy()
    {
        Tween.Kill(this);
        ClearMemoryMaterials();
    }

    /// <summary>True when the item holds at least one material copy to paint.</summary>
    public bool HasCopies => materialMemoryList != null && materialMemoryList.Count > 0;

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

    /// <summary>
    /// Paints every copy (alpha mapped through the setting's alpha range): at once, or as a colour transition
    /// of <paramref name="speed"/> seconds when <paramref name="smooth"/> is set. <paramref name="colorKey"/> is not used.
    /// </summary>
    public void SetColor(Color color, bool smooth, float speed, string colorKey)
    {
        if (!CheckColorSetting()) return;
        Tween.Kill(this);
        float alpha = Mathf.Lerp(colorSetting.alphaLimit.X, colorSetting.alphaLimit.Y, color.a);
        lastColor = new Color(color.r, color.g, color.b, alpha);
        if (!smooth || speed <= 0f)
        {
            ApplyColor(lastColor);
            return;
        }
        var copies = materialMemoryList?.ToArray() ?? Array.Empty<Material>();
        foreach (var m in copies)
        {
            var target = m;
            Tween.Colour(this, m.color, lastColor, speed, c => { if (target) target.color = c; });
        }
    }

    /// <summary>Stops a running colour transition and sets every copy's colour to <see cref="lastColor"/> at once.</summary>
    public void FinishColorSmoth()
    {
        Tween.Kill(this);
        ApplyColor(lastColor);
    }

    void ApplyColor(Color c)
    {
        if (materialMemoryList == null) return;
        foreach (var m in materialMemoryList) if (m) m.color = c;
    }

    public void SetMetallic(float t)
    {
        if (!CheckColorSetting()) return;
        SetAll(_Metallic, Mathf.Lerp(colorSetting.metallicLimit.X, colorSetting.metallicLimit.Y, t));
    }

    public void SetSmoothness(float t)
    {
        if (!CheckColorSetting()) return;
        SetAll(_Glossiness, Mathf.Lerp(colorSetting.smoothnessLimit.X, colorSetting.smoothnessLimit.Y, t));
    }

    void SetAll(string property, float value)
    {
        if (materialMemoryList == null) return;
        foreach (var m in materialMemoryList) if (m && m.HasProperty(property)) m.SetFloat(property, value);
    }

    /// <summary>Slider position of the first copy's metallic value within the setting's range.</summary>
    public float getMetallicSliderValue => SliderValue(_Metallic, colorSetting ? colorSetting.metallicLimit : new System.Numerics.Vector2(0, 1));

    /// <summary>Slider position of the first copy's smoothness within the setting's range.</summary>
    public float getSmoothnessSliderValue => SliderValue(_Glossiness, colorSetting ? colorSetting.smoothnessLimit : new System.Numerics.Vector2(0, 1));

    float SliderValue(string property, System.Numerics.Vector2 limit)
    {
        var m = First;
        float v = m != null && m.HasProperty(property) ? m.GetFloat(property) : 1f;
        return Mathf.InverseLerp(limit.X, limit.Y, v);
    }

    public void SetMainTexture(Texture2D texture)
    {
        if (materialMemoryList == null) return;
        foreach (var m in materialMemoryList) if (m) m.mainTexture = texture;
    }

    public void SetTextureScale(System.Numerics.Vector2 tiling)
    {
        if (materialMemoryList == null) return;
        foreach (var m in materialMemoryList) if (m) m.SetTextureScale(Material.MainTexProperty, tiling);
    }

    public Color getColorValue => First?.color ?? Color.white;

    public bool CheckColorSetting()
    {
        if (colorSetting) return true;
        Log.Error("Color Setting Null !!!");
        return false;
    }
}
