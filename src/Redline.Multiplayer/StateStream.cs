using System.Numerics;
using LiteNetLib.Utils;

namespace Redline.Multiplayer;

/// <summary>
/// The observed-state record of one view: the owner writes typed values in a fixed order, every other client
/// reads them back in the same order. Reading past the end or a value of another type gives the type's default
/// and marks the record bad, so a reader can drop it whole. Values are kept unboxed: a record costs no garbage
/// on either side, however many cars a client sees.
/// </summary>
public sealed class StateStream
{
    readonly NetDataWriter writer = new();
    readonly Value[] values = new Value[WireLimits.MaxStateValues];
    int count;
    int readIndex;

    // One value: its tag, and its number (bool, byte, int) or its floats (float, Vector3, Quaternion).
    readonly record struct Value(ValueTag Tag, int Number, Vector4 Data)
    {
        public Value(ValueTag tag, int number) : this(tag, number, default) { }
        public Value(ValueTag tag, Vector4 data) : this(tag, 0, data) { }
    }

    /// <summary>True on the owner's side (writing), false on a copy (reading).</summary>
    public bool IsWriting { get; private set; }

    /// <summary>False once a read did not match what was sent.</summary>
    public bool IsValid { get; private set; } = true;

    /// <summary>Sender's clock (seconds) when the record was written.</summary>
    public float SentTime { get; internal set; }

    public int Count => count;

    internal void BeginWrite()
    {
        IsWriting = true;
        IsValid = true;
        count = 0;
        writer.Reset();
    }

    /// <summary>
    /// Reads <paramref name="valueCount"/> values of a received record into the stream, checked as every other
    /// value from the network (known tags, finite floats, no text); false, with the stream left empty, on a bad one.
    /// </summary>
    internal bool TryBeginRead(ref WireReader reader, int valueCount, float sentTime)
    {
        IsWriting = false;
        IsValid = true;
        count = 0;
        readIndex = 0;
        SentTime = sentTime;
        if (valueCount > values.Length) return false;
        for (int i = 0; i < valueCount; i++)
        {
            if (!TryValue(ref reader, out var value))
            {
                count = 0;
                return false;
            }
            values[count++] = value;
        }
        return true;
    }

    static bool TryValue(ref WireReader reader, out Value value)
    {
        value = default;
        if (!reader.TryByte(out byte tagByte)) return false;
        var tag = (ValueTag)tagByte;
        switch (tag)
        {
            case ValueTag.Bool: { if (!reader.TryBool(out bool v)) return false; value = new(tag, v ? 1 : 0); return true; }
            case ValueTag.Byte: { if (!reader.TryByte(out byte v)) return false; value = new(tag, (int)v); return true; }
            case ValueTag.Int: { if (!reader.TryInt(out int v)) return false; value = new(tag, v); return true; }
            case ValueTag.Float: { if (!reader.TryFiniteFloat(out float v)) return false; value = new(tag, new Vector4(v, 0, 0, 0)); return true; }
            case ValueTag.String: { if (!reader.TryString(0, out _)) return false; value = new(tag, 0); return true; }
            case ValueTag.Vector3: { if (!reader.TryVector3(out Vector3 v)) return false; value = new(tag, new Vector4(v, 0)); return true; }
            case ValueTag.Quaternion: { if (!reader.TryQuaternion(out Quaternion q)) return false; value = new(tag, new Vector4(q.X, q.Y, q.Z, q.W)); return true; }
            default: return false;
        }
    }

    internal NetDataWriter Encoded => writer;

    public void SendNext(float value)
    {
        Add(new(ValueTag.Float, new Vector4(value, 0, 0, 0)));
        writer.Put((byte)ValueTag.Float);
        writer.Put(value);
    }

    public void SendNext(int value)
    {
        Add(new(ValueTag.Int, value));
        writer.Put((byte)ValueTag.Int);
        writer.Put(value);
    }

    public void SendNext(bool value)
    {
        Add(new(ValueTag.Bool, value ? 1 : 0));
        writer.Put((byte)ValueTag.Bool);
        writer.PutBool(value);
    }

    public void SendNext(Vector3 value)
    {
        Add(new(ValueTag.Vector3, new Vector4(value, 0)));
        writer.Put((byte)ValueTag.Vector3);
        writer.PutVector3(value);
    }

    public void SendNext(Quaternion value)
    {
        Add(new(ValueTag.Quaternion, new Vector4(value.X, value.Y, value.Z, value.W)));
        writer.Put((byte)ValueTag.Quaternion);
        writer.PutQuaternion(value);
    }

    void Add(Value value)
    {
        if (count >= values.Length) throw new InvalidOperationException("too many values in one state record");
        values[count++] = value;
    }

    public float ReceiveFloat() => Next(ValueTag.Float, out var v) ? v.Data.X : 0f;
    public int ReceiveInt() => Next(ValueTag.Int, out var v) ? v.Number : 0;
    public bool ReceiveBool() => Next(ValueTag.Bool, out var v) && v.Number != 0;
    public Vector3 ReceiveVector3() => Next(ValueTag.Vector3, out var v) ? new Vector3(v.Data.X, v.Data.Y, v.Data.Z) : Vector3.Zero;
    public Quaternion ReceiveQuaternion() => Next(ValueTag.Quaternion, out var v) ? new Quaternion(v.Data.X, v.Data.Y, v.Data.Z, v.Data.W) : Quaternion.Identity;

    bool Next(ValueTag tag, out Value value)
    {
        if (readIndex >= count || values[readIndex].Tag != tag)
        {
            IsValid = false;
            readIndex++;
            value = default;
            return false;
        }
        value = values[readIndex++];
        return true;
    }
}
