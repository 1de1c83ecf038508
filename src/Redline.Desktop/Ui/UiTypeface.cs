namespace Redline.Desktop.Ui;

/// <summary>
/// One font file for the UI: a fixed set of code points rasterised lazily at a few sizes (the text drawn at
/// any size picks the nearest larger atlas), plus code points outside that set (other scripts, CJK from a
/// system font) rasterised on demand at the pixel size they are drawn at (see <see cref="GlyphSizing"/>),
/// each size's atlas re-rasterised when new code points are asked for at that size.
/// A fallback face carries a <see cref="Scale"/> and <see cref="BaselineShift"/> that make it match the
/// shipped font's visual size and baseline.
/// </summary>
internal sealed class UiTypeface
{
    public static readonly int[] AtlasSizes = { 24, 40, 64, 104 };

    readonly FontAtlas[] atlases = new FontAtlas[AtlasSizes.Length];
    readonly bool[] failed = new bool[AtlasSizes.Length];
    readonly HashSet<int> preload;
    readonly int[] preloadArray;
    readonly HashSet<int>[] requested = new HashSet<int>[GlyphSizing.OnDemandSizes.Length];
    // Per size: the atlases of the requested code points (more than one when they did not fit into one texture).
    readonly List<FontAtlas>[] onDemand = new List<FontAtlas>[GlyphSizing.OnDemandSizes.Length];
    readonly bool[] dirty = new bool[GlyphSizing.OnDemandSizes.Length];
    bool anyDirty;

    public TrueTypeFile File { get; }
    /// <summary>Factor on the font size this face draws at (1 for the shipped fonts).</summary>
    public float Scale { get; }
    /// <summary>Downward move of its glyphs as a fraction of the font size (0 for the shipped fonts).</summary>
    public float BaselineShift { get; }

    public UiTypeface(TrueTypeFile file, IEnumerable<int> preloadSet, float scale = 1f, float baselineShift = 0f)
    {
        File = file;
        Scale = scale;
        BaselineShift = baselineShift;
        preloadArray = preloadSet.Where(file.Has).Distinct().OrderBy(c => c).ToArray();
        preload = new HashSet<int>(preloadArray);
    }

    public bool Has(int codepoint) => File.Has(codepoint);

    /// <summary>Asks for a code point outside the preloaded set drawn at <paramref name="pixelSize"/> (rasterised at the next <see cref="Flush"/>).</summary>
    public void Request(int codepoint, float pixelSize)
    {
        if (preload.Contains(codepoint) || !File.Has(codepoint)) return;
        int b = GlyphSizing.OnDemandBucket(pixelSize * Scale);
        var set = requested[b] ??= new HashSet<int>();
        if (!set.Add(codepoint)) return;
        dirty[b] = true;
        anyDirty = true;
    }

    /// <summary>Rasterises newly requested code points (call outside text drawing, at most once a frame).</summary>
    public void Flush()
    {
        if (!anyDirty) return;
        anyDirty = false;
        for (int b = 0; b < dirty.Length; b++)
        {
            if (!dirty[b]) continue;
            dirty[b] = false;
            UnloadBucket(b);
            var list = onDemand[b] = new List<FontAtlas>();
            var rest = requested[b].OrderBy(c => c).ToArray();
            while (rest.Length > 0 && list.Count < MaxAtlasesPerSize)
            {
                var atlas = FontAtlas.Build(File.Data, GlyphSizing.OnDemandSizes[b], rest);
                if (atlas is null || atlas.Count == 0) { atlas?.Unload(); break; }
                list.Add(atlas);
                rest = rest.Where(c => !atlas.TryGet(c, out _)).ToArray();
            }
            if (rest.Length > 0) Engine.Log.Warning($"{rest.Length} glyphs of {System.IO.Path.GetFileName(File.Path)} could not be rasterised at {GlyphSizing.OnDemandSizes[b]}px");
        }
    }

    /// <summary>
    /// The atlas and glyph to draw a code point at <paramref name="pixelSize"/>, if rasterised. A code point
    /// outside the preloaded set not yet rasterised at that size is requested, and meanwhile comes from another
    /// size if one has it (<paramref name="exact"/> false then: ask again once rasterised).
    /// </summary>
    public bool TryGetGlyph(int codepoint, float pixelSize, out FontAtlas atlas, out int glyph, out bool exact)
    {
        glyph = -1;
        atlas = null;
        exact = true;
        if (preload.Contains(codepoint))
        {
            atlas = AtlasFor(pixelSize);
            return atlas is not null && atlas.TryGet(codepoint, out glyph);
        }
        int want = GlyphSizing.OnDemandBucket(pixelSize * Scale);
        if (Find(want, codepoint, out atlas, out glyph)) return true;
        exact = false;
        Request(codepoint, pixelSize);
        for (int d = 1; d < onDemand.Length; d++)
            foreach (int b in new[] { want + d, want - d })
                if (b >= 0 && b < onDemand.Length && Find(b, codepoint, out atlas, out glyph)) return true;
        atlas = null;
        return false;
    }

    const int MaxAtlasesPerSize = 8;

    bool Find(int bucket, int codepoint, out FontAtlas atlas, out int glyph)
    {
        glyph = -1;
        atlas = null;
        var list = onDemand[bucket];
        if (list is null) return false;
        foreach (var a in list)
            if (a.TryGet(codepoint, out glyph)) { atlas = a; return true; }
        return false;
    }

    void UnloadBucket(int b)
    {
        if (onDemand[b] is not { } list) return;
        foreach (var a in list) a.Unload();
        onDemand[b] = null;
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
        for (int b = 0; b < onDemand.Length; b++)
        {
            UnloadBucket(b);
            dirty[b] = requested[b] is { Count: > 0 };
            anyDirty |= dirty[b];
        }
    }
}
