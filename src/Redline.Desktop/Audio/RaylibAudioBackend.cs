using Raylib_cs;
using Redline.Engine;

namespace Redline.Desktop;

/// <summary>
/// Sound on the audio device: the engine mixer renders stereo float buffers that are queued on one
/// device stream each frame. Without a device (servers, Xvfb) <see cref="TryCreate"/> logs once and
/// returns null, and the game stays on the silent back-end.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    public const int SampleRate = AudioMixer.DefaultSampleRate;
    /// <summary>Frames per device buffer (two are queued: about 93 ms of latency at 44.1 kHz).</summary>
    public const int BufferFrames = 2048;

    AudioStream stream;
    readonly float[] buffer = new float[BufferFrames * 2];
    bool open;

    public string Name => "audio device";
    public bool IsAudible => open;

    public static RaylibAudioBackend TryCreate()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Warning("No audio device found: sound is off");
                return null;
            }
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            var b = new RaylibAudioBackend { stream = Raylib.LoadAudioStream(SampleRate, 32, 2) };
            if (!Raylib.IsAudioStreamValid(b.stream))
            {
                Log.Warning("The audio device refused a sound stream: sound is off");
                Raylib.CloseAudioDevice();
                return null;
            }
            Raylib.PlayAudioStream(b.stream);
            b.open = true;
            AudioClip.ExternalDecoder ??= DecodeFile;
            return b;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            Log.Warning($"Audio couldn't start ({e.Message}): sound is off");
            return null;
        }
    }

    public void Update(AudioMixer mixer, float deltaTime)
    {
        if (!open) { mixer.Advance(deltaTime); return; }
        for (int i = 0; i < 4 && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            mixer.Render(buffer, BufferFrames, SampleRate);
            fixed (float* p = buffer) Raylib.UpdateAudioStream(stream, p, BufferFrames);
        }
    }

    public void Shutdown()
    {
        if (!open) return;
        open = false;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }

    /// <summary>Decodes OGG, MP3, FLAC (and WAV) files through the library's decoders; works without a device.</summary>
    public static AudioClip DecodeFile(string path)
    {
        var wave = Raylib.LoadWave(path);
        if (wave.Data == null || wave.SampleCount == 0 || wave.Channels == 0)
        {
            Log.Error($"Sound '{path}' couldn't be decoded");
            return null;
        }
        try
        {
            float* s = Raylib.LoadWaveSamples(wave);
            int count = (int)(wave.SampleCount * wave.Channels);
            var data = new float[count];
            for (int i = 0; i < count; i++) data[i] = s[i];
            Raylib.UnloadWaveSamples(s);
            return AudioClip.Create(Path.GetFileNameWithoutExtension(path), data, (int)wave.Channels, (int)wave.SampleRate);
        }
        finally { Raylib.UnloadWave(wave); }
    }
}
