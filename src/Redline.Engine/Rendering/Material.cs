/*
 * Stores surface settings in four name-keyed dictionaries, one per value type, beside a keyword
 * set, a shader, a render mode and a queue override. Convenience properties such as color and
 * mainTexture forward to the named getters and setters, and changes made through the setters raise
 * Version, so a consumer can compare it with the number it last saw. The render mode is held
 * twice, as a field and as the "_Mode" float, and the two are written together. The baked-lighting
 * and instancing options are plain fields, so changing them leaves Version alone.
 */
#nullable disable
using System.Numerics;

namespace Redline.Engine;

/// <summary>
/// A shader plus named properties (colours, numbers, vectors, textures) and keywords. Renderers point at
/// materials; many renderers can share one. Standard property names: "_Color", "_MainTex" (with
/// "_MainTex_ST" = scale xy, offset zw), "_Metallic", "_Glossiness" (smoothness), "_EmissionColor",
/// "_Cutoff", "_BumpMap", "_BumpScale", "_OcclusionStrength", "_Mode" (mirrors <see cref="renderMode"/>).
/// Colours are in display (sRGB) space.
/// </summary>
public class Material : EngineObject
{
    public const string ColorProperty = "_Color";
    public const string MainTexProperty = "_MainTex";
    public const string MetallicProperty = "_Metallic";
    public const string GlossinessProperty = "_Glossiness";
    public const string EmissionColorProperty = "_EmissionColor";
    public const string CutoffProperty = "_Cutoff";
    public const string BumpMapProperty = "_BumpMap";
    public const string BumpScaleProperty = "_BumpScale";
    public const string OcclusionStrengthProperty = "_OcclusionStrength";
    public const string ModeProperty = "_Mode";

    /// <summary>
    /// HasProperty falls back on these lists for names that have no stored value yet; which list
    /// applies depends on the shader's isLit.
    /// </summary>
    static readonly string[] StandardProperties =
    {
        ColorProperty, MainTexProperty, MetallicProperty, GlossinessProperty, EmissionColorProperty, CutoffProperty,
        BumpMapProperty, BumpScaleProperty, OcclusionStrengthProperty, ModeProperty,
    };
    static readonly string[] UnlitProperties = { ColorProperty, MainTexProperty, CutoffProperty, ModeProperty };

    /// <summary>
    /// Names are compared ordinally, so "_color" and "_Color" are different properties. One name
    /// may sit in several of these dictionaries at once with unrelated values.
    /// </summary>
    readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    readonly HashSet<string> keywords = new(StringComparer.Ordinal);
    Shader shaderRef;
    /// <summary>
    /// Typed copy of the "_Mode" float. Code that writes one must write the other, as renderMode,
    /// SetFloat and the constructor do.
    /// </summary>
    MaterialRenderMode mode;
    /// <summary>
    /// -1 means no override, so the queue follows the render mode; 0 is a valid explicit queue.
    /// </summary>
    int customQueue = -1;

    /// <summary>How the material's emission takes part in baked lighting (kept for tools; the renderer doesn't bake).</summary>
    public MaterialGlobalIlluminationFlags globalIlluminationFlags = MaterialGlobalIlluminationFlags.None;
    /// <summary>Asks for instanced drawing of renderers sharing this material (kept for tools).</summary>
    public bool enableInstancing;
    /// <summary>Back faces count in baked lighting (kept for tools).</summary>
    public bool doubleSidedGI;

    public Material(Shader shader)
    {
        shaderRef = shader ?? Shader.Standard;
        name = "Material";
        // These defaults make the getters return usable values from the start, since a missing
        // float would read as 0 and a missing colour as Color.clear.
        colors[ColorProperty] = Color.white;
        colors[EmissionColorProperty] = Color.black;
        floats[MetallicProperty] = 0f;
        floats[GlossinessProperty] = 0.5f;
        floats[CutoffProperty] = 0.5f;
        floats[BumpScaleProperty] = 1f;
        floats[OcclusionStrengthProperty] = 1f;
        vectors[MainTexProperty + "_ST"] = new Vector4(1, 1, 0, 0);
        // Writes the field and its float directly instead of through renderMode, so a newly built
        // material starts at Version 0.
        mode = shaderRef.defaultRenderMode;
        floats[ModeProperty] = (float)mode;
    }

    /// <summary>A material for the named shader (Standard when the name is unknown).</summary>
    public Material(string shaderName) : this(Shader.Find(shaderName)) { }

