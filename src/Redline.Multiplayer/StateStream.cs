using System.Numerics;
using LiteNetLib.Utils;

namespace Redline.Multiplayer;

/// <summary>
/// The observed-state record of one view: the owner writes typed values in a fixed order, every other client
/// reads them back in the same order. Reading past the end or a value of another type gives the type's default
/// and marks the record bad, so a reader can drop it whole.
/// </summary>
public sealed class StateStream
{
    readonly NetDataWriter writer = new();
    readonly List<object?> values = new();
    int readIndex;

    /// <summary>True on the owner's side (writing), false on a copy (reading).</summary>
    public bool IsWriting { get; private set; }

    /// <summary>False once a read did not match what was sent.</summary>
    public bool IsValid { get; private set; } = true;

    /// <summary>Sender's clock (seconds) when the record was written.</summary>
    public float SentTime { get; internal set; }

    public int Count => IsWriting ? values.Count : values.Count;

    internal void BeginWrite()
    {
        IsWriting = true;
        IsValid = true;
        values.Clear();
        writer.Reset();
    }

    internal void BeginRead(List<object?> received, float sentTime)
    {
        IsWriting = false;
        IsValid = true;
        values.Clear();
        values.AddRange(received);
        readIndex = 0;
        SentTime = sentTime;
    }

    internal NetDataWriter Encoded => writer;

    public void SendNext(float value) => Put(value);
    public void SendNext(int value) => Put(value);
    public void SendNext(bool value) => Put(value);
    public void SendNext(Vector3 value) => Put(value);
    public void SendNext(Quaternion value) => Put(value);

    void Put(object value)
    {
        if (values.Count >= WireLimits.MaxStateValues) throw new InvalidOperationException("too many values in one state record");
        values.Add(value);
        writer.PutValue(value);
    }

    public float ReceiveFloat() => Next<float>();
    public int ReceiveInt() => Next<int>();
    public bool ReceiveBool() => Next<bool>();
    public Vector3 ReceiveVector3() => Next<Vector3>();
    public Quaternion ReceiveQuaternion() => Next<Quaternion>(Quaternion.Identity);

    T Next<T>(T fallback = default!)
    {
        if (readIndex >= values.Count || values[readIndex] is not T value)
        {
            IsValid = false;
            readIndex++;
            return fallback;
        }
        readIndex++;
        return value;
    }
}
