using System.Runtime.InteropServices;

namespace Redline.Engine;

/// <summary>
/// Remembers the last frame's UI draw list as raw bytes and tells whether this frame's is the same, so a
/// back-end can keep a picture of the interface and draw it again only when what it draws changed. A frame
/// is built with <see cref="Begin"/>, any number of <see cref="Add{T}(ReadOnlySpan{T})"/> and <see cref="Add(int)"/>
/// calls (vertices, commands, texture ids, versions, the window size) and <see cref="Finish"/>, which compares
/// byte for byte: exact, and about as cheap as copying the list. A frame marked <see cref="MarkLive"/> (something
/// on it changes without the list showing it, such as a picture rendered every frame) always counts as changed.
/// <see cref="ChangedFrom"/> and <see cref="ChangedTo"/> say which bytes differed, so one animated widget in a
/// still screen can be drawn apart from the rest.
/// </summary>
public sealed class DrawListMemory
{
    byte[] current = new byte[4096], last = new byte[4096];
    int currentLength, lastLength = -1;
    bool live;

    /// <summary>Bytes added to this frame's list so far (where the next part starts).</summary>
    public int Length => currentLength;

    /// <summary>
    /// After <see cref="Finish"/>: the bytes of the list that differed from the last one, from the first to just
    /// past the last (an empty range when nothing did; the whole list when it was live, new or of another length).
    /// </summary>
    public int ChangedFrom { get; private set; }
    public int ChangedTo { get; private set; }

    /// <summary>Starts this frame's list.</summary>
    public void Begin()
    {
        currentLength = 0;
        live = false;
    }

    /// <summary>This frame must be drawn again whatever its list says.</summary>
    public void MarkLive() => live = true;

    /// <summary>Appends plain data (vertices, commands) to this frame's list.</summary>
    public void Add<T>(ReadOnlySpan<T> items) where T : unmanaged => Append(MemoryMarshal.AsBytes(items));

    /// <summary>Appends one number (a size, a count, a version) to this frame's list.</summary>
    public void Add(int value) => Append(MemoryMarshal.AsBytes(new ReadOnlySpan<int>(ref value)));

    void Append(ReadOnlySpan<byte> bytes)
    {
        if (currentLength + bytes.Length > current.Length)
            Array.Resize(ref current, Math.Max(current.Length * 2, currentLength + bytes.Length));
        bytes.CopyTo(current.AsSpan(currentLength));
        currentLength += bytes.Length;
    }

    /// <summary>
    /// Ends this frame's list; true when it differs from the last one (or there was none, or the frame is live),
    /// i.e. when the interface must be drawn again. This frame's list becomes the one the next is compared with.
    /// </summary>
    public bool Finish()
    {
        bool changed;
        if (live || lastLength != currentLength) { changed = true; ChangedFrom = 0; ChangedTo = currentLength; }
        else
        {
            var now = current.AsSpan(0, currentLength);
            var before = last.AsSpan(0, lastLength);
            int head = now.CommonPrefixLength(before);
            changed = head < currentLength;
            if (!changed) ChangedFrom = ChangedTo = currentLength;
            else
            {
                int tail = currentLength;
                while (tail - head >= 1024 && now.Slice(tail - 1024, 1024).SequenceEqual(before.Slice(tail - 1024, 1024))) tail -= 1024;
                while (tail > head && now[tail - 1] == before[tail - 1]) tail--;
                ChangedFrom = head;
                ChangedTo = tail;
            }
        }
        (current, last) = (last, current);
        lastLength = currentLength;
        currentLength = 0;
        return changed;
    }

    /// <summary>Forgets the last list (the kept picture was lost): the next frame counts as changed.</summary>
    public void Forget() => lastLength = -1;
}
