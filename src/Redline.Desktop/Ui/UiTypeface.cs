namespace Redline.Desktop.Ui;

/// <summary>
/// One font file for the UI: a fixed set of code points rasterised lazily at a few sizes (the text drawn at
/// any size picks the nearest larger atlas), plus code points outside that set (other scripts, CJK from a
/// system font) rasterised on demand at one size and re-rasterised when new ones are asked for.
/// </summary>
internal sealed class UiTypeface
{
    public static readonly int[] AtlasSizes = { 24, 40, 64, 104 };
    const int OnDemandSize = 72;

    readonly FontAtlas[] atlases = new FontAtlas[AtlasSizes.Length];
    readonly bool[] failed = new bool[AtlasSizes.Length];
    readonly HashSet<int> preload;
    readonly int[] preloadArray;
    readonly HashSet<int> requested = new();
    FontAtlas onDemand;
    bool dirty;

    public TrueTypeFile File { get; }

    public UiTypeface(TrueTypeFile file, IEnumerable<int> preloadSet)
    {
        File = file;
        preloadArray = preloadSet.Where(file.Has).Distinct().OrderBy(c => c).ToArray();
        preload = new HashSet<int>(preloadArray);
    }

    public bool Has(int codepoint) => File.Has(codepoint);

    /// <summary>Asks for a code point outside the preloaded set (rasterised at the next <see cref="Flush"/>).</summary>
    public void Request(int codepoint)
    {
        if (preload.Contains(codepoint) || !File.Has(codepoint) || requested.Contains(codepoint)) return;
        requested.Add(codepoint);
        dirty = true;
    }

    /// <summary>Rasterises newly requested code points (call outside text drawing, at most once a frame).</summary>
    public void Flush()
    {
        if (!dirty) return;
        dirty = false;
        onDemand?.Unload();
        onDemand = FontAtlas.Build(File.Data, OnDemandSize, requested.OrderBy(c => c).ToArray());
    }

    /// <summary>The atlas and glyph to draw a code point at <paramref name="pixelSize"/>, if rasterised.</summary>
    public bool TryGetGlyph(int codepoint, float pixelSize, out FontAtlas atlas, out int glyph)
    {
        glyph = -1;
        atlas = null;
        if (preload.Contains(codepoint))
        {
            atlas = AtlasFor(pixelSize);
            return atlas is not null && atlas.TryGet(codepoint, out glyph);
        }
        atlas = onDemand;
        return atlas is not null && atlas.TryGet(codepoint, out glyph);
    }

    FontAtlas AtlasFor(float pixelSize)
    {
        int want = AtlasSizes.Length - 1;
        for (int i = 0; i < AtlasSizes.Length; i++)
            if (AtlasSizes[i] >= pixelSize * 0.92f) { want = i; break; }
        for (int i = want; i < AtlasSizes.Length; i++) { var a = Load(i); if (a is not null) return a; }
        for (int i = want - 1; i >= 0; i--) { var a = Load(i); if (a is not null) return a; }
        return null;
    }

    /// <summary>Rasterises the next size of the preloaded set not built yet; false when all are built.</summary>
    public bool PrepareNext()
    {
        for (int i = 0; i < AtlasSizes.Length; i++)
            if (atlases[i] is null && !failed[i]) { Load(i); return true; }
        return false;
    }

    FontAtlas Load(int i)
    {
        if (atlases[i] is null && !failed[i])
        {
            atlases[i] = FontAtlas.Build(File.Data, AtlasSizes[i], preloadArray);
            failed[i] = atlases[i] is null;
        }
        return atlases[i];
    }

    public void Unload()
    {
        for (int i = 0; i < atlases.Length; i++) { atlases[i]?.Unload(); atlases[i] = null; failed[i] = false; }
        onDemand?.Unload();
        onDemand = null;
        dirty = requested.Count > 0;
    }
}
