using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The shared player of short interface sounds: five non-positional sources used in turn (1, 2, 3, 4, 0, …), so
/// several sounds overlap and a sixth within the length of the first cuts the oldest off. Created on first use
/// in the active scene; a scene change drops it and the next sound creates a new one. A separate source plays
/// loops (the wallet counter). Without an audio device it plays silently.
/// </summary>
public class Audio2DPlayManager : Behaviour
{
    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal Audio2DPlayManager instance;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    public const int SourceCount = 5;

    [NonSerialized] public List<AudioSource> audioSource2DList = new();
    public int currentIndex;
    [NonSerialized] public AudioSource loopSource;

    public static Audio2DPlayManager Instance
    {
        get
        {
            if (Ws.instance) return Ws.instance;
            var go = new GameObject("Audio2DPlayManager");
            var player = go.AddComponent<Audio2DPlayManager>();
            player.audioSource2DList = new List<AudioSource>();
            for (int i = 0; i < SourceCount; i++)
            {
                var s = go.AddComponent<AudioSource>();
                s.playOnAwake = false;
                s.spatialBlend = 0f;
                player.audioSource2DList.Add(s);
            }
            player.loopSource = go.AddComponent<AudioSource>();
            player.loopSource.playOnAwake = false;
            player.loopSource.loop = true;
            Ws.instance = player;
            return player;
        }
    }

    public static void Play(AudioClip audioClip, float volume) => Instance.Play2(audioClip, volume);

    /// <summary>Plays <paramref name="audioClip"/> once at <paramref name="volume"/> on the next source.</summary>
    public void Play2(AudioClip audioClip, float volume)
    {
        if (audioSource2DList.Count == 0) return;
        currentIndex++;
        if (currentIndex > audioSource2DList.Count - 1) currentIndex = 0;
        var s = audioSource2DList[currentIndex];
        s.volume = volume;
        s.clip = audioClip;
        s.Play();
    }

    /// <summary>Plays <paramref name="clip"/> in a loop on the loop source (replacing the loop playing).</summary>
    public static void PlayLoop(AudioClip clip, float volume)
    {
        var s = Instance.loopSource;
        s.clip = clip;
        s.volume = volume;
        s.Play();
    }

    public static void StopLoop()
    {
        if (Ws.instance && Ws.instance.loopSource) Ws.instance.loopSource.Stop();
    }
}
