/*
 * Turns PNG bytes into a texture and RGBA8 pixels back into PNG bytes. Decode collects the chunks,
 * checks the header, inflates the joined image data to a size worked out beforehand, then undoes
 * the row filters and writes pixels pass by pass. Passes supplies the pass sizes both for that
 * size and for the pixel loop, so the two must agree. Encode writes three chunks through
 * WriteChunk, which adds the checksum from Crc32. The only shared state is read-only tables, and
 * unusable input to Decode ends in InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Redline.Engine;

/// <summary>
/// A small managed PNG reader and writer so textures load the same with or without a window.
/// Reads every standard colour type and bit depth, palettes with transparency, and interlaced files.
/// Writes RGBA8.
/// </summary>
public static class PngCodec
{
    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    const int MaxSide = 16384;
    /// <summary>
    /// Limits the area separately from the sides: 64 * 1024 * 1024 is 67,108,864, so an image 16384
    /// wide may be at most 4096 high. The byte offset of a pixel (four per pixel) therefore fits in
    /// an int.
    /// </summary>
    const long MaxPixels = 64L * 1024 * 1024;

    /// <summary>
    /// Header checks come before the large allocations, and filters are undone before samples are
    /// read, since a filtered byte is only a difference from its neighbours.
    /// </summary>
    public static Texture2D Decode(byte[] data)
    {
        // 33 bytes is the signature plus a header chunk: 13 bytes of body and 12 of length, type
        // and checksum.
        if (data is null || data.Length < 8 + 25) throw new InvalidDataException("not a PNG file (too short)");
        for (int i = 0; i < 8; i++) if (data[i] != Signature[i]) throw new InvalidDataException("not a PNG file (bad signature)");

        int width = 0, height = 0, bitDepth = 0, colorType = -1, interlace = 0;
        byte[] palette = null, paletteAlpha = null;
        ushort[] transparentKey = null;
        var idat = new MemoryStream();
        bool seenHeader = false, seenEnd = false;
        int pos = 8;
        while (pos + 12 <= data.Length && !seenEnd)
        {
            uint len = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos));
            // The 12L makes the sum a long, so a huge length cannot wrap round and pass the test.
            // Later slices and the advance of pos rely on this check.
            if (len > int.MaxValue || pos + 12L + len > data.Length) throw new InvalidDataException("PNG chunk runs past the end of the file");
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = new ReadOnlySpan<byte>(data, pos + 8, (int)len);
            switch (type)
            {
                case "IHDR":
                    if (len < 13) throw new InvalidDataException("PNG header too short");
                    // Clamping before the cast keeps sizes above int.MaxValue from turning
                    // negative; the MaxSide test then refuses them.
                    width = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32BigEndian(body));
                    height = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32BigEndian(body[4..]));
                    bitDepth = body[8]; colorType = body[9]; interlace = body[12];
                    if (body[10] != 0 || body[11] != 0) throw new InvalidDataException("unknown PNG compression or filter method");
                    seenHeader = true;
                    break;
                case "PLTE": palette = body.ToArray(); break;
                case "tRNS":
                    // The meaning of this chunk depends on colorType, so the header must have been
                    // read first. Palette images get one alpha per entry; grey and RGB images get
                    // a single colour that counts as transparent.
                    if (colorType == 3) paletteAlpha = body.ToArray();
                    else if (colorType == 0 && len >= 2) transparentKey = new[] { BinaryPrimitives.ReadUInt16BigEndian(body) };
                    else if (colorType == 2 && len >= 6)
                        transparentKey = new[] { BinaryPrimitives.ReadUInt16BigEndian(body), BinaryPrimitives.ReadUInt16BigEndian(body[2..]), BinaryPrimitives.ReadUInt16BigEndian(body[4..]) };
                    break;
                // One zlib stream may be split over several IDAT chunks, so the bodies are joined
                // in file order before inflating.
                case "IDAT": idat.Write(body); break;
                case "IEND": seenEnd = true; break;
            }
            pos += 12 + (int)len;
        }
        if (!seenHeader) throw new InvalidDataException("PNG has no header");
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
            throw new InvalidDataException($"PNG size {width}x{height} is not supported");
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => throw new InvalidDataException($"unknown PNG colour type {colorType}") };
        bool depthOk = colorType switch
        {
            0 => bitDepth is 1 or 2 or 4 or 8 or 16,
            3 => bitDepth is 1 or 2 or 4 or 8,
            _ => bitDepth is 8 or 16,
        };
        if (!depthOk) throw new InvalidDataException($"PNG bit depth {bitDepth} is not valid for colour type {colorType}");
        if (colorType == 3 && (palette is null || palette.Length < 3)) throw new InvalidDataException("palette PNG without a palette");
        if (interlace > 1) throw new InvalidDataException("unknown PNG interlace method");

        int bitsPerPixel = channels * bitDepth;
        // Filters work on whole bytes, so the distance to the pixel on the left is at least 1:
        // 1-bit grey gives 1, RGB8 gives 3, RGBA16 gives 8.
        int filterBytes = Math.Max(1, bitsPerPixel / 8);
        // Each row takes one filter byte plus its samples rounded up to whole bytes. A 5x3 image
        // at 1 bit needs 3 * (1 + 1) = 6 bytes. Empty passes have no rows, so they add nothing,
        // not even filter bytes.
        long expected = 0;
        foreach (var (pw, ph) in Passes(width, height, interlace))
            if (pw > 0 && ph > 0) expected += (long)ph * (1 + ((long)pw * bitsPerPixel + 7) / 8);
        var raw = Inflate(idat.ToArray(), expected);

        var tex = new Texture2D(width, height);
        var px = tex.pixels;
        int offset = 0, passIndex = 0;
        foreach (var (pw, ph) in Passes(width, height, interlace))
        {
            var (x0, y0, dx, dy) = interlace == 1 ? Adam7[passIndex] : (0, 0, 1, 1);
            // Advance before the skip below, or an empty pass would leave later ones reading the
            // wrong Adam7 entry.
            passIndex++;
            if (pw == 0 || ph == 0) continue;
            int stride = (pw * bitsPerPixel + 7) / 8;
            // Fresh zeroed rows for each pass: the first row's filter must see zeros above it, not
            // the last row of the previous pass.
            var prev = new byte[stride];
            var cur = new byte[stride];
            for (int row = 0; row < ph; row++)
            {
                int filter = raw[offset];
                Array.Copy(raw, offset + 1, cur, 0, stride);
                offset += 1 + stride;
                Unfilter(filter, cur, prev, filterBytes);
                int y = y0 + row * dy;
                for (int col = 0; col < pw; col++)
                {
                    int x = x0 + col * dx;
                    WritePixel(px, (y * width + x) * 4, cur, col, colorType, bitDepth, channels, palette, paletteAlpha, transparentKey);
                }
                (prev, cur) = (cur, prev);
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// First column and row, then the step across and down, for each interlace pass in the order
    /// the passes are stored.
    /// </summary>
    static readonly (int x0, int y0, int dx, int dy)[] Adam7 =
    {
        (0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2),
    };

    static IEnumerable<(int w, int h)> Passes(int width, int height, int interlace)
    {
        if (interlace == 0) { yield return (width, height); yield break; }
        // Division rounding up, which gives 0 when the pass starts beyond the image: width 3 with
        // x0 = 4 and dx = 8 gives (3 - 4 + 7) / 8 = 0, while width 5 gives 1.
        foreach (var (x0, y0, dx, dy) in Adam7)
            yield return ((width - x0 + dx - 1) / dx, (height - y0 + dy - 1) / dy);
    }

    /// <summary>
    /// Returns exactly the expected number of bytes. Data beyond that is not read, and less is an
    /// error, so the row loop can index without checking.
    /// </summary>
    static byte[] Inflate(byte[] compressed, long expected)
    {
        if (expected > int.MaxValue) throw new InvalidDataException("PNG too large");
        var result = new byte[expected];
        try
        {
            using var z = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress);
            int got = 0;
            // A single Read may return fewer bytes than asked for, so keep reading until the
            // buffer is full or the stream ends.
            while (got < result.Length)
            {
                int n = z.Read(result, got, result.Length - got);
                if (n <= 0) break;
                got += n;
            }
            if (got < result.Length) throw new InvalidDataException("PNG image data is cut short");
        }
        catch (InvalidDataException) { throw; }
        catch (Exception e) when (e is IOException or InvalidOperationException) { throw new InvalidDataException("PNG image data is corrupt: " + e.Message); }
        return result;
    }

    /// <summary>
    /// Works in place from left to right, because cur[i - bpp] must already be restored when it is
    /// used. Sums wrap modulo 256, and bytes left of the row count as zero.
    /// </summary>
    static void Unfilter(int filter, byte[] cur, byte[] prev, int bpp)
    {
        switch (filter)
        {
            case 0: break;
            case 1: for (int i = bpp; i < cur.Length; i++) cur[i] += cur[i - bpp]; break;
            case 2: for (int i = 0; i < cur.Length; i++) cur[i] += prev[i]; break;
            case 3:
                for (int i = 0; i < cur.Length; i++)
                    cur[i] += (byte)(((i >= bpp ? cur[i - bpp] : 0) + prev[i]) >> 1);
                break;
            case 4:
                for (int i = 0; i < cur.Length; i++)
                {
                    int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                    // Picks the neighbour closest to a + b - c, with ties going to a, then b. For
                    // a = 50, b = 60, c = 52, p is 58 and the distances are 8, 2 and 6, so b is
                    // added.
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    cur[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                break;
            default: throw new InvalidDataException($"unknown PNG row filter {filter}");
        }
    }

    /// <summary>
    /// The index counts samples, not pixels, so callers multiply the column by the channel count.
    /// </summary>
    static int Sample(byte[] row, int index, int bitDepth)
    {
        switch (bitDepth)
        {
            case 8: return row[index];
            case 16: return (row[index * 2] << 8) | row[index * 2 + 1];
            default:
                int bit = index * bitDepth;
                // Small samples are packed from the high bit down and never straddle bytes. At
                // depth 2, index 5 starts at bit 10: byte 1, shifted right by 4, masked with 3.
                int shift = 8 - bitDepth - (bit & 7);
                return (row[bit >> 3] >> shift) & ((1 << bitDepth) - 1);
        }
    }

    /// <summary>
    /// Small depths are stretched so the largest value becomes 255: 2-bit samples give 0, 85, 170
    /// and 255. 16-bit samples keep their high byte.
    /// </summary>
    static byte To8(int v, int bitDepth) => bitDepth switch
    {
        16 => (byte)(v >> 8),
        8 => (byte)v,
        _ => (byte)(v * 255 / ((1 << bitDepth) - 1)),
    };

    static void WritePixel(byte[] px, int o, byte[] row, int col, int colorType, int bitDepth, int channels,
        byte[] palette, byte[] paletteAlpha, ushort[] key)
    {
        int s0 = Sample(row, col * channels, bitDepth);
        switch (colorType)
        {
            case 0:
            {
                byte g = To8(s0, bitDepth);
                px[o] = px[o + 1] = px[o + 2] = g;
                // The key is compared with the raw sample, before To8, since different 16-bit
                // values can become the same byte.
                px[o + 3] = key is not null && key[0] == s0 ? (byte)0 : (byte)255;
                break;
            }
            case 2:
            {
                int s1 = Sample(row, col * 3 + 1, bitDepth), s2 = Sample(row, col * 3 + 2, bitDepth);
                px[o] = To8(s0, bitDepth); px[o + 1] = To8(s1, bitDepth); px[o + 2] = To8(s2, bitDepth);
                px[o + 3] = key is not null && key[0] == s0 && key[1] == s1 && key[2] == s2 ? (byte)0 : (byte)255;
                break;
            }
            case 3:
            {
                int i = s0 * 3;
                // An index past the end of the palette gives black instead of failing; below,
                // entries without a stored alpha are opaque.
                if (i + 2 < palette.Length) { px[o] = palette[i]; px[o + 1] = palette[i + 1]; px[o + 2] = palette[i + 2]; }
                else { px[o] = px[o + 1] = px[o + 2] = 0; }
                px[o + 3] = paletteAlpha is not null && s0 < paletteAlpha.Length ? paletteAlpha[s0] : (byte)255;
                break;
            }
            case 4:
            {
                byte g = To8(s0, bitDepth);
                px[o] = px[o + 1] = px[o + 2] = g;
                px[o + 3] = To8(Sample(row, col * 2 + 1, bitDepth), bitDepth);
                break;
            }
            // Only colour type 6 gets here, as Decode has refused unknown types.
            default:
                px[o] = To8(s0, bitDepth);
                px[o + 1] = To8(Sample(row, col * 4 + 1, bitDepth), bitDepth);
                px[o + 2] = To8(Sample(row, col * 4 + 2, bitDepth), bitDepth);
                px[o + 3] = To8(Sample(row, col * 4 + 3, bitDepth), bitDepth);
                break;
        }
    }

    // ----- writing -----

    public static byte[] Encode(Texture2D tex)
    {
        if (tex is null) throw new ArgumentNullException(nameof(tex));
        if (tex.pixels.Length == 0) throw new InvalidOperationException("This texture has no pixels on the engine side");
        return Encode(tex.pixels, tex.width, tex.height);
    }

    /// <summary>RGBA8 rows from the top to a PNG file.</summary>
    public static byte[] Encode(byte[] rgba, int width, int height)
    {
        var output = new MemoryStream();
        output.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        // 8 bits per channel, colour type 6 (RGBA). The bytes left at zero select the standard
        // compression and filter methods and no interlacing.
        header[8] = 8; header[9] = 6;
        WriteChunk(output, "IHDR", header);

        var rawRows = new MemoryStream();
        // Disposing the compressor writes out its last bytes, so this block must close before
        // rawRows is copied into the chunk.
        using (var z = new ZLibStream(rawRows, CompressionLevel.Fastest, leaveOpen: true))
        {
            int stride = width * 4;
            var line = new byte[stride + 1];
            for (int y = 0; y < height; y++)
            {
                line[0] = 1; // Sub filter: cheap and compresses flat areas well
                int rowStart = y * stride;
                // Subtracts the original byte one pixel back, not the filtered one, and wraps
                // modulo 256: 3 after 250 is stored as 9, and decoding gives 250 + 9 = 259, so 3
                // again.
                for (int i = 0; i < stride; i++)
                    line[i + 1] = (byte)(rgba[rowStart + i] - (i >= 4 ? rgba[rowStart + i - 4] : 0));
                z.Write(line);
            }
        }
        WriteChunk(output, "IDAT", rawRows.ToArray());
        WriteChunk(output, "IEND", Array.Empty<byte>());
        return output.ToArray();
    }

    /// <summary>
    /// The length counts the body alone, while the checksum covers type and body but not the
    /// length.
    /// </summary>
    static void WriteChunk(Stream s, string type, byte[] body)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(four, (uint)body.Length);
        s.Write(four);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(body);
        // Feeding the type and then the body through the same running value equals one pass over
        // both joined. The starting ones and the final inversion belong here, not in Update.
        uint crc = Crc32.Update(0xFFFFFFFFu, typeBytes);
        crc = Crc32.Update(crc, body) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(four, crc);
        s.Write(four);
    }

    static class Crc32
    {
        static readonly uint[] Table = Build();

        /// <summary>
        /// Entry n is the effect of eight single-bit steps on n, so Update can handle a whole byte
        /// with one lookup.
        /// </summary>
        static uint[] Build()
        {
            var t = new uint[256];
            for (uint n = 0; n < 256; n++)
            {
                uint c = n;
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                t[n] = c;
            }
            return t;
        }

        public static uint Update(uint crc, ReadOnlySpan<byte> data)
        {
            foreach (var b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
            return crc;
        }
    }
}
