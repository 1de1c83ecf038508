using System.Numerics;

namespace Redline.Multiplayer.Client;

/// <summary>
/// Smooth motion of a remote object from timed pose records: it shows the object a little in the past
/// (<see cref="Delay"/>), between the two records around that moment, so late or lost records do not show as
/// jumps; past the newest record it extrapolates with the last velocity for at most <see cref="MaxExtrapolation"/>.
/// </summary>
public sealed class SnapshotInterpolator
{
    struct Snapshot
    {
        public double Time;
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 Velocity;
    }

    readonly List<Snapshot> buffer = new();
    double offset;
    bool hasOffset;

    /// <summary>How far behind the newest record the object is shown, in seconds (covers one lost record at 10 Hz plus jitter).</summary>
    public double Delay { get; set; } = 0.15;

    /// <summary>Longest extrapolation past the newest record, in seconds; then the object holds still.</summary>
    public double MaxExtrapolation { get; set; } = 0.25;

    public int Count => buffer.Count;

    /// <summary>Adds a record stamped with the sender's clock, received at <paramref name="localNow"/>.</summary>
    public void Add(double senderTime, double localNow, Vector3 position, Quaternion rotation, Vector3 velocity)
    {
        if (!float.IsFinite(position.X + position.Y + position.Z + velocity.X + velocity.Y + velocity.Z)) return;
        if (buffer.Count > 0 && senderTime <= buffer[^1].Time) return; // late or repeated
        // The clock offset follows the quickest records: jitter only ever makes a record later.
        double measured = localNow - senderTime;
        if (!hasOffset || measured < offset) offset = measured;
        else offset += (measured - offset) * 0.02;
        hasOffset = true;
        buffer.Add(new Snapshot { Time = senderTime, Position = position, Rotation = rotation, Velocity = velocity });
        if (buffer.Count > 32) buffer.RemoveAt(0);
    }

    public void Clear()
    {
        buffer.Clear();
        hasOffset = false;
    }

    /// <summary>The pose to show at <paramref name="localNow"/>; false before the first record.</summary>
    public bool TrySample(double localNow, out Vector3 position, out Quaternion rotation)
    {
        position = default;
        rotation = Quaternion.Identity;
        if (buffer.Count == 0) return false;
        double renderTime = localNow - offset - Delay;
        // Drop records that both lie before the render time (keep one before it to interpolate from).
        while (buffer.Count >= 2 && buffer[1].Time <= renderTime) buffer.RemoveAt(0);
        var first = buffer[0];
        if (renderTime <= first.Time)
        {
            position = first.Position;
            rotation = first.Rotation;
            return true;
        }
        if (buffer.Count >= 2)
        {
            var next = buffer[1];
            float t = (float)((renderTime - first.Time) / (next.Time - first.Time));
            position = Vector3.Lerp(first.Position, next.Position, t);
            rotation = Quaternion.Slerp(first.Rotation, next.Rotation, t);
            return true;
        }
        double ahead = Math.Min(renderTime - first.Time, MaxExtrapolation);
        position = first.Position + first.Velocity * (float)ahead;
        rotation = first.Rotation;
        return true;
    }
}
