using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Rendered music loops kept on disk (the data folder's "cache/music"), so a start plays them without
/// rendering them again. A file is named after its track and a key: a hash of the track's notes and settings,
/// the sample rate, <see cref="FormatVersion"/> and the build of the game (the synthesiser's code), so a change
/// to any of them renders the loop again. Each file carries a checksum of its samples: a short, damaged or
/// foreign file is logged, deleted and rendered again.
/// </summary>
public static class MusicCache
{
    /// <summary>Bump when the file layout or the way loops are rendered changes on purpose.</summary>
    public const int FormatVersion = 1;
    const uint Magic = 0x4C4D4C52; // "RLML"
    const int HeaderBytes = 4 * 5, ChecksumBytes = 32;
    /// <summary>Largest loop read back (64 bars at a slow tempo and the highest rate stay well inside it).</summary>
    const int MaxSamples = 96000 * 2 * 60 * 10;

    static readonly string BuildStamp = typeof(MusicSynth).Assembly.ManifestModule.ModuleVersionId.ToString("N");
    static readonly JsonSerializerOptions KeyJson = new() { IncludeFields = true };

    sealed class HostState { internal string folder; }

    /// <summary>Folder of the cached loops (null = no disk cache). Set at start-up to the data folder's "cache/music".</summary>
    public static string Folder
    {
        get => EngineWorld.Current.Host.Services.GetOrAdd<HostState>().folder;
        set => EngineWorld.Current.Host.Services.GetOrAdd<HostState>().folder = value;
    }

    /// <summary>The key of a loop: what it was rendered from.</summary>
    public static string KeyOf(MusicTrack track, int rate)
    {
        var text = $"{FormatVersion}|{BuildStamp}|{rate}|{JsonSerializer.Serialize(track, KeyJson)}";
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..20].ToLowerInvariant();
    }

    /// <summary>The cache file of a loop in <paramref name="folder"/>.</summary>
    public static string FileOf(string folder, string track, string key) => Path.Combine(folder, SafeName(track) + "-" + key + ".loop");

    static string SafeName(string track)
    {
        var sb = new StringBuilder(track.Length);
        foreach (char c in track) sb.Append(char.IsLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        return sb.Length == 0 ? "track" : sb.ToString();
    }

    /// <summary>
    /// Reads the loop rendered from <paramref name="key"/> at <paramref name="rate"/>; null when there is none
    /// (then <paramref name="problem"/> is null) or the file is unusable (then it says why, and the file is gone).
    /// </summary>
    public static float[] TryRead(string folder, string track, string key, int rate, out string problem)
    {
        problem = null;
        if (string.IsNullOrEmpty(folder)) return null;
        string file = FileOf(folder, track, key);
        if (!File.Exists(file)) return null;
        try
        {
            var bytes = File.ReadAllBytes(file);
            var samples = Decode(bytes, rate, out problem);
            if (samples is not null) return samples;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem += $"; it couldn't be removed ({e.Message})"; }
        return null;
    }

    static float[] Decode(byte[] bytes, int rate, out string problem)
    {
        problem = null;
        if (bytes.Length < HeaderBytes + ChecksumBytes) { problem = "the file is too short"; return null; }
        var head = bytes.AsSpan(0, HeaderBytes);
        if (BinaryPrimitives.ReadUInt32LittleEndian(head) != Magic) { problem = "it is not a music loop"; return null; }
        if (BinaryPrimitives.ReadInt32LittleEndian(head[4..]) != FormatVersion) { problem = "it was written in another layout"; return null; }
        if (BinaryPrimitives.ReadInt32LittleEndian(head[8..]) != rate) { problem = "its sample rate differs"; return null; }
        if (BinaryPrimitives.ReadInt32LittleEndian(head[12..]) != 2) { problem = "it is not stereo"; return null; }
        int count = BinaryPrimitives.ReadInt32LittleEndian(head[16..]);
        if (count <= 0 || count > MaxSamples || count % 2 != 0 || bytes.Length != HeaderBytes + count * 4L + ChecksumBytes)
        {
            problem = "its length doesn't match its header";
            return null;
        }
        var payload = bytes.AsSpan(HeaderBytes, count * 4);
        if (!SHA256.HashData(payload).AsSpan().SequenceEqual(bytes.AsSpan(HeaderBytes + count * 4, ChecksumBytes)))
        {
            problem = "its checksum doesn't match (the file is damaged)";
            return null;
        }
        var samples = new float[count];
        if (BitConverter.IsLittleEndian) payload.CopyTo(MemoryMarshal.AsBytes(samples.AsSpan()));
        else for (int i = 0; i < count; i++) samples[i] = BinaryPrimitives.ReadSingleLittleEndian(payload[(i * 4)..]);
        for (int i = 0; i < count; i++)
            if (!float.IsFinite(samples[i])) { problem = "it holds samples that are not numbers"; return null; }
        return samples;
    }

    /// <summary>Writes a loop (whole or not at all) and removes the track's loops of other keys; returns why it couldn't, or null.</summary>
    public static string Write(string folder, string track, string key, int rate, float[] samples)
    {
        if (string.IsNullOrEmpty(folder) || samples is null || samples.Length == 0) return null;
        string file = FileOf(folder, track, key);
        try
        {
            Directory.CreateDirectory(folder);
            var bytes = new byte[HeaderBytes + samples.Length * 4L + ChecksumBytes];
            var span = bytes.AsSpan();
            BinaryPrimitives.WriteUInt32LittleEndian(span, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(span[4..], FormatVersion);
            BinaryPrimitives.WriteInt32LittleEndian(span[8..], rate);
            BinaryPrimitives.WriteInt32LittleEndian(span[12..], 2);
            BinaryPrimitives.WriteInt32LittleEndian(span[16..], samples.Length);
            var payload = span.Slice(HeaderBytes, samples.Length * 4);
            if (BitConverter.IsLittleEndian) MemoryMarshal.AsBytes(samples.AsSpan()).CopyTo(payload);
            else for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(payload[(i * 4)..], samples[i]);
            SHA256.HashData(payload, span[(HeaderBytes + samples.Length * 4)..]);
            string temp = file + ".tmp";
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, file, overwrite: true);
            string prefix = SafeName(track) + "-";
            foreach (var old in Directory.EnumerateFiles(folder, prefix + "*.loop"))
                if (!string.Equals(old, file, StringComparison.Ordinal) && Path.GetFileName(old).Length == Path.GetFileName(file).Length) File.Delete(old);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the loop of '{track}' couldn't be kept in '{folder}' ({e.Message})";
        }
    }
}
