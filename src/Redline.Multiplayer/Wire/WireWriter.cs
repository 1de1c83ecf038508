/*
 * Fills a LiteNetLib writer with the byte layout that WireReader consumes, so field order and
 * widths must change on both sides together. A message starts with Begin, which clears the writer,
 * and the Put methods then append to it. Text passes through Clean first, so the length prefix
 * describes the cleaned bytes.
 */
using System.Numerics;
using System.Text;
using LiteNetLib.Utils;

namespace Redline.Multiplayer;

/// <summary>Writes the values <see cref="WireReader"/> reads, on LiteNetLib's writer.</summary>
public static class WireWriter
{
    public static NetDataWriter Begin(this NetDataWriter writer, MessageType type)
    {
        writer.Reset();
        writer.Put((byte)type);
        return writer;
    }

    /// <summary>Writes a string cut to <paramref name="maxChars"/> characters with its control characters removed.</summary>
    public static void PutText(this NetDataWriter writer, string? value, int maxChars)
    {
        string text = Clean(value, maxChars);
        // The prefix counts UTF-8 bytes, not characters: "é" is one character but is written as a
        // count of 2.
        int count = Encoding.UTF8.GetByteCount(text);
        writer.Put((ushort)count);
        if (count == 0) return;
        Span<byte> buffer = count <= 512 ? stackalloc byte[count] : new byte[count];
        Encoding.UTF8.GetBytes(text, buffer);
        writer.Put(buffer);
    }

    public static void PutVector3(this NetDataWriter writer, Vector3 v)
    {
        writer.Put(v.X);
        writer.Put(v.Y);
        writer.Put(v.Z);
    }

    public static void PutQuaternion(this NetDataWriter writer, Quaternion q)
    {
        writer.Put(q.X);
        writer.Put(q.Y);
        writer.Put(q.Z);
        writer.Put(q.W);
    }

    public static void PutBool(this NetDataWriter writer, bool value) => writer.Put((byte)(value ? 1 : 0));

    /// <summary>The text as it travels: at most <paramref name="maxChars"/> characters, no control characters, no split surrogate.</summary>
    public static string Clean(string? value, int maxChars)
    {
        if (string.IsNullOrEmpty(value)) return "";
        var builder = new StringBuilder(Math.Min(value.Length, maxChars));
        foreach (char c in value)
        {
            if (builder.Length >= maxChars) break;
            // Dropped characters don't use up the limit: "a\nb" with maxChars 2 still gives "ab".
            if (!char.IsControl(c)) builder.Append(c);
        }
        // The cut can fall inside a surrogate pair; a lone first half would be encoded as a
        // replacement character.
        if (builder.Length > 0 && char.IsHighSurrogate(builder[^1])) builder.Length--;
        return builder.ToString();
    }
}

public static class WireWriterChain
{
    public static NetDataWriter PutTextChain(this NetDataWriter writer, string? value, int maxChars)
    {
        writer.PutText(value, maxChars);
        return writer;
    }
}
