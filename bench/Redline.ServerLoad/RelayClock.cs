using System.Diagnostics;

namespace Redline.Server.Load;

/// <summary>
/// The clock every bot of the process shares, and when each bot's recent car records were written and sent.
/// A record carries only its sender and a slot number (one int, the size of the time it replaces); the receiver
/// looks both times up here, so it can tell the relay time from the write (the observer filling the record) and
/// from the send (the sender's transport flushed it to the socket).
/// </summary>
sealed class RelayClock
{
    // 256 records per bot: 25.6 s at 10 records a second, far longer than any record is on its way.
    const int Slots = 256;
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly double[] written, sent;

    public RelayClock(int bots)
    {
        written = new double[Math.Max(1, bots) * Slots];
        sent = new double[Math.Max(1, bots) * Slots];
    }

    public double Now => clock.Elapsed.TotalSeconds;
    public TimeSpan Elapsed => clock.Elapsed;
    public long ElapsedTicks => clock.ElapsedTicks;

    int Bots => written.Length / Slots;

    /// <summary>Notes a record being written now; returns the id it carries (negative: a bot outside the table, not timed).</summary>
    public int Written(int bot, int count)
    {
        if (bot < 0 || bot >= Bots) return -1;
        int id = bot * Slots + (count & (Slots - 1));
        Volatile.Write(ref written[id], Now);
        return id;
    }

    /// <summary>Notes the record <paramref name="id"/> flushed to the socket (the sender's service call returned).</summary>
    public void Sent(int id)
    {
        if (id >= 0 && id < sent.Length) Volatile.Write(ref sent[id], Now);
    }

    /// <summary>
    /// The record's age now, from its write and from its send, in seconds; false for an id not timed. A record that
    /// arrives before its sender got to note the send counts from the write (the longer time).
    /// </summary>
    public bool TryAge(int id, out double sinceWrite, out double sinceSend)
    {
        sinceWrite = sinceSend = 0;
        if (id < 0 || id >= written.Length) return false;
        double now = Now, w = Volatile.Read(ref written[id]), s = Volatile.Read(ref sent[id]);
        if (w <= 0) return false;
        sinceWrite = now - w;
        sinceSend = s >= w ? now - s : sinceWrite;
        return true;
    }
}
