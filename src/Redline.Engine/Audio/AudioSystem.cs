namespace Redline.Engine;

/// <summary>The sounds currently playing, the mixer and the device back-end.</summary>
public static class AudioSystem
{
    // The sounds, mixer and device of one world.
    sealed class State
    {
        internal IAudioBackend backend = new SilentAudioBackend();
        internal readonly List<AudioSource> sources = new();
        internal readonly AudioMixer mixer = new();
    }

    static State S => EngineWorld.Current.Services.GetOrAdd<State>();
    static IAudioBackend backend { get => S.backend; set => S.backend = value; }
    internal static List<AudioSource> sources => S.sources;

    /// <summary>The back-end (silent by default; the desktop host installs the device one).</summary>
    public static IAudioBackend Backend
    {
        get => backend;
        set => backend = value ?? new SilentAudioBackend();
    }

    public static AudioMixer Mixer => S.mixer;

    /// <summary>Enabled audio sources.</summary>
    public static IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>Once per frame from the host, with the real time of the frame.</summary>
    public static void Update(float deltaTime)
    {
        try { backend.Update(Mixer, Math.Max(0f, deltaTime)); }
        catch (Exception e)
        {
            Log.Error($"Audio back-end '{backend.Name}' failed, going silent: {e.Message}");
            try { backend.Shutdown(); } catch (Exception) { }
            backend = new SilentAudioBackend();
        }
    }

    public static void Shutdown()
    {
        try { backend.Shutdown(); } catch (Exception e) { Log.Warning($"Audio shutdown: {e.Message}"); }
        backend = new SilentAudioBackend();
    }

    internal static void Register(AudioSource s) { if (!sources.Contains(s) && !SceneManager.HoldBack(s)) sources.Add(s); }
    internal static void Unregister(AudioSource s) => sources.Remove(s);
}