    /// <summary>A copy of <paramref name="source"/>: same shader, properties, keywords, mode and queue.</summary>
    public Material(Material source) : this(source?.shader)
    {
        if (source is null) return;
        name = source.name;
        // Covers the shader, dictionaries, keywords, mode and queue but not the name or the three
        // plain fields, which is why those are assigned separately here.
        CopyPropertiesFromMaterial(source);
        globalIlluminationFlags = source.globalIlluminationFlags;
        enableInstancing = source.enableInstancing;
        doubleSidedGI = source.doubleSidedGI;
    }

    /// <summary>Changes whenever a property, keyword, mode or the shader changed.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Copying never carries this over, so a copied material starts with null and does not share
    /// its source's back-end object.
    /// </summary>
    [NonSerialized] public object BackendHandle;

    public Shader shader
    {
        get => shaderRef;
        set
        {
            var s = value ?? Shader.Standard;
            if (s == shaderRef) return;
            shaderRef = s;
            // Switching shader replaces the current render mode with the new shader's default, so
            // set the shader first and the mode afterwards. A custom queue survives the switch.
            renderMode = s.defaultRenderMode;
            Version++;
        }
    }

    public MaterialRenderMode renderMode
    {
        get => mode;
        set { mode = value; floats[ModeProperty] = (float)value; Version++; }
    }

    /// <summary>Draw order bucket; defaults from the render mode (set -1 to go back to that).</summary>
    public int renderQueue
    {
        get => customQueue >= 0 ? customQueue : RenderQueues.For(mode);
        // Any negative value is stored as -1, so -5 also returns the queue to the mode's default.
        set { customQueue = value < 0 ? -1 : value; Version++; }
    }

    /// <summary>
    /// Judged by the effective queue, not the mode: an Opaque material with a high enough custom
    /// queue counts as transparent.
    /// </summary>
    public bool isTransparent => renderQueue >= RenderQueues.FirstTransparent;

    /// <summary>Draws both faces of each triangle (thin sheets, leaves, flags).</summary>
    public bool doubleSided { get => GetFloat("_Cull") == 0f && floats.ContainsKey("_Cull"); set => SetFloat("_Cull", value ? 0f : 2f); }

    public Color color { get => GetColor(ColorProperty); set => SetColor(ColorProperty, value); }
    public Texture2D mainTexture { get => GetTexture(MainTexProperty); set => SetTexture(MainTexProperty, value); }
    public Vector2 mainTextureOffset { get => GetTextureOffset(MainTexProperty); set => SetTextureOffset(MainTexProperty, value); }
    public Vector2 mainTextureScale { get => GetTextureScale(MainTexProperty); set => SetTextureScale(MainTexProperty, value); }

    public bool HasProperty(string propertyName)
    {
        if (propertyName is null) return false;
        if (colors.ContainsKey(propertyName) || floats.ContainsKey(propertyName) || vectors.ContainsKey(propertyName) || textures.ContainsKey(propertyName))
            return true;
        // Lets a supported but unset name count, such as "_MainTex" before a texture is assigned.
        return Array.IndexOf(shaderRef.isLit ? StandardProperties : UnlitProperties, propertyName) >= 0;
    }

    public void SetColor(string propertyName, Color value) { if (propertyName is null) return; colors[propertyName] = value; Version++; }
    /// <summary>
    /// A stored colour wins; otherwise a vector of the same name is read as red, green, blue,
    /// alpha. GetVector does the reverse, so each getter prefers its own dictionary.
    /// </summary>
    public Color GetColor(string propertyName)
        => propertyName is not null && colors.TryGetValue(propertyName, out var c) ? c
         : propertyName is not null && vectors.TryGetValue(propertyName, out var v) ? new Color(v.X, v.Y, v.Z, v.W) : Color.clear;

    public void SetFloat(string propertyName, float value)
    {
        if (propertyName is null) return;
        floats[propertyName] = value;
        // Keeps the typed mode in step when "_Mode" is set by name. The number is rounded and
        // clamped to the enum's range: 1.6 becomes 2 (Fade) and 7 becomes 3 (Transparent), while
        // the dictionary keeps the number as given.
        if (propertyName == ModeProperty) mode = (MaterialRenderMode)Math.Clamp((int)MathF.Round(value), 0, 3);
        Version++;
    }

