using System.Buffers.Binary;

namespace Redline.Desktop.Ui;

/// <summary>
/// Reads what the UI needs from a TrueType/OpenType file without rasterising: which code points it has
/// (cmap formats 4 and 12), their advance widths (hmtx) and the line box (hhea ascender/descender), in the
/// same scale the glyph rasteriser uses (a font size is the ascender-to-descender height). Collections
/// (.ttc) are unpacked to their first face so the rasteriser can load them.
/// </summary>
public sealed class TrueTypeFile
{
    readonly Dictionary<int, int> glyphOfCodepoint = new();
    ushort[] advances = Array.Empty<ushort>();
    float lineUnits = 1f;
    float ascenderUnits;
    float unitsPerEm = 1f;

    /// <summary>The standalone font file (a single face).</summary>
    public byte[] Data { get; }
    public string Path { get; }
    public int CodepointCount => glyphOfCodepoint.Count;

    TrueTypeFile(string path, byte[] data)
    {
        Path = path;
        Data = data;
    }

    /// <summary>Reads a .ttf/.otf/.ttc file; null (with a warning) when it is not a readable font.</summary>
    public static TrueTypeFile Load(string path)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length >= 12 && Tag(bytes, 0) == "ttcf") bytes = ExtractFirstFace(bytes);
            var f = new TrueTypeFile(path, bytes);
            f.Parse();
            return f.glyphOfCodepoint.Count > 0 ? f : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException or InvalidDataException)
        {
            Engine.Log.Warning($"Font '{path}' couldn't be read: {e.Message}");
            return null;
        }
    }

    public bool Has(int codepoint) => glyphOfCodepoint.ContainsKey(codepoint);

    /// <summary>The em square as a fraction of the font size (the size is the ascender-to-descender height).</summary>
    public float EmPerSize => unitsPerEm / lineUnits;

    /// <summary>Distance from the line top to the baseline as a fraction of the font size.</summary>
    public float AscentPerSize => ascenderUnits / lineUnits;

    /// <summary>The weight the font says it has (OS/2 table: 400 regular, 700 bold; 400 when it says nothing).</summary>
    public int WeightClass { get; private set; } = 400;

    /// <summary>True for a bold (or heavier) face.</summary>
    public bool IsBold => WeightClass >= 600;

    /// <summary>True when the glyphs are outlines (TrueType or CFF) the rasteriser can draw, not bitmaps only.</summary>
    public bool HasOutlines => Table("glyf").offset >= 0 || Table("CFF ").offset >= 0;

    /// <summary>Advance width of a code point at a font size (0 when missing).</summary>
    public float Advance(int codepoint, float fontSize)
    {
        if (!glyphOfCodepoint.TryGetValue(codepoint, out int g) || advances.Length == 0) return 0f;
        int i = Math.Min(g, advances.Length - 1);
        return advances[i] * fontSize / lineUnits;
    }

    // ----- parsing -----

    static string Tag(byte[] d, int at) => System.Text.Encoding.ASCII.GetString(d, at, 4);
    static ushort U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));
    static short S16(byte[] d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(at, 2));
    static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at, 4));

    (int offset, int length) Table(string tag)
    {
        int n = U16(Data, 4);
        for (int i = 0; i < n; i++)
        {
            int rec = 12 + i * 16;
            if (Tag(Data, rec) == tag)
            {
                int off = (int)U32(Data, rec + 8), len = (int)U32(Data, rec + 12);
                if (off < 0 || len < 0 || off + len > Data.Length) throw new InvalidDataException($"table {tag} is out of the file");
                return (off, len);
            }
        }
        return (-1, 0);
    }

    void Parse()
    {
        var (hhea, _) = Table("hhea");
        var (hmtx, hmtxLen) = Table("hmtx");
        var (cmap, _) = Table("cmap");
        if (hhea < 0 || cmap < 0) throw new InvalidDataException("no hhea or cmap table");
        int ascender = S16(Data, hhea + 4), descender = S16(Data, hhea + 6);
        lineUnits = Math.Max(1, ascender - descender);
        ascenderUnits = ascender;
        var (head, headLen) = Table("head");
        int upm = head >= 0 && headLen >= 20 ? U16(Data, head + 18) : 0;
        unitsPerEm = upm is >= 16 and <= 16384 ? upm : lineUnits;
        var (os2, os2Len) = Table("OS/2");
        if (os2 >= 0 && os2Len >= 6 && U16(Data, os2 + 4) is >= 100 and <= 1000 and var weight) WeightClass = weight;
        int metrics = U16(Data, hhea + 34);
        if (hmtx >= 0)
        {
            metrics = Math.Min(metrics, hmtxLen / 4);
            advances = new ushort[metrics];
            for (int i = 0; i < metrics; i++) advances[i] = U16(Data, hmtx + i * 4);
        }
        ParseCmap(cmap);
    }

    void ParseCmap(int cmap)
    {
        int n = U16(Data, cmap + 2);
        int best = -1, bestRank = -1;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(Data, rec), encoding = U16(Data, rec + 2);
            int sub = cmap + (int)U32(Data, rec + 4);
            int format = U16(Data, sub);
            int rank = format == 12 && (platform == 3 && encoding == 10 || platform == 0) ? 3
                : format == 4 && (platform == 3 && encoding == 1 || platform == 0) ? 2 : -1;
            if (rank > bestRank) { best = sub; bestRank = rank; }
        }
        if (best < 0) throw new InvalidDataException("no Unicode cmap");
        if (U16(Data, best) == 12) ParseFormat12(best); else ParseFormat4(best);
    }

    void ParseFormat4(int sub)
    {
        int segX2 = U16(Data, sub + 6);
        int ends = sub + 14, starts = ends + segX2 + 2, deltas = starts + segX2, rangeOffsets = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(Data, ends + s * 2), start = U16(Data, starts + s * 2);
            short delta = S16(Data, deltas + s * 2);
            int roAt = rangeOffsets + s * 2, ro = U16(Data, roAt);
            if (start > end) continue;
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int g;
                if (ro == 0) g = (c + delta) & 0xFFFF;
                else
                {
                    int at = roAt + ro + (c - start) * 2;
                    if (at + 2 > Data.Length) break;
                    g = U16(Data, at);
                    if (g != 0) g = (g + delta) & 0xFFFF;
                }
                if (g != 0) glyphOfCodepoint[c] = g;
            }
        }
    }

    void ParseFormat12(int sub)
    {
        uint groups = U32(Data, sub + 12);
        for (uint i = 0; i < groups; i++)
        {
            int at = sub + 16 + (int)i * 12;
            uint start = U32(Data, at), end = U32(Data, at + 4), glyph = U32(Data, at + 8);
            if (end < start || end - start > 0x10FFFF) continue;
            for (uint c = start; c <= end; c++)
                if (glyph + (c - start) != 0) glyphOfCodepoint[(int)c] = (int)(glyph + (c - start));
        }
    }

    /// <summary>Copies the first face of a font collection into a standalone font file.</summary>
    static byte[] ExtractFirstFace(byte[] ttc)
    {
        int face = (int)U32(ttc, 12);
        int n = U16(ttc, face + 4);
        int headerLen = 12 + 16 * n;
        var tables = new List<(int rec, int off, int len)>();
        int total = headerLen;
        for (int i = 0; i < n; i++)
        {
            int rec = face + 12 + i * 16;
            int off = (int)U32(ttc, rec + 8), len = (int)U32(ttc, rec + 12);
            if (off < 0 || len < 0 || off + len > ttc.Length) throw new InvalidDataException("collection table out of the file");
            tables.Add((rec, off, len));
            total += (len + 3) & ~3;
        }
        var outBytes = new byte[total];
        Array.Copy(ttc, face, outBytes, 0, 12);
        int at = headerLen;
        for (int i = 0; i < n; i++)
        {
            var (rec, off, len) = tables[i];
            Array.Copy(ttc, rec, outBytes, 12 + i * 16, 16);
            BinaryPrimitives.WriteUInt32BigEndian(outBytes.AsSpan(12 + i * 16 + 8, 4), (uint)at);
            Array.Copy(ttc, off, outBytes, at, len);
            at += (len + 3) & ~3;
        }
        return outBytes;
    }
}
