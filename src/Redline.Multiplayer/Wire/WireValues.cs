using System.Numerics;
using LiteNetLib.Utils;

namespace Redline.Multiplayer;

/// <summary>Tags of the typed values in remote-call arguments and in the observed-state stream.</summary>
public enum ValueTag : byte
{
    Bool = 1,
    Byte = 2,
    Int = 3,
    Float = 4,
    String = 5,
    Vector3 = 6,
    Quaternion = 7,
}

/// <summary>Encoding and checking of typed value lists (remote-call arguments, state records).</summary>
public static class WireValues
{
    /// <summary>Writes one argument; supported: bool, byte, int, float, string, Vector3, Quaternion.</summary>
    public static void PutValue(this NetDataWriter writer, object? value, int maxStringChars = WireLimits.MaxRpcStringChars)
    {
        switch (value)
        {
            case bool b: writer.Put((byte)ValueTag.Bool); writer.PutBool(b); break;
            case byte b: writer.Put((byte)ValueTag.Byte); writer.Put(b); break;
            case int i: writer.Put((byte)ValueTag.Int); writer.Put(i); break;
            case float f: writer.Put((byte)ValueTag.Float); writer.Put(f); break;
            case string s: writer.Put((byte)ValueTag.String); writer.PutText(s, maxStringChars); break;
            case Vector3 v: writer.Put((byte)ValueTag.Vector3); writer.PutVector3(v); break;
            case Quaternion q: writer.Put((byte)ValueTag.Quaternion); writer.PutQuaternion(q); break;
            case null: writer.Put((byte)ValueTag.String); writer.PutText("", 0); break;
            default: throw new ArgumentException($"cannot send a {value.GetType().Name} over the network");
        }
    }

    /// <summary>Reads one value; false when the packet is short, the tag unknown, a float not finite or a string too long.</summary>
    public static bool TryValue(ref WireReader reader, int maxStringChars, out object? value)
    {
        value = null;
        if (!reader.TryByte(out byte tag)) return false;
        switch ((ValueTag)tag)
        {
            case ValueTag.Bool: { if (!reader.TryBool(out bool v)) return false; value = v; return true; }
            case ValueTag.Byte: { if (!reader.TryByte(out byte v)) return false; value = v; return true; }
            case ValueTag.Int: { if (!reader.TryInt(out int v)) return false; value = v; return true; }
            case ValueTag.Float: { if (!reader.TryFiniteFloat(out float v)) return false; value = v; return true; }
            case ValueTag.String: { if (!reader.TryString(maxStringChars, out string v)) return false; value = v; return true; }
            case ValueTag.Vector3: { if (!reader.TryVector3(out Vector3 v)) return false; value = v; return true; }
            case ValueTag.Quaternion: { if (!reader.TryQuaternion(out Quaternion v)) return false; value = v; return true; }
            default: return false;
        }
    }

    /// <summary>Reads a list of <paramref name="count"/> values; false on the first bad one.</summary>
    public static bool TryValues(ref WireReader reader, int count, int maxStringChars, List<object?>? into)
    {
        for (int i = 0; i < count; i++)
        {
            if (!TryValue(ref reader, maxStringChars, out object? value)) return false;
            into?.Add(value);
        }
        return true;
    }
}
