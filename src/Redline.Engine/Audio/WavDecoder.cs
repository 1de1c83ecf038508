/*
 * Turns WAV bytes into a playable clip, and float samples back into WAV bytes. Decoding first
 * walks the chunk list to collect the format fields and the place of the sample data, then checks
 * that the encoding is supported, and only then converts samples to floats. Encoding is a separate
 * path that writes a fixed 44-byte header followed by 16-bit samples. Neither direction keeps
 * state between calls.
 */
using System.Buffers.Binary;

namespace Redline.Engine;

/// <summary>Reads RIFF WAVE files: integer PCM (8, 16, 24, 32 bit) and 32/64-bit float, any channel count.</summary>
public static class WavDecoder
{
    /// <summary>
    /// Conversion waits until the walk ends, so the format and data chunks may come in either
    /// order. Chunks with other ids are skipped, and a repeated chunk replaces the earlier one.
    /// </summary>
    public static AudioClip Decode(byte[] file)
    {
        if (file is null || file.Length < 12) throw new InvalidDataException("not a WAV file (too short)");
        if (file[0] != 'R' || file[1] != 'I' || file[2] != 'F' || file[3] != 'F' || file[8] != 'W' || file[9] != 'A' || file[10] != 'V' || file[11] != 'E')
            throw new InvalidDataException("not a WAV file (no RIFF/WAVE header)");
        int format = 0, channels = 0, rate = 0, bits = 0;
        int dataStart = -1, dataLength = 0;
        int pos = 12;
        while (pos + 8 <= file.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(file, pos, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(pos + 4));
            int body = pos + 8;
            // The declared size may exceed what the file holds, so reads are limited to the bytes
            // present.
            long available = Math.Min(size, file.Length - body);
            if (id == "fmt ")
            {
                if (available < 16) throw new InvalidDataException("WAV format chunk too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(body + 2));
                rate = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(body + 4)));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(body + 14));
                // 0xFFFE marks the extensible layout, where the real format code is the first two
                // bytes of the sub-format at offset 24, hence the 26-byte minimum.
                if (format == 0xFFFE && available >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(body + 24));
            }
            else if (id == "data")
            {
                dataStart = body;
                dataLength = (int)available; // a cut-off file plays what it has
            }
            // Chunks are padded to an even length: a size of 5 advances 6 bytes past the body.
            pos = (int)Math.Min(int.MaxValue, body + size + (size & 1));
        }
        if (channels < 1 || rate < 1) throw new InvalidDataException("WAV file has no usable format chunk");
        if (dataStart < 0) throw new InvalidDataException("WAV file has no data chunk");
        bool isFloat = format == 3;
        // Passing this check also guarantees that the bytes per sample below are not zero.
        if (!(format == 1 && bits is 8 or 16 or 24 or 32) && !(isFloat && bits is 32 or 64))
            throw new InvalidDataException($"WAV encoding {format} with {bits} bits is not supported");
        int bytes = bits / 8;
        int count = dataLength / bytes;
        // Drops an incomplete last frame: 7 stereo samples become 6.
        count -= count % channels;
        var samples = new float[count];
        var span = file.AsSpan(dataStart);
        for (int i = 0; i < count; i++)
        {
            var s = span.Slice(i * bytes, bytes);
            // 8-bit samples are unsigned with silence at 128, so 0 gives -1. For 24 bits the top
            // byte is cast to sbyte to carry the sign: FF FF FF reads as -1, not 16777215.
            samples[i] = (isFloat, bits) switch
            {
                (true, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (true, _) => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[0] | (s[1] << 8) | ((sbyte)s[2] << 16))) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
            if (float.IsNaN(samples[i])) samples[i] = 0f;
        }
        return AudioClip.Create("wav", samples, channels, rate);
    }

    /// <summary>Writes 16-bit PCM WAV bytes from interleaved float samples (tests and tools).</summary>
    public static byte[] Encode16(float[] samples, int channels, int rate)
    {
        int dataBytes = samples.Length * 2;
        var b = new byte[44 + dataBytes];
        void Ascii(int at, string s) { for (int i = 0; i < 4; i++) b[at + i] = (byte)s[i]; }
        // The RIFF size leaves out its own first 8 bytes: 100 samples make 200 data bytes, a size
        // of 236 and a 244-byte array.
        Ascii(0, "RIFF"); BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(4), (uint)(36 + dataBytes)); Ascii(8, "WAVE");
        Ascii(12, "fmt "); BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(22), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(24), (uint)rate);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(28), (uint)(rate * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(32), (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(34), 16);
        Ascii(36, "data"); BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(40), (uint)dataBytes);
        // Full scale is 32767 here but 32768 in Decode, so 1.0 comes back as about 0.99997. Louder
        // input is clamped instead of wrapping round.
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44 + i * 2), (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), -32768, 32767));
        return b;
    }
}
