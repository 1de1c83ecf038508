using System.Numerics;
using System.Text;

namespace Redline.Multiplayer;

/// <summary>
/// Reads a packet without ever throwing: every read checks the remaining length and returns false when the
/// packet is short or a value is out of bounds, so hostile input is simply dropped.
/// </summary>
public ref struct WireReader
{
    readonly ReadOnlySpan<byte> data;
    int position;

    public WireReader(ReadOnlySpan<byte> data)
    {
        this.data = data;
        position = 0;
    }

    public int Remaining => data.Length - position;
    public bool AtEnd => position == data.Length;

    public bool TryByte(out byte value)
    {
        if (Remaining < 1) { value = 0; return false; }
        value = data[position++];
        return true;
    }

    public bool TryBool(out bool value)
    {
        value = false;
        if (!TryByte(out byte b) || b > 1) return false;
        value = b == 1;
        return true;
    }

    public bool TryUShort(out ushort value)
    {
        if (Remaining < 2) { value = 0; return false; }
        value = (ushort)(data[position] | data[position + 1] << 8);
        position += 2;
        return true;
    }

    public bool TryInt(out int value)
    {
        if (Remaining < 4) { value = 0; return false; }
        value = BitConverter.ToInt32(data.Slice(position, 4));
        if (!BitConverter.IsLittleEndian) value = System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(value);
        position += 4;
        return true;
    }

    public bool TryFloat(out float value)
    {
        value = 0;
        if (!TryInt(out int bits)) return false;
        value = BitConverter.Int32BitsToSingle(bits);
        return true;
    }

    /// <summary>A float that must be finite (NaN and infinities are refused).</summary>
    public bool TryFiniteFloat(out float value) => TryFloat(out value) && float.IsFinite(value);

    public bool TryVector3(out Vector3 value)
    {
        value = default;
        if (!TryFiniteFloat(out float x) || !TryFiniteFloat(out float y) || !TryFiniteFloat(out float z)) return false;
        value = new Vector3(x, y, z);
        return true;
    }

    public bool TryQuaternion(out Quaternion value)
    {
        value = Quaternion.Identity;
        if (!TryFiniteFloat(out float x) || !TryFiniteFloat(out float y) || !TryFiniteFloat(out float z) || !TryFiniteFloat(out float w)) return false;
        value = new Quaternion(x, y, z, w);
        return true;
    }

    /// <summary>A UTF-8 string with a two-byte byte count, at most <paramref name="maxChars"/> characters, no control characters.</summary>
    public bool TryString(int maxChars, out string value)
    {
        value = "";
        if (!TryUShort(out ushort length)) return false;
        if (length > Remaining || length > maxChars * 4) return false;
        var bytes = data.Slice(position, length);
        position += length;
        if (length == 0) return true;
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
        if (text.Length > maxChars) return false;
        foreach (char c in text)
            if (char.IsControl(c)) return false;
        value = text;
        return true;
    }

    /// <summary>The next <paramref name="count"/> bytes.</summary>
    public bool TryBytes(int count, out ReadOnlySpan<byte> value)
    {
        value = default;
        if (count < 0 || count > Remaining) return false;
        value = data.Slice(position, count);
        position += count;
        return true;
    }

    static readonly UTF8Encoding StrictUtf8 = new(false, true);
}