    /// <summary>
    /// A missing name reads as 0, the same as a stored 0. That is why doubleSided also checks that
    /// "_Cull" exists.
    /// </summary>
    public float GetFloat(string propertyName) => propertyName is not null && floats.TryGetValue(propertyName, out var f) ? f : 0f;
    /// <summary>
    /// Integers are stored as floats, so magnitudes above 16,777,216 may lose precision. GetInt
    /// truncates toward zero: 2.9 reads as 2.
    /// </summary>
    public void SetInt(string propertyName, int value) => SetFloat(propertyName, value);
    public int GetInt(string propertyName) => (int)GetFloat(propertyName);

    public void SetVector(string propertyName, Vector4 value) { if (propertyName is null) return; vectors[propertyName] = value; Version++; }
    public Vector4 GetVector(string propertyName)
        => propertyName is not null && vectors.TryGetValue(propertyName, out var v) ? v
         : propertyName is not null && colors.TryGetValue(propertyName, out var c) ? c.ToVector4() : Vector4.Zero;

    public void SetTexture(string propertyName, Texture2D value)
    {
        if (propertyName is null) return;
        // Null removes the entry instead of storing it, so TexturePropertyNames lists no name
        // whose texture was cleared.
        if (value is null) textures.Remove(propertyName); else textures[propertyName] = value;
        Version++;
    }

    public Texture2D GetTexture(string propertyName)
    {
        if (propertyName is null || !textures.TryGetValue(propertyName, out var t)) return null;
        // Uses the texture's own truth test, so an entry that tests false comes back as a plain
        // null although its name stays in the dictionary.
        return t ? t : null;
    }

    public Vector2 GetTextureScale(string propertyName) { var st = ST(propertyName); return new Vector2(st.X, st.Y); }
    public Vector2 GetTextureOffset(string propertyName) { var st = ST(propertyName); return new Vector2(st.Z, st.W); }
    /// <summary>
    /// Reads the packed vector first so the offset survives. With the default (1, 1, 0, 0), a scale
    /// of (2, 3) stores (2, 3, 0, 0) under the name plus "_ST".
    /// </summary>
    public void SetTextureScale(string propertyName, Vector2 scale) { var st = ST(propertyName); SetVector(propertyName + "_ST", new Vector4(scale, st.Z, st.W)); }
    public void SetTextureOffset(string propertyName, Vector2 offset) { var st = ST(propertyName); SetVector(propertyName + "_ST", new Vector4(st.X, st.Y, offset.X, offset.Y)); }

    Vector4 ST(string propertyName) => vectors.TryGetValue(propertyName + "_ST", out var v) ? v : new Vector4(1, 1, 0, 0);

    /// <summary>
    /// Version moves only if the set really changed, unlike the property setters, which raise it
    /// even for an equal value.
    /// </summary>
    public void EnableKeyword(string keyword) { if (keyword is not null && keywords.Add(keyword)) Version++; }
    public void DisableKeyword(string keyword) { if (keyword is not null && keywords.Remove(keyword)) Version++; }
    public bool IsKeywordEnabled(string keyword) => keyword is not null && keywords.Contains(keyword);

    public string[] shaderKeywords
    {
        // Returns a fresh array, so editing it has no effect until it is assigned back.
        get => keywords.ToArray();
        set { keywords.Clear(); if (value is not null) foreach (var k in value) if (k is not null) keywords.Add(k); Version++; }
    }

    /// <summary>Copies every property, keyword, the mode and the queue from <paramref name="source"/> (the shader too).</summary>
    public void CopyPropertiesFromMaterial(Material source)
    {
        // The self check matters: clearing the dictionaries below would otherwise empty the source
        // before it was read.
        if (source is null || ReferenceEquals(source, this)) return;
        // Sets the field rather than the property, whose setter would reset the mode to the
        // shader's default.
        shaderRef = source.shaderRef;
        colors.Clear(); foreach (var p in source.colors) colors[p.Key] = p.Value;
        floats.Clear(); foreach (var p in source.floats) floats[p.Key] = p.Value;
        vectors.Clear(); foreach (var p in source.vectors) vectors[p.Key] = p.Value;
        // Texture references are shared with the source; the textures themselves are not
        // duplicated.
        textures.Clear(); foreach (var p in source.textures) textures[p.Key] = p.Value;
        keywords.Clear(); foreach (var k in source.keywords) keywords.Add(k);
        mode = source.mode;
        customQueue = source.customQueue;
        Version++;
    }

    /// <summary>
    /// These are live views of the stored names. Adding a new name while looping over one makes the
    /// loop throw, so take a copy first.
    /// </summary>
    public IEnumerable<string> ColorPropertyNames => colors.Keys;
    public IEnumerable<string> FloatPropertyNames => floats.Keys;
    public IEnumerable<string> TexturePropertyNames => textures.Keys;
}
