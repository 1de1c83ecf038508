#nullable disable
namespace Redline.Engine;

/// <summary>
/// A sound in memory: interleaved float samples (-1..1), a channel count and a sample rate. Made from
/// generated samples (<see cref="Create(string, float[], int, int)"/>) or read from a file
/// (<see cref="LoadFile"/>: WAV on every platform, other formats through <see cref="ExternalDecoder"/>).
/// </summary>
public class AudioClip : EngineObject
{
    float[] data;

    AudioClip(string name, float[] samples, int channels, int frequency)
    {
        this.name = name ?? "AudioClip";
        this.channels = Math.Max(1, channels);
        this.frequency = Math.Max(1, frequency);
        data = samples ?? Array.Empty<float>();
        if (data.Length % this.channels != 0) Array.Resize(ref data, data.Length - data.Length % this.channels);
    }

    /// <summary>A clip from interleaved samples (frame f, channel c at index f * channels + c).</summary>
    /// <exception cref="ArgumentException">Channels below 1 or a frequency below 1 Hz.</exception>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        if (channels < 1) throw new ArgumentException("An audio clip needs at least one channel", nameof(channels));
        if (frequency < 1) throw new ArgumentException("An audio clip needs a positive sample rate", nameof(frequency));
        return new AudioClip(name, samples is null ? Array.Empty<float>() : (float[])samples.Clone(), channels, frequency);
    }

    /// <summary>A silent clip of <paramref name="lengthSamples"/> frames to fill with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
        => Create(name, new float[Math.Max(0, lengthSamples) * Math.Max(1, channels)], channels, frequency);

    /// <summary>Decoder for file types other than WAV (the desktop back-end installs one for OGG, MP3, FLAC).</summary>
    public static Func<string, AudioClip> ExternalDecoder { get => EngineWorld.Current.Host.Services.GetOrAdd<Decoders>().external; set => EngineWorld.Current.Host.Services.GetOrAdd<Decoders>().external = value; }

    // The program's sound file decoders (installed by the back-end), kept on the host.
    sealed class Decoders { internal Func<string, AudioClip> external; }

    /// <summary>Reads a sound file; null (and a logged error) when it is missing or unreadable.</summary>
    public static AudioClip LoadFile(string path)
    {
        try
        {
            AudioClip clip;
            if (path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) clip = WavDecoder.Decode(File.ReadAllBytes(path));
            else if (ExternalDecoder is not null) clip = ExternalDecoder(path);
            else
            {
                Log.Error($"Sound '{path}' couldn't be read: no decoder for this file type here");
                return null;
            }
            if (clip is not null) clip.name = Path.GetFileNameWithoutExtension(path);
            return clip;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"Sound '{path}' couldn't be read: {e.Message}");
            return null;
        }
    }

    public int channels { get; }
    public int frequency { get; }
    /// <summary>Length in frames (samples per channel).</summary>
    public int samples => data.Length / channels;
    /// <summary>Length in seconds.</summary>
    public float length => samples / (float)frequency;

    /// <summary>Changes when the samples were replaced.</summary>
    public int Version { get; private set; }

    [NonSerialized] public object BackendHandle;

    /// <summary>The interleaved samples themselves (read-only by convention; use <see cref="SetData"/> to change).</summary>
    internal float[] Data => data;

    /// <summary>Copies samples starting at frame <paramref name="offsetSamples"/> into <paramref name="buffer"/> (wrapping around).</summary>
    public bool GetData(float[] buffer, int offsetSamples)
    {
        if (buffer is null || data.Length == 0) return false;
        int start = (int)((long)Math.Max(0, offsetSamples) * channels % data.Length);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = data[(start + i) % data.Length];
        return true;
    }

    /// <summary>Writes interleaved samples starting at frame <paramref name="offsetSamples"/> (wrapping around).</summary>
    public bool SetData(float[] buffer, int offsetSamples)
    {
        if (buffer is null || data.Length == 0) return false;
        int start = (int)((long)Math.Max(0, offsetSamples) * channels % data.Length);
        for (int i = 0; i < buffer.Length; i++) data[(start + i) % data.Length] = buffer[i];
        Version++;
        return true;
    }
}
