namespace Redline.Engine;

/// <summary>
/// A named way of drawing a material. The back-end has one lit program and one unlit program; a shader
/// here says which one it uses and what a new material with it starts as. Names:
/// "Standard" (lit), "Standard (Transparent)" (lit, blended), "Mobile/Diffuse" (lit, fully rough: no highlights
/// or sharp reflections, the plain look of low graphics levels), "Unlit/Color", "Unlit/Texture", "Unlit/Transparent" (unlit, blended).
/// </summary>
public sealed class Shader : EngineObject
{
    static readonly Dictionary<string, Shader> known = new(StringComparer.Ordinal);
    // The built-in shaders never change; names reported missing are remembered for the whole process (locked).
    static readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    Shader(string name, bool lit, bool textured, MaterialRenderMode mode, bool specular = true)
    {
        this.name = name;
        isLit = lit;
        hasSpecular = lit && specular;
        usesMainTexture = textured;
        defaultRenderMode = mode;
    }

    /// <summary>Lit by the sun, point lights, ambient and reflections; unlit shaders show their colour and texture as they are.</summary>
    public bool isLit { get; }

    /// <summary>Lit with highlights and sharp reflections from "_Glossiness"; false draws every surface fully rough (metal keeps its tone).</summary>
    public bool hasSpecular { get; }

    /// <summary>Whether "_MainTex" is sampled (Unlit/Color ignores it).</summary>
    public bool usesMainTexture { get; }

    /// <summary>The render mode a material takes when created with (or switched to) this shader.</summary>
    public MaterialRenderMode defaultRenderMode { get; }

    /// <summary>Draw order bucket of a material in the default mode of this shader.</summary>
    public int renderQueue => RenderQueues.For(defaultRenderMode);

    static Shader()
    {
        Add(new Shader("Standard", true, true, MaterialRenderMode.Opaque));
        Add(new Shader("Standard (Transparent)", true, true, MaterialRenderMode.Transparent));
        Add(new Shader("Mobile/Diffuse", true, true, MaterialRenderMode.Opaque, specular: false));
        Add(new Shader("Unlit/Color", false, false, MaterialRenderMode.Opaque));
        Add(new Shader("Unlit/Texture", false, true, MaterialRenderMode.Opaque));
        Add(new Shader("Unlit/Transparent", false, true, MaterialRenderMode.Fade));
    }

    static void Add(Shader s) => known[s.name] = s;

    /// <summary>The shader with this name, or null (logged once per name).</summary>
    public static Shader? Find(string name)
    {
        if (name is not null && known.TryGetValue(name, out var s)) return s;
        bool first;
        lock (reportedMissing) first = name is not null && reportedMissing.Add(name);
        if (first) Log.Warning($"Shader '{name}' not found");
        return null;
    }

    public static Shader Standard => known["Standard"];

    public static IEnumerable<string> Names => known.Keys;
}
